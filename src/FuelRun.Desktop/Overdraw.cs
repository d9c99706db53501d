using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>Tells whether every texel a sprite is drawn from is fully opaque, as far as is known yet.</summary>
public interface ISpriteOpacity
{
    bool IsOpaque(Sprite sprite);
}

/// <summary>
/// What of a frame need not be drawn, so software GL fills fewer pixels: the commands lying wholly
/// under opaque ones that cover the picture (and the background under them), and the quads that
/// reach no pixel of the area drawn. Neither changes a pixel of the picture.
/// </summary>
public static class Overdraw
{
    // Bands are few (a road is two or three tiles); a frame with more is drawn whole.
    private const int MaxBands = 16;

    // A turned or scaled quad's corners land within float error of their place; what is culled
    // is at least this far (in design units) outside.
    private const float CullMargin = 1f;

    /// <summary>
    /// The index of the command from which on opaque, upright commands spanning the area's width
    /// (the picture's, a side bar's) cover all of it, so those before it (and the background)
    /// cannot be seen there; -1 when nothing covers it. The latest such index is given: what is
    /// behind the cover is not drawn.
    /// </summary>
    public static int CoverStart<TOpacity>(ReadOnlySpan<DrawCommand> commands, float left, float top, float right, float bottom, TOpacity opacity)
        where TOpacity : ISpriteOpacity
    {
        Span<float> tops = stackalloc float[MaxBands];
        Span<float> bottoms = stackalloc float[MaxBands];
        int bands = 0;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            float x0 = c.X - c.OriginX;
            float y0 = c.Y - c.OriginY;
            if (c.Rotation != 0f || c.Width <= 0f || c.Height <= 0f || x0 > left || x0 + c.Width < right || !IsOpaque(in c, opacity))
            {
                continue;
            }

            if (bands == MaxBands)
            {
                return -1;
            }

            // Kept in order of their tops, so one sweep tells whether they leave a gap.
            int at = bands++;
            while (at > 0 && tops[at - 1] > y0)
            {
                tops[at] = tops[at - 1];
                bottoms[at] = bottoms[at - 1];
                at--;
            }

            tops[at] = y0;
            bottoms[at] = y0 + c.Height;
            if (Covers(tops[..bands], bottoms[..bands], top, bottom))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether a command's quad can reach any point of the area, in the list's own units.</summary>
    public static bool Reaches(in DrawCommand c, float left, float top, float right, float bottom)
    {
        float x0, y0, x1, y1;
        if (c.Rotation == 0f)
        {
            x0 = c.X - c.OriginX;
            y0 = c.Y - c.OriginY;
            x1 = x0 + c.Width;
            y1 = y0 + c.Height;
        }
        else
        {
            // Turned about its origin: no corner is further from it than the farthest unturned one.
            float dx = MathF.Max(MathF.Abs(c.OriginX), MathF.Abs(c.Width - c.OriginX));
            float dy = MathF.Max(MathF.Abs(c.OriginY), MathF.Abs(c.Height - c.OriginY));
            float r = MathF.Sqrt((dx * dx) + (dy * dy));
            x0 = c.X - r;
            y0 = c.Y - r;
            x1 = c.X + r;
            y1 = c.Y + r;
        }

        return MathF.Max(x0, x1) >= left - CullMargin && MathF.Min(x0, x1) <= right + CullMargin
            && MathF.Max(y0, y1) >= top - CullMargin && MathF.Min(y0, y1) <= bottom + CullMargin;
    }

    /// <summary>Whether every pixel a command draws replaces what was there: an opaque sprite or rectangle, tinted fully opaque.</summary>
    public static bool IsOpaque<TOpacity>(in DrawCommand c, TOpacity opacity)
        where TOpacity : ISpriteOpacity
    {
        // The backend rounds alpha to a byte: anything that rounds to 255 draws as opaque.
        if (c.Color.A < 254.5f / 255f)
        {
            return false;
        }

        return c.Kind == DrawKind.Rect || (c.Sprite is Sprite sprite && opacity.IsOpaque(sprite));
    }

    private static bool Covers(ReadOnlySpan<float> tops, ReadOnlySpan<float> bottoms, float top, float bottom)
    {
        float reach = top;
        for (int i = 0; i < tops.Length; i++)
        {
            if (tops[i] > reach)
            {
                return false;
            }

            reach = MathF.Max(reach, bottoms[i]);
            if (reach >= bottom)
            {
                return true;
            }
        }

        return false;
    }
}
