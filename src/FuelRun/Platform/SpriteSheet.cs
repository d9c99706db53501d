using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// A texture atlas built in memory as RGBA bytes, row 0 at the top. Its sprites keep
/// the order in which they were added, which is the order a load hands them out. The
/// pixels may come later than the sheet: fetched on first use, and let go once uploaded.
/// A sheet can also be drawn again at another scale for a window that shows it larger: the
/// same sprites in the same order, each over its own rectangle of that sheet.
/// </summary>
public sealed class SpriteSheet : IBackendAsset
{
    private readonly List<Sprite> _sprites = [];
    private readonly LazyData<byte> _pixels;
    private readonly Func<float, SpriteSheet>? _drawAt;

    public SpriteSheet(string resourceName, int width, int height, byte[]? rgba = null)
        : this(resourceName, width, height, rgba ?? new byte[Area(width, height) * 4], null, null)
    {
    }

    /// <summary>A sheet whose pixels are fetched the first time they are asked for, and that can be drawn at other scales.</summary>
    /// <remarks>readPixels, when given, reads them straight into a caller's buffer (see <see cref="TryReadPixels"/>).</remarks>
    /// <remarks>painter, when given, paints its sprites one at a time (see <see cref="Painter"/>).</remarks>
    public SpriteSheet(string resourceName, int width, int height, Func<byte[]> loadPixels, Func<float, SpriteSheet>? drawAt = null, ReadInPieces<byte>? readPixels = null, ISpritePainter? painter = null)
        : this(resourceName, width, height, null, loadPixels, drawAt, readPixels)
    {
        Painter = painter;
    }

    private SpriteSheet(string resourceName, int width, int height, byte[]? rgba, Func<byte[]>? loadPixels, Func<float, SpriteSheet>? drawAt, ReadInPieces<byte>? readPixels = null)
    {
        ResourceName = resourceName;
        Width = width;
        Height = height;
        _pixels = new LazyData<byte>(resourceName, Area(width, height) * 4, rgba, loadPixels, readPixels);
        _drawAt = drawAt;
    }

    public string ResourceName { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom; empty once released.</summary>
    public byte[] Pixels => _pixels.Value;

    /// <summary>True when the pixels are at hand.</summary>
    public bool IsLoaded => _pixels.IsLoaded;

    /// <summary>The pixels for one pass over them, fetched afresh and not kept when they are not at hand.</summary>
    public byte[] FetchPixels() => _pixels.Fetch();

    /// <summary>The pixels read through the caller's buffer, a piece at a time, when they are not at hand but can be read so (from the cache); false otherwise.</summary>
    public bool TryReadPixels(Span<byte> buffer, TakePiece<byte> take) => _pixels.TryReadInto(buffer, take);

    /// <summary>True when <see cref="TryReadPixels"/> could read them (they are in the cache, not in memory).</summary>
    public bool CanReadPixels => _pixels.CanReadInto;

    /// <summary>True once a backend that holds its own copy (a window's texture) let the pixels go.</summary>
    public bool IsReleased => _pixels.IsReleased;

    /// <summary>Paints the sheet's sprites one at a time, when they are drawn rather than read; null when the sheet comes whole.</summary>
    public ISpritePainter? Painter { get; }

    /// <summary>True when the sheet can be drawn at scales other than its own.</summary>
    public bool CanScale => _drawAt is not null;

    /// <summary>Lets a backend hold its uploaded texture beside the sheet.</summary>
    public object? BackendHandle { get; set; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Lets the pixels go once they are uploaded; the sprites and their rectangles stay.</summary>
    public void ReleasePixels() => _pixels.Release();

    /// <summary>
    /// The sheet drawn at the given scale (1 is this sheet): its sprites in this sheet's order, each
    /// over a rectangle of its own about scale times as large; at 1x this sheet, or a copy of it once
    /// its pixels were let go. Slow: made on the caller's thread.
    /// </summary>
    public SpriteSheet DrawnAt(float scale) => _drawAt is null || (scale == 1f && !IsReleased) ? this : _drawAt(scale);

    /// <summary>Adds a sprite over a pixel rectangle; the pivot is normalised with (0, 0) at the bottom left.</summary>
    public Sprite AddSprite(string name, int x, int y, int width, int height, Vector2? pivot = null)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || (long)x + width > Width || (long)y + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Sprite '{name}' rectangle {x},{y} {width}x{height} is outside the {Width}x{Height} sheet '{ResourceName}'.");
        }

        var sprite = new Sprite(name, this, new RectInt(x, y, width, height), pivot ?? new Vector2(0.5f, 0.5f), _sprites.Count);
        _sprites.Add(sprite);
        return sprite;
    }

    public Sprite? Find(string name)
    {
        for (int i = 0; i < _sprites.Count; i++)
        {
            if (_sprites[i].Name == name)
            {
                return _sprites[i];
            }
        }

        return null;
    }

    private static int Area(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return width * height;
    }
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
