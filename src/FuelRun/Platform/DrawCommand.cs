namespace FuelRun.Platform;

public enum DrawKind
{
    Sprite,
    Rect,
    Text,
}

/// <summary>
/// One thing to draw, in virtual-screen pixels with the origin at the top left. For sprites
/// and rectangles (X, Y) is where the origin point lands; (OriginX, OriginY) is that point
/// within the unrotated box, in pixels from its top left; rotation is clockwise degrees.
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
    public string? Text;
    public float FontSize;
    public TextAlign Align;
}
