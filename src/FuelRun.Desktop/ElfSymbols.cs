using System.Buffers.Binary;
using System.Text;

namespace FuelRun.Desktop;

/// <summary>
/// The symbol tables of a 64-bit little-endian ELF shared library, read from its file: where the
/// functions looked for lie relative to the library's load address, and the first bytes of its code as the
/// file holds them, so a caller can check that the loaded image is the file it read.
/// </summary>
internal sealed class ElfSymbols
{
    private const int SymTab = 2;
    private const int DynSym = 11;
    private const int NoBits = 8;
    private const ulong Allocated = 2;
    private const int SymbolSize = 24;

    private readonly byte[] _file;
    private readonly byte[][] _wanted;
    private readonly Dictionary<string, ulong> _values = new(StringComparer.Ordinal);
    private readonly List<(ulong Address, ulong Size, ulong Offset)> _sections = [];

    private ElfSymbols(byte[] file, string[] wanted)
    {
        _file = file;
        _wanted = [.. wanted.Select(static name => Encoding.UTF8.GetBytes(name))];
    }

    /// <summary>Reads the named symbols of the file, or returns null (with why) when it is no library of the kind this reads.</summary>
    public static ElfSymbols? Read(string path, out string? problem, params string[] wanted)
    {
        try
        {
            var symbols = new ElfSymbols(File.ReadAllBytes(path), wanted);
            problem = symbols.Parse();
            return problem is null ? symbols : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A defined symbol's value, which for a shared library is its distance from the load address.</summary>
    public ulong? ValueOf(string name) => _values.TryGetValue(name, out ulong value) ? value : null;

    /// <summary>The file's bytes at a symbol's value, or an empty span when no section holds them.</summary>
    public ReadOnlySpan<byte> CodeAt(ulong value, int length)
    {
        foreach (var (address, size, offset) in _sections)
        {
            if (value >= address && value + (ulong)length <= address + size && offset + (value - address) + (ulong)length <= (ulong)_file.Length)
            {
                return _file.AsSpan((int)(offset + (value - address)), length);
            }
        }

        return [];
    }

    private string? Parse()
    {
        var f = _file.AsSpan();
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F')
        {
            return "not an ELF file";
        }

        if (f[4] != 2 || f[5] != 1)
        {
            return "not a 64-bit little-endian ELF file";
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3a..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3c..]);
        if (entrySize < 64 || sectionsAt + ((ulong)entrySize * (ulong)count) > (ulong)f.Length)
        {
            return "its section table is damaged";
        }

        var headers = new (uint Type, ulong Address, ulong Offset, ulong Size, uint Link)[count];
        for (int i = 0; i < count; i++)
        {
            var h = f[(int)(sectionsAt + ((ulong)i * (ulong)entrySize))..];
            headers[i] = (
                BinaryPrimitives.ReadUInt32LittleEndian(h[4..]),
                BinaryPrimitives.ReadUInt64LittleEndian(h[0x10..]),
                BinaryPrimitives.ReadUInt64LittleEndian(h[0x18..]),
                BinaryPrimitives.ReadUInt64LittleEndian(h[0x20..]),
                BinaryPrimitives.ReadUInt32LittleEndian(h[0x28..]));
            ulong flags = BinaryPrimitives.ReadUInt64LittleEndian(h[0x08..]);
            if ((flags & Allocated) != 0 && headers[i].Type != NoBits)
            {
                _sections.Add((headers[i].Address, headers[i].Size, headers[i].Offset));
            }
        }

        foreach (var table in headers)
        {
            if ((table.Type != SymTab && table.Type != DynSym) || table.Link >= count)
            {
                continue;
            }

            var names = headers[table.Link];
            if (table.Offset + table.Size > (ulong)f.Length || names.Offset + names.Size > (ulong)f.Length)
            {
                return "a symbol table runs past the end of the file";
            }

            var strings = f.Slice((int)names.Offset, (int)names.Size);
            for (ulong at = table.Offset; at + SymbolSize <= table.Offset + table.Size; at += SymbolSize)
            {
                var s = f[(int)at..];
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(s);
                ushort section = BinaryPrimitives.ReadUInt16LittleEndian(s[6..]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(s[8..]);
                if (section == 0 || value == 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var name = strings[(int)nameAt..];
                int end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                foreach (byte[] wanted in _wanted)
                {
                    if (name.SequenceEqual(wanted))
                    {
                        _values.TryAdd(Encoding.UTF8.GetString(name), value);
                    }
                }
            }
        }

        return _values.Count == 0 ? "it names none of the symbols looked for" : null;
    }
}
