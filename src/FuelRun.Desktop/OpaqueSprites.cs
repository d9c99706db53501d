using System.Runtime.CompilerServices;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// Which uploaded sprites are opaque through and through, so what lies under them need not be
/// drawn and they need no blending. A sheet's pixels are gone once its texture is made, so a
/// texture a big sprite is drawn from is read back once, a while after launch and one a frame,
/// and every sprite of it told (one painted a sprite at a time, once it is whole). Until then a
/// sprite counts as not opaque: the frame is only dearer, never different. A texture drawn anew
/// at another scale is a new one, read again.
/// </summary>
public sealed unsafe class OpaqueSprites : ISpriteOpacity
{
    // The first frames are the launch's; nothing is read back while they are being made.
    private const int FramesBeforeReading = 30;

    // A larger texture is left untold (it would be read whole to tell a few sprites).
    private const long MaxReadBytes = 32L << 20;

    private const sbyte Opaque = 1;
    private const sbyte NotOpaque = -1;

    private readonly ConditionalWeakTable<SheetTexture, sbyte[]> _told = new();
    private readonly List<SpriteSheet> _wanted = [];
    private int _frames;

    /// <summary>Known opaque; an untold sprite's texture is asked to be read.</summary>
    public bool IsOpaque(Sprite sprite)
    {
        if (sprite.Sheet.BackendHandle is not SheetTexture texture)
        {
            return false;
        }

        if (_told.TryGetValue(texture, out var told))
        {
            return told[sprite.Index] == Opaque;
        }

        if (!_wanted.Contains(sprite.Sheet))
        {
            _wanted.Add(sprite.Sheet);
        }

        return false;
    }

    /// <summary>Reads back one texture asked for, once the launch's frames are made; call between frames' drawing.</summary>
    public void ReadOne()
    {
        if (++_frames < FramesBeforeReading || _wanted.Count == 0)
        {
            return;
        }

        var sheet = _wanted[^1];
        _wanted.RemoveAt(_wanted.Count - 1);

        // The texture shown now: one asked for may have been replaced since, and unloaded. One
        // still being painted a sprite at a time is told once every sprite is in it.
        if (sheet.BackendHandle is SheetTexture texture && !_told.TryGetValue(texture, out _))
        {
            if (texture.Filling is not null)
            {
                _wanted.Insert(0, sheet);
                return;
            }

            _told.Add(texture, Tell(sheet, texture));
        }
    }

    private static sbyte[] Tell(SpriteSheet sheet, SheetTexture texture)
    {
        var told = new sbyte[sheet.Sprites.Count];
        Array.Fill(told, NotOpaque);
        var t = texture.Texture;
        if (t.Format != PixelFormat.UncompressedR8G8B8A8 || (long)t.Width * t.Height * 4 > MaxReadBytes)
        {
            return told;
        }

        var image = Raylib.LoadImageFromTexture(t);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                return told;
            }

            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int i = 0; i < told.Length; i++)
            {
                var source = texture.Source(sheet.Sprites[i], false, false);
                if (AllOpaque(pixels, image.Width, image.Height, source))
                {
                    told[i] = Opaque;
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return told;
    }

    /// <summary>
    /// Whether every texel filtering can read while drawing from the area is opaque: the texels it
    /// covers and one more all round, which bilinear filtering reaches at the area's edges.
    /// </summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba, int width, int height, Rectangle area)
    {
        int x0 = (int)MathF.Floor(area.X) - 1;
        int y0 = (int)MathF.Floor(area.Y) - 1;
        int x1 = (int)MathF.Ceiling(area.X + area.Width) + 1;
        int y1 = (int)MathF.Ceiling(area.Y + area.Height) + 1;
        if (area.Width <= 0f || area.Height <= 0f || x0 < 0 || y0 < 0 || x1 > width || y1 > height)
        {
            return false;
        }

        for (int y = y0; y < y1; y++)
        {
            var row = rgba.Slice(((y * width) + x0) * 4, (x1 - x0) * 4);
            for (int a = 3; a < row.Length; a += 4)
            {
                if (row[a] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
