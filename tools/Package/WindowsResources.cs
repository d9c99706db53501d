using System.Buffers.Binary;
using System.Reflection;
using System.Text;

namespace FuelRun.Package;

/// <summary>
/// The Windows program's resources as a .res file for the compiler: the icon, the version resource
/// and the manifest. Left to itself the compiler names the program after its output file
/// (FuelRun.Desktop.dll), gives the file version a build number the product version lacks, and
/// embeds a manifest for "MyApplication.app"; here all of them say FuelRun.exe and VERSION.
/// </summary>
internal static class WindowsResources
{
    private const ushort IconType = 3;
    private const ushort GroupIconType = 14;
    private const ushort VersionType = 16;
    private const ushort ManifestType = 24;

    // The group name the compiler gives an application icon, so nothing that looked for it moves.
    private const ushort GroupIconName = 32512;

    public static byte[] Make(Release release, IconFiles icons)
    {
        using var res = new MemoryStream();

        // A .res file opens with an empty entry that marks it as 32-bit.
        Entry(res, 0, 0, []);
        var images = icons.IcoImages();
        for (int i = 0; i < images.Count; i++)
        {
            Entry(res, IconType, (ushort)(i + 1), images[i].Png);
        }

        Entry(res, GroupIconType, GroupIconName, GroupIcon(images));
        Entry(res, VersionType, 1, Version(release));
        Entry(res, ManifestType, 1, Encoding.UTF8.GetBytes(Manifest(release)));
        return res.ToArray();
    }

    /// <summary>VERSION as the four numbers Windows keeps: 1.2.3 is 1.2.3.0.</summary>
    public static ushort[] Numbers(string version)
    {
        var numbers = new ushort[4];
        string[] parts = version.Split('.');
        if (parts.Length > 4)
        {
            throw new FormatException("VERSION '" + version + "' has more than four numbers");
        }

        for (int i = 0; i < parts.Length; i++)
        {
            numbers[i] = ushort.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
        }

        return numbers;
    }

    public static string Manifest(Release release) =>
        release.Template("FuelRun.exe.manifest", ("@VERSION4@", string.Join('.', Numbers(release.Version))));

    private static void Entry(Stream res, ushort type, ushort name, byte[] data)
    {
        var header = new byte[32];
        var h = header.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(h, data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], header.Length);
        if (type != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(h[8..], 0xFFFF);
            BinaryPrimitives.WriteUInt16LittleEndian(h[10..], type);
            BinaryPrimitives.WriteUInt16LittleEndian(h[12..], 0xFFFF);
            BinaryPrimitives.WriteUInt16LittleEndian(h[14..], name);
            BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 0x1030); // moveable, pure, discardable
        }

        res.Write(header);
        res.Write(data);
        Pad(res);
    }

    private static byte[] GroupIcon(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var group = new byte[6 + (14 * images.Count)];
        var g = group.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(g[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(g[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var entry = g[(6 + (14 * i))..];
            entry[0] = entry[1] = (byte)(images[i].Size % 256); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Png.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[12..], (ushort)(i + 1));
        }

        return group;
    }

    // VS_VERSIONINFO: the fixed numbers, then the strings Explorer's Details tab shows.
    private static byte[] Version(Release release)
    {
        ushort[] v = Numbers(release.Version);
        var library = typeof(FuelRun.GameVersion).Assembly;
        (string, string)[] strings =
        [
            ("CompanyName", library.GetCustomAttribute<AssemblyCompanyAttribute>()!.Company),
            ("FileDescription", "FuelRun"),
            ("FileVersion", release.Version),
            ("InternalName", Path.GetFileNameWithoutExtension(ProgramName.Windows)),
            ("LegalCopyright", library.GetCustomAttribute<AssemblyCopyrightAttribute>()!.Copyright),
            ("OriginalFilename", ProgramName.Windows),
            ("ProductName", "FuelRun"),
            ("ProductVersion", release.Version),
        ];

        var fixedInfo = new byte[52];
        var f = fixedInfo.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(f, 0xFEEF04BD);
        BinaryPrimitives.WriteUInt32LittleEndian(f[4..], 0x00010000);
        for (int at = 8; at <= 16; at += 8)
        {
            // The file's version and the product's are one.
            BinaryPrimitives.WriteUInt32LittleEndian(f[at..], ((uint)v[0] << 16) | v[1]);
            BinaryPrimitives.WriteUInt32LittleEndian(f[(at + 4)..], ((uint)v[2] << 16) | v[3]);
        }

        BinaryPrimitives.WriteUInt32LittleEndian(f[24..], 0x3F);
        BinaryPrimitives.WriteUInt32LittleEndian(f[32..], 0x00040004); // VOS_NT_WINDOWS32
        BinaryPrimitives.WriteUInt32LittleEndian(f[36..], 1); // VFT_APP

        return Node("VS_VERSION_INFO", fixedInfo, text: false,
        [
            Node("StringFileInfo", [], text: true,
            [
                Node("040904b0", [], text: true, [.. strings.Select(s => Node(s.Item1, Utf16(s.Item2), text: true, []))]),
            ]),
            Node("VarFileInfo", [], text: true,
            [
                Node("Translation", [0x09, 0x04, 0xB0, 0x04], text: false, []),
            ]),
        ]);
    }

    // One node of the version tree: its length, its value's length (in characters for text), its
    // key, and its value and children each starting on a four-byte boundary.
    private static byte[] Node(string key, byte[] value, bool text, byte[][] children)
    {
        using var node = new MemoryStream();
        node.Write(new byte[6]);
        node.Write(Utf16(key));
        Pad(node);
        node.Write(value);
        foreach (byte[] child in children)
        {
            Pad(node);
            node.Write(child);
        }

        byte[] bytes = node.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)(text ? value.Length / 2 : value.Length));
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)(text ? 1 : 0));
        return bytes;
    }

    private static byte[] Utf16(string text) => Encoding.Unicode.GetBytes(text + "\0");

    private static void Pad(Stream stream)
    {
        while (stream.Length % 4 != 0)
        {
            stream.WriteByte(0);
        }
    }
}
