namespace FuelRun.Platform;

/// <summary>A whole texture (here: a sprite) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Sprite? Texture { get; set; }
}
