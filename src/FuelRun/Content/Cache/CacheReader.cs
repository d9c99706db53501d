using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace FuelRun.Content.Cache;

/// <summary>
/// Reads little-endian values back from a stream, hashing every byte read, and never past the
/// declared end of what it reads: a damaged length fails here instead of reading on.
/// </summary>
internal sealed class CacheReader(Stream stream, long length)
{
    private readonly XxHash128 _hash = new();
    private readonly byte[] _scratch = new byte[16];

    public long Remaining { get; private set; } = length;

    public UInt128 Hash() => _hash.GetCurrentHashAsUInt128();

    public int Int32()
    {
        Bytes(_scratch.AsSpan(0, 4));
        return BinaryPrimitives.ReadInt32LittleEndian(_scratch);
    }

    /// <summary>An integer that must lie in [min, max].</summary>
    public int Int32(int min, int max)
    {
        int value = Int32();
        return value >= min && value <= max ? value : throw new InvalidDataException($"{value} is outside {min}..{max}.");
    }

    public long Int64()
    {
        Bytes(_scratch.AsSpan(0, 8));
        return BinaryPrimitives.ReadInt64LittleEndian(_scratch);
    }

    public UInt128 UInt128()
    {
        Bytes(_scratch.AsSpan(0, 16));
        return BinaryPrimitives.ReadUInt128LittleEndian(_scratch);
    }

    public float Single()
    {
        Bytes(_scratch.AsSpan(0, 4));
        return BinaryPrimitives.ReadSingleLittleEndian(_scratch);
    }

    public string String()
    {
        var utf8 = new byte[Int32(0, 256)];
        Bytes(utf8);
        return Encoding.UTF8.GetString(utf8);
    }

    public void Bytes(Span<byte> into)
    {
        if (into.Length > Remaining)
        {
            throw new InvalidDataException("The payload ends early.");
        }

        stream.ReadExactly(into);
        _hash.Append(into);
        Remaining -= into.Length;
    }
}
