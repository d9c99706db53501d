using System.Buffers.Binary;
using System.Text;
using FuelRun.Content.Art;

namespace FuelRun.Package;

/// <summary>The window's icon at every size a desktop asks for, and in each system's icon file.</summary>
internal sealed class IconFiles
{
    /// <summary>The hicolor theme's usual sizes.</summary>
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private readonly Dictionary<int, byte[]> _png = [];

    public IconFiles()
    {
        // Larger sizes are drawn anew at their scale; smaller ones average the 128-pixel picture,
        // which keeps the car readable where a one-pixel edge would be most of it.
        byte[] painted = WindowIcon.Paint();
        foreach (int size in HicolorSizes)
        {
            byte[] pixels = size > WindowIcon.Size ? WindowIcon.Paint(size) : Shrink(painted, WindowIcon.Size, size);
            _png[size] = PngFile.Encode(pixels, size, size);
        }
    }

    // What a Windows icon holds, up to the 256 pixels Explorer shows at most.
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public byte[] Png(int size) => _png[size];

    /// <summary>The images a Windows icon holds, smallest first.</summary>
    public IReadOnlyList<(int Size, byte[] Png)> IcoImages() => [.. IcoSizes.Select(s => (s, _png[s]))];

    /// <summary>A Windows icon: PNG images in an ICO directory, as Windows has read since Vista.</summary>
    public byte[] Ico()
    {
        int[] sizes = IcoSizes;
        using var ico = new MemoryStream();
        var head = new byte[6 + (16 * sizes.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)sizes.Length);
        int offset = head.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = head.AsSpan(6 + (16 * i));
            entry[0] = entry[1] = (byte)(sizes[i] % 256); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], _png[sizes[i]].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += _png[sizes[i]].Length;
        }

        ico.Write(head);
        foreach (int size in sizes)
        {
            ico.Write(_png[size]);
        }

        return ico.ToArray();
    }

    /// <summary>A macOS icon: PNG images under their icns types, the @2x ones for Retina screens.</summary>
    public byte[] Icns()
    {
        (string Type, int Size)[] entries =
        [
            ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64),
            ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512),
        ];
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in entries)
        {
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + _png[size].Length);
            body.Write(word);
            body.Write(_png[size]);
        }

        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + (int)body.Length);
        icns.Write(word);
        body.WriteTo(icns);
        return icns.ToArray();
    }

    /// <summary>The picture at a smaller size: each pixel averages the area it covers, weighted by alpha so no dark fringe shows.</summary>
    private static byte[] Shrink(byte[] source, int from, int to)
    {
        var result = new byte[to * to * 4];
        double scale = (double)from / to;
        for (int y = 0; y < to; y++)
        {
            for (int x = 0; x < to; x++)
            {
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                double x0 = x * scale, x1 = (x + 1) * scale, y0 = y * scale, y1 = (y + 1) * scale;
                for (int sy = (int)y0; sy < Math.Ceiling(y1); sy++)
                {
                    for (int sx = (int)x0; sx < Math.Ceiling(x1); sx++)
                    {
                        double w = (Math.Min(sx + 1, x1) - Math.Max(sx, x0)) * (Math.Min(sy + 1, y1) - Math.Max(sy, y0));
                        Add(source, ((sy * from) + sx) * 4, w, ref r, ref g, ref b, ref a, ref area);
                    }
                }

                int o = ((y * to) + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)Math.Round(r / a);
                    result[o + 1] = (byte)Math.Round(g / a);
                    result[o + 2] = (byte)Math.Round(b / a);
                }

                result[o + 3] = (byte)Math.Round(a / area);
            }
        }

        return result;
    }

    private static void Add(byte[] source, int i, double weight, ref double r, ref double g, ref double b, ref double a, ref double area)
    {
        double alpha = source[i + 3] * weight;
        r += source[i] * alpha;
        g += source[i + 1] * alpha;
        b += source[i + 2] * alpha;
        a += alpha;
        area += weight;
    }
}
