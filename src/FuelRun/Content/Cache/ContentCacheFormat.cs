using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using FuelRun.Platform;
using K4os.Compression.LZ4;

namespace FuelRun.Content.Cache;

/// <summary>
/// The cache file, little-endian. A header: magic, the content version's key, the index's
/// length and hash. The index: every sheet (name, size, sprites) and every clip (name, rate,
/// length), each with its block's offset, stored length, length and hash, then the blocks' total
/// length. Then the blocks: RGBA pixels and float samples, each cut into chunks of 256 KB packed
/// with LZ4 one by one (a chunk that packs no smaller is kept as it is), each chunk after its
/// packed length. The header and index are checked when the file is opened, so a stale, truncated
/// or foreign file is never used; each block's stored bytes are checked against their hash when it
/// is read, and every chunk must unpack to its length, so a damaged one never is either.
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

    // Chunks this size unpack in the processor's cache, and a reader needs no more than one at a time.
    private const int ChunkSize = 1 << 18;

    // A chunk's length with this bit set is kept unpacked.
    private const int Unpacked = 1 << 31;

    private static ReadOnlySpan<byte> Magic => "FRCACHE\n"u8;

    /// <summary>
    /// Writes the content with the blocks it is given one at a time in file order (every sheet's
    /// pixels, then every clip's samples), so no more than one need be held at once. The index,
    /// which lists each block's stored length and hash, is written last, into the room left for it ahead of them.
    /// </summary>
    public static void Write(Stream stream, ContentSet content, ReadOnlySpan<byte> key, Func<int, ReadOnlyMemory<byte>> block)
    {
        var clips = new List<AudioClip>(content.Sounds.Values);
        var stored = new (int Length, UInt128 Hash)[content.Sheets.Count + clips.Count];
        var (index, _) = Index(content.Sheets, clips, stored);
        stream.Position = HeaderSize + index.Length;
        var packed = new byte[LZ4Codec.MaximumOutputSize(ChunkSize)];
        Span<byte> length = stackalloc byte[4];
        for (int i = 0; i < stored.Length; i++)
        {
            var bytes = block(i).Span;
            long expected = i < content.Sheets.Count ? (long)content.Sheets[i].Width * content.Sheets[i].Height * 4 : (long)clips[i - content.Sheets.Count].SampleCount * sizeof(float);
            if (bytes.Length != expected)
            {
                throw new InvalidDataException($"Block {i} has {bytes.Length} bytes, not {expected}.");
            }

            var hash = new XxHash128();
            long start = stream.Position;
            for (int at = 0; at < bytes.Length; at += ChunkSize)
            {
                var chunk = bytes.Slice(at, Math.Min(ChunkSize, bytes.Length - at));
                int size = LZ4Codec.Encode(chunk, packed, LZ4Level.L00_FAST);
                bool keep = size <= 0 || size >= chunk.Length;
                var body = keep ? chunk : packed.AsSpan(0, size);
                BinaryPrimitives.WriteInt32LittleEndian(length, keep ? body.Length | Unpacked : body.Length);
                stream.Write(length);
                stream.Write(body);
                hash.Append(length);
                hash.Append(body);
            }

            stored[i] = (checked((int)(stream.Position - start)), hash.GetCurrentHashAsUInt128());
        }

        (index, UInt128 indexHash) = Index(content.Sheets, clips, stored);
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
    private static (byte[] Bytes, UInt128 Hash) Index(IReadOnlyList<SpriteSheet> sheets, List<AudioClip> clips, (int Length, UInt128 Hash)[] stored)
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

            offset = Block(w, offset, stored[i], sheet.Width * sheet.Height * 4);
        }

        w.Int32(clips.Count);
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            w.String(clip.Name);
            w.Int32(clip.SampleRate);
            w.Int32(clip.SampleCount);
            offset = Block(w, offset, stored[sheets.Count + i], clip.SampleCount * sizeof(float));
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
                && Array.TrueForAll(sheets, s => s.Pixels.Offset + s.Pixels.Stored <= stream.Length)
                && Array.TrueForAll(clips, c => c.Samples.Offset + c.Samples.Stored <= stream.Length);
            return whole ? new CacheLayout(sheets, clips, indexHash) : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads one block into the span; false when the file is no longer the one the layout came
    /// from, or the block does not hash as the index said, or does not unpack to its length.
    /// </summary>
    public static bool TryReadBlock(Stream stream, ReadOnlySpan<byte> key, CacheLayout layout, CachedBlock block, Span<byte> into)
    {
        if (into.Length != block.Length)
        {
            return false;
        }

        // A buffer as long as the block takes every chunk straight in: the one piece is already in place.
        return TryReadBlockInPieces(stream, key, layout, block, into, static (_, _) => { });
    }

    /// <summary>
    /// Reads one block's stored bytes and checks their hash, then unpacks it through the buffer,
    /// handing take each piece as the buffer fills (every piece but the last as long as the buffer);
    /// false, with nothing taken, when the block would not be read whole (see <see cref="TryReadBlock"/>).
    /// </summary>
    public static bool TryReadBlockInPieces(Stream stream, ReadOnlySpan<byte> key, CacheLayout layout, CachedBlock block, Span<byte> buffer, TakePiece<byte> take)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if ((buffer.IsEmpty && block.Length > 0) || !TryReadHeader(stream, key, header, out _, out UInt128 indexHash)
            || indexHash != layout.IndexHash || block.Offset + block.Stored > stream.Length)
        {
            return false;
        }

        byte[] stored = ArrayPool<byte>.Shared.Rent(block.Stored);
        byte[]? chunk = null;
        try
        {
            var bytes = stored.AsSpan(0, block.Stored);
            stream.Position = block.Offset;
            if (stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length
                || XxHash128.HashToUInt128(bytes) != block.Hash || !Unpacks(bytes, block.Length))
            {
                return false;
            }

            // Whole chunks go straight into the buffer; one that would overrun it goes through a chunk of its own.
            int filled = 0;
            int handed = 0;
            for (int at = 0, done = 0; done < block.Length;)
            {
                int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
                var body = bytes.Slice(at + 4, size & ~Unpacked);
                int length = Math.Min(ChunkSize, block.Length - done);
                at += 4 + body.Length;
                done += length;
                if (buffer.Length - filled >= length)
                {
                    Unpack(body, size, buffer.Slice(filled, length));
                    filled += length;
                }
                else
                {
                    chunk ??= ArrayPool<byte>.Shared.Rent(ChunkSize);
                    var whole = chunk.AsSpan(0, length);
                    Unpack(body, size, whole);
                    while (!whole.IsEmpty)
                    {
                        int part = Math.Min(buffer.Length - filled, whole.Length);
                        whole[..part].CopyTo(buffer[filled..]);
                        whole = whole[part..];
                        filled += part;
                        if (filled == buffer.Length)
                        {
                            take(handed, buffer);
                            handed += filled;
                            filled = 0;
                        }
                    }

                    continue;
                }

                if (filled == buffer.Length)
                {
                    take(handed, buffer);
                    handed += filled;
                    filled = 0;
                }
            }

            if (filled > 0)
            {
                take(handed, buffer[..filled]);
            }

            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(stored);
            if (chunk is not null)
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
    }

    // Every chunk's length lies inside the block and unpacks to its share of the block, before a byte is handed over.
    private static bool Unpacks(ReadOnlySpan<byte> bytes, int length)
    {
        int at = 0;
        int done = 0;
        while (done < length)
        {
            if (bytes.Length - at < 4)
            {
                return false;
            }

            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            int body = size & ~Unpacked;
            int chunk = Math.Min(ChunkSize, length - done);
            if (body > bytes.Length - at - 4 || ((size & Unpacked) != 0 && body != chunk))
            {
                return false;
            }

            at += 4 + body;
            done += chunk;
        }

        return at == bytes.Length;
    }

    private static void Unpack(ReadOnlySpan<byte> body, int size, Span<byte> into)
    {
        if ((size & Unpacked) != 0)
        {
            body.CopyTo(into);
        }
        else if (LZ4Codec.Decode(body, into) != into.Length)
        {
            // The stored bytes hashed as written, so only a foreign writer gets here.
            throw new InvalidDataException("A cache chunk does not unpack to its length.");
        }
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

    private static long Block(CacheWriter w, long offset, (int Length, UInt128 Hash) stored, int length)
    {
        w.Int64(offset);
        w.Int32(stored.Length);
        w.Int32(length);
        w.UInt128(stored.Hash);
        return offset + stored.Length;
    }

    private static CachedBlock ReadBlock(CacheReader r, long blocksStart, int expectedLength)
    {
        long offset = r.Int64();
        int stored = r.Int32();
        int length = r.Int32();
        UInt128 hash = r.UInt128();
        if (offset < 0 || stored < 0 || length != expectedLength)
        {
            throw new InvalidDataException("A block's place does not match its entry.");
        }

        return new CachedBlock(blocksStart + offset, stored, length, hash);
    }
}
