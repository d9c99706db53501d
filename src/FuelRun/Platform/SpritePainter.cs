namespace FuelRun.Platform;

/// <summary>
/// Paints a sheet's sprites one at a time, each with the margin around it that is its own, so a
/// backend can show the few sprites a frame needs long before the whole sheet would be drawn. A
/// sheet painted so, sprite by sprite, holds exactly the pixels of the sheet drawn whole.
/// </summary>
public interface ISpritePainter
{
    /// <summary>The sprite at an index of the sheet's order, with its margin: where in the sheet that lies and its RGBA. Slow: made on the caller's thread.</summary>
    SpriteRegion Paint(int index);
}

/// <summary>A rectangle of a sheet's pixels and its RGBA, 4 bytes a pixel, rows top to bottom.</summary>
public readonly record struct SpriteRegion(int X, int Y, int Width, int Height, byte[] Rgba);
