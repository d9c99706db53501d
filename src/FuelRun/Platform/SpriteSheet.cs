using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// A texture atlas built in memory as RGBA bytes, row 0 at the top. Its sprites keep
/// the order in which they were added, which is the order a load hands them out. The
/// pixels may come later than the sheet: fetched on first use, and let go once uploaded.
/// </summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> _sprites = [];
    private byte[]? _pixels;
    private Func<byte[]>? _loadPixels;
    private bool _released;

    public SpriteSheet(string resourceName, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        rgba ??= new byte[width * height * 4];
        ResourceName = resourceName;
        Width = width;
        Height = height;
        _pixels = Checked(rgba);
    }

    /// <summary>A sheet whose pixels are fetched the first time they are asked for (from the content cache).</summary>
    public SpriteSheet(string resourceName, int width, int height, Func<byte[]> loadPixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ResourceName = resourceName;
        Width = width;
        Height = height;
        _loadPixels = loadPixels;
    }

    public string ResourceName { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom; empty once released.</summary>
    public byte[] Pixels => _pixels ??= Checked(_loadPixels!());

    /// <summary>True once a backend that holds its own copy (a window's texture) let the pixels go.</summary>
    public bool IsReleased => _released;

    /// <summary>Lets a backend hold its uploaded texture beside the sheet.</summary>
    public object? BackendHandle { get; set; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Lets the pixels go once they are uploaded; the sprites and their rectangles stay.</summary>
    public void ReleasePixels()
    {
        _pixels = [];
        _loadPixels = null;
        _released = true;
    }

    /// <summary>Adds a sprite over a pixel rectangle; the pivot is normalised with (0, 0) at the bottom left.</summary>
    public Sprite AddSprite(string name, int x, int y, int width, int height, Vector2? pivot = null)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Sprite '{name}' rectangle {x},{y} {width}x{height} is outside the {Width}x{Height} sheet '{ResourceName}'.");
        }

        var sprite = new Sprite(name, this, new RectInt(x, y, width, height), pivot ?? new Vector2(0.5f, 0.5f));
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

    private byte[] Checked(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Expected {Width * Height * 4} bytes for {Width}x{Height} RGBA, got {rgba.Length}.", nameof(rgba));
        }

        return rgba;
    }
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
