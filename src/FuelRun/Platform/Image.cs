namespace FuelRun.Platform;

/// <summary>A sprite stretched over the rectangle, or a flat colour when it has none.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's shape inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
