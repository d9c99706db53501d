/*
 * Encodes each value as little-endian bytes in one reused buffer, then passes them through Bytes,
 * which feeds the stream and a running hash alike, so the order of calls fixes both.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace FuelRun.Content.Cache;

/// <summary>Writes little-endian values to a stream and hashes every byte written.</summary>
internal sealed class CacheWriter(Stream stream)
{
    private readonly XxHash128 _hash = new();
    /// <summary>
    /// Sized for the widest value, UInt128; each call overwrites it, so calls must not overlap.
    /// </summary>
    private readonly byte[] _scratch = new byte[16];

    /// <summary>
    /// Covers the bytes so far without resetting, so take it after the last value.
    /// </summary>
    public UInt128 Hash() => _hash.GetCurrentHashAsUInt128();

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_scratch, value);
        Bytes(_scratch.AsSpan(0, 4));
    }

    public void Int64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_scratch, value);
        Bytes(_scratch.AsSpan(0, 8));
    }

    public void UInt128(UInt128 value)
    {
        BinaryPrimitives.WriteUInt128LittleEndian(_scratch, value);
        Bytes(_scratch.AsSpan(0, 16));
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_scratch, value);
        Bytes(_scratch.AsSpan(0, 4));
    }

    public void String(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        // The prefix counts UTF-8 bytes, not chars: "é" gives 2, an empty string 0 and nothing
        // after.
        Int32(utf8.Length);
        Bytes(utf8);
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        stream.Write(bytes);
        _hash.Append(bytes);
    }
}
