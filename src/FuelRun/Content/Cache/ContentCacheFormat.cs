using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;

namespace FuelRun.Content.Cache;

/// <summary>
/// The cache file, little-endian. A header: magic, the content version's key, the index's
/// length and hash. The index: every sheet (name, size, sprites) and every clip (name, rate,
/// length), each with the offset, length and hash of its block, then the blocks' total length.
/// Then the blocks: RGBA pixels and float samples. The header and index are checked when the
/// file is opened, so a stale, truncated or foreign file is never used; each block is checked
/// when it is read, so a damaged one never is either.
/// </summary>
internal static class ContentCacheFormat
{
    public const int KeySize = 16;
    public const int HeaderSize = 8 + KeySize + 8 + 16;

    private const int MaxIndexLength = 1 << 20;
    private const int MaxSheets = 64;
    private const int MaxSprites = 4096;
    private const int MaxSheetSide = 16384;
    private const int MaxClips = 256;
    private const int MaxSampleRate = 384000;
    private const int MaxSamples = 1 << 28;

    private static ReadOnlySpan<byte> Magic => "FRCACHE\n"u8;

    /// <summary>Writes the content, whose pixels and samples must all be at hand.</summary>
    public static void Write(Stream stream, ContentSet content, ReadOnlySpan<byte> key)
    {
        var index = new MemoryStream();
        var w = new CacheWriter(index);
        long offset = 0;
        w.Int32(content.Sheets.Count);
        foreach (var sheet in content.Sheets)
        {
            w.String(sheet.ResourceName);
            w.Int32(sheet.Width);
            w.Int32(sheet.Height);
            w.Int32(sheet.Sprites.Count);
            foreach (var sprite in sheet.Sprites)
            {
                w.String(sprite.Name);
                w.Int32(sprite.Rect.X);
                w.Int32(sprite.Rect.Y);
                w.Int32(sprite.Rect.Width);
                w.Int32(sprite.Rect.Height);
                w.Single(sprite.Pivot.X);
                w.Single(sprite.Pivot.Y);
            }

            offset = Block(w, offset, sheet.Pixels);
        }

        w.Int32(content.Sounds.Count);
        foreach (var clip in content.Sounds.Values)
        {
            w.String(clip.Name);
            w.Int32(clip.SampleRate);
            w.Int32(clip.SampleCount);
            offset = Block(w, offset, MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }

        w.Int64(offset);

        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        key.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt64LittleEndian(header[(8 + KeySize)..], index.Length);
        BinaryPrimitives.WriteUInt128LittleEndian(header[(16 + KeySize)..], w.Hash());
        stream.Write(header);
        index.Position = 0;
        index.CopyTo(stream);
        foreach (var sheet in content.Sheets)
        {
            stream.Write(sheet.Pixels);
        }

        foreach (var clip in content.Sounds.Values)
        {
            stream.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }
    }

    /// <summary>The file's layout, or null when its header, index or length is not that of a whole cache file made under this key.</summary>
    public static CacheLayout? TryReadLayout(Stream stream, ReadOnlySpan<byte> key)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (!TryReadHeader(stream, key, header, out long indexLength, out UInt128 indexHash)
            || indexLength > MaxIndexLength || HeaderSize + indexLength > stream.Length)
        {
            return null;
        }

        var r = new CacheReader(stream, indexLength);
        try
        {
            long blocksStart = HeaderSize + indexLength;
            var sheets = new CachedSheet[r.Int32(0, MaxSheets)];
            for (int i = 0; i < sheets.Length; i++)
            {
                string name = r.String();
                int width = r.Int32(1, MaxSheetSide);
                int height = r.Int32(1, MaxSheetSide);
                var sprites = new (string, int, int, int, int, Vector2)[r.Int32(0, MaxSprites)];
                for (int s = 0; s < sprites.Length; s++)
                {
                    sprites[s] = (r.String(), r.Int32(), r.Int32(), r.Int32(), r.Int32(), new Vector2(r.Single(), r.Single()));
                }

                sheets[i] = new CachedSheet(name, width, height, sprites, ReadBlock(r, blocksStart, width * height * 4));
            }

            var clips = new CachedClip[r.Int32(0, MaxClips)];
            for (int i = 0; i < clips.Length; i++)
            {
                string name = r.String();
                int rate = r.Int32(1, MaxSampleRate);
                int count = r.Int32(0, MaxSamples);
                clips[i] = new CachedClip(name, rate, count, ReadBlock(r, blocksStart, count * sizeof(float)));
            }

            long blocksLength = r.Int64();
            bool whole = r.Remaining == 0 && r.Hash() == indexHash && blocksStart + blocksLength == stream.Length
                && Array.TrueForAll(sheets, s => s.Pixels.Offset + s.Pixels.Length <= stream.Length)
                && Array.TrueForAll(clips, c => c.Samples.Offset + c.Samples.Length <= stream.Length);
            return whole ? new CacheLayout(sheets, clips, indexHash) : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads one block into the span; false when the file is no longer the one the layout came
    /// from, or the block does not hash as the index said.
    /// </summary>
    public static bool TryReadBlock(Stream stream, ReadOnlySpan<byte> key, CacheLayout layout, CachedBlock block, Span<byte> into)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (into.Length != block.Length || !TryReadHeader(stream, key, header, out _, out UInt128 indexHash)
            || indexHash != layout.IndexHash || block.Offset + block.Length > stream.Length)
        {
            return false;
        }

        stream.Position = block.Offset;
        return stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) == into.Length
            && XxHash128.HashToUInt128(into) == block.Hash;
    }

    private static bool TryReadHeader(Stream stream, ReadOnlySpan<byte> key, Span<byte> header, out long indexLength, out UInt128 indexHash)
    {
        indexLength = 0;
        indexHash = 0;
        stream.Position = 0;
        if (stream.Length < HeaderSize || stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize
            || !header[..8].SequenceEqual(Magic) || !header.Slice(8, KeySize).SequenceEqual(key))
        {
            return false;
        }

        indexLength = BinaryPrimitives.ReadInt64LittleEndian(header[(8 + KeySize)..]);
        indexHash = BinaryPrimitives.ReadUInt128LittleEndian(header[(16 + KeySize)..]);
        return indexLength >= 0;
    }

    private static long Block(CacheWriter w, long offset, ReadOnlySpan<byte> bytes)
    {
        w.Int64(offset);
        w.Int32(bytes.Length);
        w.UInt128(XxHash128.HashToUInt128(bytes));
        return offset + bytes.Length;
    }

    private static CachedBlock ReadBlock(CacheReader r, long blocksStart, int expectedLength)
    {
        long offset = r.Int64();
        int length = r.Int32();
        UInt128 hash = r.UInt128();
        if (offset < 0 || length != expectedLength)
        {
            throw new InvalidDataException("A block's place does not match its entry.");
        }

        return new CachedBlock(blocksStart + offset, length, hash);
    }
}
