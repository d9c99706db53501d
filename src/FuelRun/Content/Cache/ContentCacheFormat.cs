using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using FuelRun.Platform;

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

    /// <summary>
    /// Writes the content with the blocks it is given one at a time in file order (every sheet's
    /// pixels, then every clip's samples), so no more than one need be held at once. The index,
    /// which lists each block's hash, is written last, into the room left for it ahead of them.
    /// </summary>
    public static void Write(Stream stream, ContentSet content, ReadOnlySpan<byte> key, Func<int, ReadOnlyMemory<byte>> block)
    {
        var clips = new List<AudioClip>(content.Sounds.Values);
        var hashes = new UInt128[content.Sheets.Count + clips.Count];
        var (index, _) = Index(content.Sheets, clips, hashes);
        stream.Position = HeaderSize + index.Length;
        for (int i = 0; i < hashes.Length; i++)
        {
            var bytes = block(i).Span;
            long expected = i < content.Sheets.Count ? (long)content.Sheets[i].Width * content.Sheets[i].Height * 4 : (long)clips[i - content.Sheets.Count].SampleCount * sizeof(float);
            if (bytes.Length != expected)
            {
                throw new InvalidDataException($"Block {i} has {bytes.Length} bytes, not {expected}.");
            }

            hashes[i] = XxHash128.HashToUInt128(bytes);
            stream.Write(bytes);
        }

        (index, UInt128 indexHash) = Index(content.Sheets, clips, hashes);
        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        key.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt64LittleEndian(header[(8 + KeySize)..], index.Length);
        BinaryPrimitives.WriteUInt128LittleEndian(header[(16 + KeySize)..], indexHash);
        stream.Position = 0;
        stream.Write(header);
        stream.Write(index);
    }

    // The index: every sheet with its sprites and every clip, each with its block's place and hash.
    private static (byte[] Bytes, UInt128 Hash) Index(IReadOnlyList<SpriteSheet> sheets, List<AudioClip> clips, UInt128[] hashes)
    {
        var index = new MemoryStream();
        var w = new CacheWriter(index);
        long offset = 0;
        w.Int32(sheets.Count);
        for (int i = 0; i < sheets.Count; i++)
        {
            var sheet = sheets[i];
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

            offset = Block(w, offset, sheet.Width * sheet.Height * 4, hashes[i]);
        }

        w.Int32(clips.Count);
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            w.String(clip.Name);
            w.Int32(clip.SampleRate);
            w.Int32(clip.SampleCount);
            offset = Block(w, offset, clip.SampleCount * sizeof(float), hashes[sheets.Count + i]);
        }

        w.Int64(offset);
        return (index.ToArray(), w.Hash());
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

    /// <summary>
    /// Reads one block through the buffer: once whole to check its hash, then again piece by piece
    /// for take, from the same open file (which a launch that makes it anew replaces, never
    /// rewrites); false when the block would not be read by <see cref="TryReadBlock"/>, with nothing
    /// taken unless the file was cut short in place between the two reads.
    /// </summary>
    public static bool TryReadBlockInPieces(Stream stream, ReadOnlySpan<byte> key, CacheLayout layout, CachedBlock block, Span<byte> buffer, TakePiece<byte> take)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (buffer.IsEmpty || !TryReadHeader(stream, key, header, out _, out UInt128 indexHash)
            || indexHash != layout.IndexHash || block.Offset + block.Length > stream.Length)
        {
            return false;
        }

        var hash = new XxHash128();
        for (int pass = 0; pass < 2; pass++)
        {
            stream.Position = block.Offset;
            for (int at = 0; at < block.Length;)
            {
                var piece = buffer[..Math.Min(buffer.Length, block.Length - at)];
                if (stream.ReadAtLeast(piece, piece.Length, throwOnEndOfStream: false) != piece.Length)
                {
                    return false;
                }

                if (pass == 0)
                {
                    hash.Append(piece);
                }
                else
                {
                    take(at, piece);
                }

                at += piece.Length;
            }

            if (pass == 0 && hash.GetCurrentHashAsUInt128() != block.Hash)
            {
                return false;
            }
        }

        return true;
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

    private static long Block(CacheWriter w, long offset, int length, UInt128 hash)
    {
        w.Int64(offset);
        w.Int32(length);
        w.UInt128(hash);
        return offset + length;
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
