using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// A named rectangle of a sheet. One pixel of the sheet is one world unit, so a sprite
/// is drawn at its pixel size unless its transform scales it.
/// </summary>
public sealed class Sprite(string name, SpriteSheet sheet, RectInt rect, Vector2 pivot, int index = 0)
{
    public string Name { get; } = name;
    public SpriteSheet Sheet { get; } = sheet;

    /// <summary>Pixel rectangle in the sheet, origin at the sheet's top left.</summary>
    public RectInt Rect { get; } = rect;

    /// <summary>Normalised pivot, (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; } = pivot;

    /// <summary>Its place in the sheet's sprite list; the same sprite drawn at another scale has the same place.</summary>
    public int Index { get; } = index;

    public Vector2 Size => new(Rect.Width, Rect.Height);

    public override string ToString() => Name;
}
