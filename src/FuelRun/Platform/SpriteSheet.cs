using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// A texture atlas built in memory as RGBA bytes, row 0 at the top. Its sprites keep
/// the order in which they were added, which is the order a load hands them out.
/// </summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> _sprites = [];

    public SpriteSheet(string resourceName, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        rgba ??= new byte[width * height * 4];
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        }

        ResourceName = resourceName;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string ResourceName { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom; empty once released.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>False once a backend that holds its own copy (a window's texture) let the pixels go.</summary>
    public bool HasPixels => Pixels.Length > 0;

    /// <summary>Lets a backend hold its uploaded texture beside the sheet.</summary>
    public object? BackendHandle { get; set; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Lets the pixels go once they are uploaded; the sprites and their rectangles stay.</summary>
    public void ReleasePixels() => Pixels = [];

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
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
