/*
 * Saves a ContentSet to a stream and restores it, so that drawn and synthesized content can be
 * loaded instead of made again. Write puts the payload down first and the header last; TryRead
 * checks the header, lets ReadPayload parse the rest, and hands the result out only if the hash
 * matches. The payload carries no field tags, so Write and ReadPayload must name the same fields
 * in the same order, and a change to one needs the same change to the other and a new
 * ContentVersion.FormatVersion.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>
/// The cache file, little-endian. A header: magic, the content version's key, the payload's
/// length and its hash. Then the payload: every sheet (name, size, sprites, RGBA pixels) and
/// every clip (name, rate, float samples). A file whose magic, key, length or hash is not right
/// reads as no content at all, however much of it parses.
/// </summary>
internal static class ContentCacheFormat
{
    public const int KeySize = 32;
    public const int HashSize = 16;
    /// <summary>
    /// 8 + 32 + 8 + 16 = 64 bytes: magic at 0, key at 8, payload length at 40, hash at 48.
    /// </summary>
    public const int HeaderSize = 8 + KeySize + 8 + HashSize;

    /// <summary>
    /// Write does not check these limits, only ReadPayload passes them on, so content that outgrows
    /// one needs it raised.
    /// </summary>
    private const int MaxSheets = 64;
    private const int MaxSprites = 4096;
    private const int MaxSheetSide = 16384;
    private const int MaxClips = 256;
    private const int MaxSampleRate = 384000;

    private static ReadOnlySpan<byte> Magic => "FRCACHE\n"u8;

    /// <summary>Writes the content to a seekable stream at its start.</summary>
    public static void Write(Stream stream, ContentSet content, ReadOnlySpan<byte> key)
    {
        // Skips the header's room, since the length and hash are known only once the payload is
        // written.
        stream.Position = HeaderSize;
        var w = new CacheWriter(stream);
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

            // No pixel count is stored: the reader works it out as width * height * 4, so the
            // array must be exactly that long.
            w.Bytes(sheet.Pixels);
        }

        w.Int32(content.Sounds.Count);
        // The dictionary's keys are not stored; reading keys each clip by its own Name.
        foreach (var clip in content.Sounds.Values)
        {
            w.String(clip.Name);
            w.Int32(clip.SampleRate);
            w.Int32(clip.Samples.Length);
            // The count above is in floats, while this writes four bytes for each, in the
            // machine's own byte order, which ContentVersion.Key includes.
            w.Bytes(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }

        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        key.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt64LittleEndian(header[(8 + KeySize)..], w.Written);
        w.Hash().CopyTo(header[(16 + KeySize)..]);
        stream.Position = 0;
        stream.Write(header);
    }

    /// <summary>The content in the stream, or null when it is not a whole, sound cache file made under this key.</summary>
    public static ContentSet? TryRead(Stream stream, ReadOnlySpan<byte> key)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (stream.Length < HeaderSize || stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize
            || !header[..8].SequenceEqual(Magic) || !header.Slice(8, KeySize).SequenceEqual(key))
        {
            return null;
        }

        long length = BinaryPrimitives.ReadInt64LittleEndian(header[(8 + KeySize)..]);
        // Catches a cut-off file and one with trailing bytes: a length of 1000 needs a stream of
        // exactly 1064.
        if (length != stream.Length - HeaderSize)
        {
            return null;
        }

        var r = new CacheReader(stream, length);
        try
        {
            var content = ReadPayload(r);
            return r.Remaining == 0 && r.Hash().AsSpan().SequenceEqual(header.Slice(16 + KeySize, HashSize)) ? content : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException)
        {
            // A repeated clip name lands here too, as Dictionary.Add throws ArgumentException.
            return null;
        }
    }

    private static ContentSet ReadPayload(CacheReader r)
    {
        var sheets = new SpriteSheet[r.Int32(0, MaxSheets)];
        for (int i = 0; i < sheets.Length; i++)
        {
            string name = r.String();
            int width = r.Int32(1, MaxSheetSide);
            int height = r.Int32(1, MaxSheetSide);
            var sprites = new (string Name, int X, int Y, int W, int H, Vector2 Pivot)[r.Int32(0, MaxSprites)];
            for (int s = 0; s < sprites.Length; s++)
            {
                // Tuple items are evaluated left to right, which keeps these reads in file order.
                sprites[s] = (r.String(), r.Int32(), r.Int32(), r.Int32(), r.Int32(), new Vector2(r.Single(), r.Single()));
            }

            // At the largest sides this is 16384 * 16384 * 4 = 2^30, which still fits an int.
            byte[] pixels = r.Array<byte>(width * height * 4, 1);
            r.Bytes(pixels);
            var sheet = new SpriteSheet(name, width, height, pixels);
            foreach (var (spriteName, x, y, w, h, pivot) in sprites)
            {
                sheet.AddSprite(spriteName, x, y, w, h, pivot);
            }

            sheets[i] = sheet;
        }

        var clips = new Dictionary<string, AudioClip>();
        int clipCount = r.Int32(0, MaxClips);
        for (int i = 0; i < clipCount; i++)
        {
            string name = r.String();
            int rate = r.Int32(1, MaxSampleRate);
            float[] samples = r.Array<float>(r.Int32(), sizeof(float));
            r.Bytes(MemoryMarshal.AsBytes(samples.AsSpan()));
            clips.Add(name, new AudioClip(name, samples, rate));
        }

        return new ContentSet(sheets, clips);
    }
}
