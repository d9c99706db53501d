using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>A sprite sheet's uploaded texture, kept in the sheet's backend slot.</summary>
public sealed class SheetTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
}
