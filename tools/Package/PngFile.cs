/*
 * Builds a PNG in memory: Encode writes the signature, then the IHDR, IDAT and IEND chunks, each
 * framed by Chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace FuelRun.Package;

/// <summary>Writes straight-alpha RGBA pixels as an 8-bit PNG: all an icon needs.</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var png = new MemoryStream();
        png.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, colour type 6 for RGBA; the three bytes after stay 0, which means
        // deflate, the standard filters and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);

        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Filter type 0 leads each row, so its pixels go in unchanged.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        // Only disposing zlib writes its last block and checksum, so rows is complete from here
        // on.
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(body);
        // The checksum covers type and body, not the length.
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        png.Write(word);
    }
}
