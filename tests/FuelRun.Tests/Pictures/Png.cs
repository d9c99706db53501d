/*
 * Encodes the picture by hand as signature, header, one data chunk and end chunk. The pixels are
 * compressed in memory first, because a chunk states its length ahead of its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace FuelRun.Tests.Pictures;

/// <summary>Writes a composed picture as an RGB PNG, so a failing check can show what it saw.</summary>
internal static class Png
{
    public static void Write(string path, int width, int height, float[] rgb)
    {
        using var raw = new MemoryStream();
        // Must be closed before raw is read, as closing writes the end of the zlib stream.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // The extra first byte stays 0, which tells PNG that the row is unfiltered.
            var row = new byte[1 + (width * 3)];
            for (int y = 0; y < height; y++)
            {
                for (int i = 0; i < width * 3; i++)
                {
                    // Adding 0.5 rounds to nearest: 0.5 gives 128.
                    row[1 + i] = (byte)Math.Clamp((int)((rgb[(y * width * 3) + i] * 255f) + 0.5f), 0, 255);
                }

                z.Write(row);
            }
        }

        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a sample, then colour type 2, plain RGB.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR"u8, header);
        Chunk(file, "IDAT"u8, raw.ToArray());
        Chunk(file, "IEND"u8, []);
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        s.Write(type);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        s.Write(word);
    }
}
