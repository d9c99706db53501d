using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>One sprite sheet: its resource name, its sprite name prefix, and its sprites once loaded.</summary>
public sealed class SpriteData
{
    // Null until the sheet is loaded; then in the sheet's load order.
    public Sprite[]? sprites;
    public readonly string resourceName;
    public readonly string spriteName;

    public SpriteData(string resourceName, string spriteName)
    {
        this.resourceName = resourceName;
        this.spriteName = spriteName;
    }
}
