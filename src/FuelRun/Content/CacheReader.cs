using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace FuelRun.Content;

/// <summary>
/// Reads little-endian values back from a stream, hashing every byte read, and never past the
/// payload's declared end: a damaged length fails here instead of asking for a huge array.
/// </summary>
internal sealed class CacheReader(Stream stream, long length)
{
    private readonly XxHash128 _hash = new();
    private readonly byte[] _scratch = new byte[8];

    public long Remaining { get; private set; } = length;

    public byte[] Hash() => _hash.GetCurrentHash();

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

    /// <summary>A new array of count elements of the given size, checked against what is left before it is made.</summary>
    public T[] Array<T>(int count, int elementSize)
    {
        if (count < 0 || (long)count * elementSize > Remaining)
        {
            throw new InvalidDataException($"{count} elements do not fit in the {Remaining} bytes left.");
        }

        return new T[count];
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
