/*
 * Turns a PNG into packed RGB bytes and measures how much of it is one colour. DecodeRgb walks the
 * chunks, joins the IDAT bodies, inflates them and has Unfilter restore each row with the help of
 * the one above, so rows must be handled in order. Survey counts the colours of that result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PngCheck;

/// <summary>Just enough PNG reading for 8-bit RGB and RGBA images, as raylib writes them.</summary>
internal static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height, int Colours, double DominantShare) Survey(byte[] file)
    {
        var (width, height, rgb) = DecodeRgb(file);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int colour = (rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2];
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        int dominant = 0;
        foreach (var count in counts.Values)
        {
            dominant = Math.Max(dominant, count);
        }

        return (width, height, counts.Count, (double)dominant / ((long)width * height));
    }

    /// <summary>The picture as RGB bytes, rows top to bottom; an alpha channel is dropped, as a screenshot's is opaque.</summary>
    public static (int Width, int Height, byte[] Rgb) DecodeRgb(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("no PNG signature");
        }

        int width = 0, height = 0, bpp = 0;
        using var compressed = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // A chunk takes 12 bytes besides its body: length, type and checksum, 4 each. Checking
            // here keeps the slice below inside the file.
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException("truncated chunk " + type);
            }

            var body = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8];
                byte colourType = body[9];
                bpp = (depth, colourType) switch
                {
                    (8, 6) => 4,
                    (8, 2) => 3,
                    _ => throw new InvalidDataException($"bit depth {depth}, colour type {colourType} not supported"),
                };
                if (body[12] != 0)
                {
                    throw new InvalidDataException("interlaced");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together hold one zlib stream, cut at arbitrary points, so they
                // are joined before inflating.
                compressed.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            pos += 12 + length;
        }

        // Both sizes are still 0 when no IHDR was met, so this catches a missing header too.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no image header");
        }

        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * bpp;
        // Starts as zeros, which the format takes as the row above the first; the swap after each
        // row then puts the restored row here.
        byte[] previous = new byte[stride];
        byte[] line = new byte[stride];
        byte[] rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            int filter = inflate.ReadByte();
            inflate.ReadExactly(line);
            Unfilter(filter, line, previous, bpp);
            for (int x = 0, o = y * width * 3; x < stride; x += bpp, o += 3)
            {
                rgb[o] = line[x];
                rgb[o + 1] = line[x + 1];
                rgb[o + 2] = line[x + 2];
            }

            (previous, line) = (line, previous);
        }

        return (width, height, rgb);
    }

    /// <summary>
    /// Restores line in place, left to right, so a is the already restored byte one pixel back, b
    /// the byte above and c the one a pixel before b; a and c are 0 in the first pixel.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] previous, int bpp)
    {
        for (int x = 0; x < line.Length; x++)
        {
            int a = x >= bpp ? line[x - bpp] : 0;
            int b = previous[x];
            int c = x >= bpp ? previous[x - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("bad filter " + filter),
            };
            // The cast wraps the sum modulo 256, as the filters require: 200 + 100 gives 44.
            line[x] = (byte)(line[x] + add);
        }
    }

    /// <summary>
    /// Picks whichever neighbour lies nearest a + b - c, ties going to a, then b. For 10, 20 and
    /// 12, p is 18 and the distances 8, 2 and 6, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
