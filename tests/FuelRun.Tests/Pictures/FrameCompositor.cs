using FuelRun.Platform;

namespace FuelRun.Tests.Pictures;

/// <summary>
/// Draws a frame's draw list in software over the sheets' own pixels, as the window draws it:
/// sprites sampled bilinearly, tinted by their colour and blended over, rectangles filled, both
/// turned about their origin. What the window would show, without a window, to be measured.
/// </summary>
internal sealed class FrameCompositor
{
    private readonly Func<SpriteSheet, byte[]> _pixelsOf;

    /// <param name="pixelsOf">A sheet's RGBA pixels; by default its own.</param>
    public FrameCompositor(int width, int height, Func<SpriteSheet, byte[]>? pixelsOf = null)
    {
        Width = width;
        Height = height;
        Rgb = new float[width * height * 3];
        _pixelsOf = pixelsOf ?? (static s => s.Pixels);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture, three floats (0..1) a pixel, rows top to bottom.</summary>
    public float[] Rgb { get; }

    public void Compose(DrawList list)
    {
        var bg = list.Background;
        for (int i = 0; i < Width * Height; i++)
        {
            Rgb[i * 3] = bg.R;
            Rgb[(i * 3) + 1] = bg.G;
            Rgb[(i * 3) + 2] = bg.B;
        }

        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            Raster(commands[i], null, (x, y, r, g, b, a) =>
            {
                int o = ((y * Width) + x) * 3;
                Rgb[o] = (r * a) + (Rgb[o] * (1f - a));
                Rgb[o + 1] = (g * a) + (Rgb[o + 1] * (1f - a));
                Rgb[o + 2] = (b * a) + (Rgb[o + 2] * (1f - a));
            });
        }
    }

    /// <summary>
    /// The coverage (0..1) one command lays on each pixel it touches: its texels' alpha, or, given
    /// a coverage byte per texel of its sheet, that instead.
    /// </summary>
    public void Cover(in DrawCommand cmd, byte[]? texelCoverage, float[] coverage, (int X0, int Y0, int X1, int Y1)? within = null) =>
        Raster(cmd, texelCoverage, (x, y, _, _, _, a) =>
        {
            int o = (y * Width) + x;
            coverage[o] = MathF.Max(coverage[o], a);
        }, within);

    /// <summary>The pixels a command's box touches, clipped to the picture.</summary>
    public (int X0, int Y0, int X1, int Y1) Bounds(in DrawCommand cmd)
    {
        var (x0, y0, x1, y1) = Box(cmd);
        return ((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));
    }

    private delegate void Plot(int x, int y, float r, float g, float b, float a);

    private (float X0, float Y0, float X1, float Y1) Box(in DrawCommand cmd)
    {
        float rad = cmd.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = ((k & 1) == 0 ? 0f : cmd.Width) - cmd.OriginX;
            float ly = ((k & 2) == 0 ? 0f : cmd.Height) - cmd.OriginY;
            float px = cmd.X + (lx * cos) - (ly * sin);
            float py = cmd.Y + (lx * sin) + (ly * cos);
            x0 = MathF.Min(x0, px);
            y0 = MathF.Min(y0, py);
            x1 = MathF.Max(x1, px);
            y1 = MathF.Max(y1, py);
        }

        return (x0, y0, x1, y1);
    }

    private void Raster(in DrawCommand cmd, byte[]? texelCoverage, Plot plot, (int X0, int Y0, int X1, int Y1)? within = null)
    {
        if (cmd.Width == 0f || cmd.Height == 0f || cmd.Color.A <= 0f)
        {
            return;
        }

        var (bx0, by0, bx1, by1) = Box(cmd);
        int ix0 = Math.Max(0, (int)MathF.Floor(bx0));
        int iy0 = Math.Max(0, (int)MathF.Floor(by0));
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(bx1));
        int iy1 = Math.Min(Height, (int)MathF.Ceiling(by1));
        if (within is var (wx0, wy0, wx1, wy1))
        {
            (ix0, iy0, ix1, iy1) = (Math.Max(ix0, wx0), Math.Max(iy0, wy0), Math.Min(ix1, wx1), Math.Min(iy1, wy1));
        }
        float rad = cmd.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var sprite = cmd.Kind == DrawKind.Sprite ? cmd.Sprite : null;
        byte[]? pixels = sprite is null ? null : _pixelsOf(sprite.Sheet);
        var c = cmd.Color;
        for (int y = iy0; y < iy1; y++)
        {
            for (int x = ix0; x < ix1; x++)
            {
                // The pixel's centre back in the box's own frame.
                float dx = x + 0.5f - cmd.X, dy = y + 0.5f - cmd.Y;
                float u = (dx * cos) + (dy * sin) + cmd.OriginX;
                float v = (-dx * sin) + (dy * cos) + cmd.OriginY;
                if (u < 0f || v < 0f || u >= cmd.Width || v >= cmd.Height)
                {
                    continue;
                }

                if (sprite is null)
                {
                    plot(x, y, c.R, c.G, c.B, c.A);
                    continue;
                }

                var r = sprite.Rect;
                float su = u / cmd.Width * r.Width;
                float sv = v / cmd.Height * r.Height;
                if (cmd.FlipX)
                {
                    su = r.Width - su;
                }

                if (cmd.FlipY)
                {
                    sv = r.Height - sv;
                }

                var t = Sample(sprite.Sheet.Width, pixels!, texelCoverage, r, su, sv);
                plot(x, y, t.R * c.R, t.G * c.G, t.B * c.B, t.A * c.A);
            }
        }
    }

    // Bilinear between the four texels round the point, clamped to the sprite's rectangle.
    private static Color Sample(int sheetWidth, byte[] rgba, byte[]? coverage, RectInt r, float su, float sv)
    {
        float fx = su - 0.5f, fy = sv - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        float cr = 0f, cg = 0f, cb = 0f, ca = 0f;
        for (int k = 0; k < 4; k++)
        {
            int tx = Math.Clamp(x0 + (k & 1), 0, r.Width - 1) + r.X;
            int ty = Math.Clamp(y0 + (k >> 1), 0, r.Height - 1) + r.Y;
            float w = ((k & 1) == 0 ? 1f - ax : ax) * ((k >> 1) == 0 ? 1f - ay : ay);
            int i = (ty * sheetWidth) + tx;
            float a = (coverage is null ? rgba[(i * 4) + 3] : coverage[i]) / 255f;
            cr += rgba[i * 4] / 255f * w;
            cg += rgba[(i * 4) + 1] / 255f * w;
            cb += rgba[(i * 4) + 2] / 255f * w;
            ca += a * w;
        }

        return new Color(cr, cg, cb, ca);
    }
}
