namespace FuelRun.Platform;

public enum DrawKind
{
    Sprite,
    Rect,
}

/// <summary>
/// One thing to draw, in virtual-screen pixels with the origin at the top left. For sprites
/// and rectangles (X, Y) is where the origin point lands; (OriginX, OriginY) is that point
/// within the unrotated box, in pixels from its top left; rotation is clockwise degrees.
/// Text arrives as sprites of the scene's font, one a glyph, so a backend only draws sprites.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public float OriginX;
    public float OriginY;
    public float Rotation;
    public Color Color;
    public bool FlipX;
    public bool FlipY;

    /// <summary>The user-interface graphic the command draws (a text's glyphs name their text), for tools that read a frame back.</summary>
    public Graphic? Source;

    /// <summary>True for a glyph's outline, false for its letter and for everything else.</summary>
    public bool Outline;
}
