namespace FuelRun.Platform;

/// <summary>
/// Draws a sprite at its object's place. Not a behaviour: pausing a scene leaves it
/// drawn as it stood.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Draw before (lower) or after (higher) sprites at the same depth.</summary>
    public int SortingOrder { get; set; }

    internal override object? KeepAsBuilt() => new Kept(Sprite, Color, Enabled, FlipX, FlipY, SortingOrder);

    internal override void RestoreAsBuilt(object? kept)
    {
        base.RestoreAsBuilt(kept);
        (Sprite, Color, Enabled, FlipX, FlipY, SortingOrder) = (Kept)kept!;
    }

    private sealed record Kept(Sprite? Sprite, Color Color, bool Enabled, bool FlipX, bool FlipY, int SortingOrder);
}
