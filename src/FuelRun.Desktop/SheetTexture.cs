using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// A sprite sheet's uploaded texture, kept in the sheet's backend slot: the sheet itself at 1x,
/// or the sheet drawn at a larger scale, whose sprites lie at rectangles of their own. While
/// the sheet is being drawn at a new scale the old texture goes on showing it.
/// </summary>
public sealed class SheetTexture(Texture2D texture, float scale, SpriteSheet? drawn)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>Texture pixels per design unit.</summary>
    public float Scale { get; } = scale;

    /// <summary>The sheet drawn at another scale, whose sprites give the rectangles in this texture; null at 1x.</summary>
    public SpriteSheet? Drawn { get; } = drawn;

    /// <summary>The sprites still to be painted into the texture, while some are; null once it is whole.</summary>
    public SpriteFill? Filling { get; set; }

    /// <summary>The sheet being drawn at the scale the window wants now, if it is.</summary>
    public Task<SpriteSheet>? Redrawing { get; set; }

    /// <summary>The scale it is being drawn at.</summary>
    public float RedrawScale { get; set; }

    /// <summary>Where a sprite of the sheet lies in this texture, as wide and as tall as its design size at this scale.</summary>
    public Rectangle Source(Sprite sprite, bool flipX, bool flipY)
    {
        var r = sprite.Rect;
        if (Drawn is null)
        {
            return new Rectangle(r.X, r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
        }

        var at = Drawn.Sprites[sprite.Index].Rect;
        float w = r.Width * Scale;
        float h = r.Height * Scale;
        return new Rectangle(at.X, at.Y, flipX ? -w : w, flipY ? -h : h);
    }
}
