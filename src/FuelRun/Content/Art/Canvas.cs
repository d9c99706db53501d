using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// A float RGBA drawing surface with anti-aliased shapes. Colours are kept premultiplied so
/// "over" blending is one multiply-add; <see cref="ToRgba"/> hands out straight alpha.
/// Shapes are signed-distance tests over their bounding box, so every edge is soft by one pixel
/// unless a wider <c>soft</c> is asked for (shadows, glows). With <see cref="WrapY"/> drawing wraps
/// top to bottom, which keeps scrolling tiles seamless.
/// Shapes, paints and offsets are given in design units; the canvas draws them at the scale of
/// <see cref="ArtScale"/> when it was made, so an edge stays one pixel soft at every scale. At 1x
/// every sum is the one it always was (x * 1 is x), so the 1x art is exactly what it was.
/// A canvas made while measuring keeps its size and draws nothing.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _p;
    private readonly float _inv;

    // The rows painted: all of them, unless the canvas is one band of a sprite painted in bands.
    private readonly int _rowFrom;
    private readonly int _rowTo;

    [ThreadStatic]
    private static (int From, int To, int Width, int Height)? _band;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Measuring = ArtScale.Measuring;
        Scale = ArtScale.Current;
        _inv = 1f / Scale;
        PixelWidth = (int)MathF.Ceiling(width * Scale);
        PixelHeight = (int)MathF.Ceiling(height * Scale);
        _rowTo = PixelHeight;
        if (_band is var (from, to, bandWidth, bandHeight) && bandWidth == PixelWidth && bandHeight == PixelHeight)
        {
            _rowFrom = from;
            _rowTo = to;
        }

        // A band holds its own rows only.
        _p = Measuring ? [] : new float[PixelWidth * (_rowTo - _rowFrom) * 4];
    }

    /// <summary>
    /// While the scope lasts, a canvas made on this thread of exactly the given pixel size paints
    /// only its rows from one row up to another: one band of a large sprite, the others painted on
    /// other threads. Every pixel is a sum of its own, so a band's rows come out as painted whole.
    /// </summary>
    public static BandScope PaintBand(int from, int to, int width, int height)
    {
        var scope = new BandScope(_band);
        _band = (from, to, width, height);
        return scope;
    }

    public readonly struct BandScope((int, int, int, int)? before) : IDisposable
    {
        public void Dispose() => _band = before;
    }

    // Where a pixel's four floats start.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int At(int x, int y) => (((y - _rowFrom) * PixelWidth) + x) * 4;

    // True when the row (already wrapped) is one this canvas paints.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Paints(int y) => (uint)(y - _rowFrom) < (uint)(_rowTo - _rowFrom);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Wrapped(int y) => WrapY ? ((y % PixelHeight) + PixelHeight) % PixelHeight : y;

    /// <summary>Size in design units.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Size in pixels: the design size times the scale, rounded up.</summary>
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>True when the canvas only keeps its size (a layout being measured).</summary>
    public bool Measuring { get; }

    public bool WrapY { get; set; }

    /// <summary>How tall the smallest text drawn on it is, in design units; 0 when it holds none. It says how legible the art is at a window's scale.</summary>
    public float TextHeight { get; private set; }

    /// <summary>Notes text of that height drawn on the canvas.</summary>
    public void NoteText(float height)
    {
        if (height > 0f && (TextHeight <= 0f || height < TextHeight))
        {
            TextHeight = height;
        }
    }

    /// <summary>The letters' own coverage (not their outlines or shadows) in pixels, while a <see cref="LetterRecording"/> is open.</summary>
    public Mask? Letters { get; private set; }

    /// <summary>Notes glyphs drawn at a pixel offset (rounded, as <see cref="FillMask"/> places them) as lettering.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MarkLetters(Mask glyphs, float ox, float oy)
    {
        if (Measuring || LetterRecording.Current is null)
        {
            return;
        }

        Letters ??= new Mask(PixelWidth, PixelHeight);
        int dx = (int)MathF.Round(ox);
        int dy = (int)MathF.Round(oy);
        for (int y = 0; y < glyphs.Height; y++)
        {
            for (int x = 0; x < glyphs.Width; x++)
            {
                int tx = x + dx;
                int ty = y + dy;
                if ((uint)tx < (uint)PixelWidth && (uint)ty < (uint)PixelHeight)
                {
                    Letters[tx, ty] = MathF.Max(Letters[tx, ty], glyphs[x, y]);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Color c)
    {
        if (Measuring)
        {
            return;
        }

        for (int i = 0; i < _p.Length; i += 4)
        {
            _p[i] = c.R * c.A;
            _p[i + 1] = c.G * c.A;
            _p[i + 2] = c.B * c.A;
            _p[i + 3] = c.A;
        }
    }

    /// <summary>Blends a colour over one pixel, in pixel coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public void Blend(int x, int y, Color c, float cov)
    {
        if (Measuring)
        {
            return;
        }

        if (WrapY)
        {
            y = ((y % PixelHeight) + PixelHeight) % PixelHeight;
        }

        if ((uint)x >= (uint)PixelWidth || !Paints(y))
        {
            return;
        }

        float a = c.A * cov;
        if (a <= 0f)
        {
            return;
        }

        int i = At(x, y);
        float k = 1f - a;
        _p[i] = c.R * a + _p[i] * k;
        _p[i + 1] = c.G * a + _p[i + 1] * k;
        _p[i + 2] = c.B * a + _p[i + 2] * k;
        _p[i + 3] = a + _p[i + 3] * k;
    }

    /// <summary>Any shape given as a signed distance (negative inside) over a bounding box.</summary>
    /// <remarks>
    /// The bounds, the shape and the paint are in design units; each pixel centre is taken back
    /// to them and the distance brought to pixels, so the one-pixel edge is one pixel at any scale.
    /// A wider softness (a shadow, a glow) grows with the scale beyond that pixel.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSdf(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Paint paint, float soft = 1f)
    {
        if (Measuring)
        {
            return;
        }

        float s = Scale;
        if (s != 1f && soft > 1f)
        {
            soft = 1f + ((soft - 1f) * s);
        }

        float pad = soft + 1f;
        int ix0 = Math.Max((int)MathF.Floor(x0 * s - pad), 0);
        int ix1 = Math.Min((int)MathF.Ceiling(x1 * s + pad), PixelWidth);
        int iy0 = (int)MathF.Floor(y0 * s - pad);
        int iy1 = (int)MathF.Ceiling(y1 * s + pad);
        if (!WrapY)
        {
            iy0 = Math.Max(iy0, _rowFrom);
            iy1 = Math.Min(iy1, _rowTo);
        }
        else if (iy1 - iy0 > PixelHeight)
        {
            FillSdfWrapped(ix0, ix1, sdf, paint, soft);
            return;
        }

        float inv = 1f / soft;
        for (int y = iy0; y < iy1; y++)
        {
            if (WrapY && !Paints(Wrapped(y)))
            {
                continue;
            }

            float py = (y + 0.5f) * _inv;
            for (int x = ix0; x < ix1; x++)
            {
                float px = (x + 0.5f) * _inv;
                float cov = Math.Clamp(0.5f - sdf(px, py) * s * inv, 0f, 1f);
                if (cov > 0f)
                {
                    Blend(x, y, paint.At(px, py), cov);
                }
            }
        }
    }

    // A shape taller than a wrapping canvas covers some rows from both ends: take each row's
    // best coverage once, so the tile's last rows are painted and nothing is blended twice.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillSdfWrapped(int ix0, int ix1, Func<float, float, float> sdf, Paint paint, float soft)
    {
        float s = Scale;
        float inv = 1f / soft;
        for (int y = _rowFrom; y < _rowTo; y++)
        {
            float py = (y + 0.5f) * _inv;
            for (int x = ix0; x < ix1; x++)
            {
                float px = (x + 0.5f) * _inv;
                float d = MathF.Min(sdf(px, py), MathF.Min(sdf(px, py - Height), sdf(px, py + Height)));
                float cov = Math.Clamp(0.5f - d * s * inv, 0f, 1f);
                if (cov > 0f)
                {
                    Blend(x, y, paint.At(px, py), cov);
                }
            }
        }
    }

    public void FillRect(float x, float y, float w, float h, Paint paint, float soft = 1f) =>
        FillRoundRect(x, y, w, h, 0f, paint, soft);

    public void FillRoundRect(float x, float y, float w, float h, float r, Paint paint, float soft = 1f)
    {
        float cx = x + w * 0.5f;
        float cy = y + h * 0.5f;
        float hw = w * 0.5f;
        float hh = h * 0.5f;
        r = MathF.Min(r, MathF.Min(hw, hh));
        FillSdf(x, y, x + w, y + h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => Sdf.RoundBox(px - cx, py - cy, hw, hh, r), paint, soft);
    }

    public void StrokeRoundRect(float x, float y, float w, float h, float r, float width, Paint paint)
    {
        float cx = x + w * 0.5f;
        float cy = y + h * 0.5f;
        float hw = w * 0.5f;
        float hh = h * 0.5f;
        r = MathF.Min(r, MathF.Min(hw, hh));
        float half = width * 0.5f;
        FillSdf(x - half, y - half, x + w + half, y + h + half,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => MathF.Abs(Sdf.RoundBox(px - cx, py - cy, hw, hh, r)) - half, paint);
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint, float soft = 1f) =>
        FillSdf(cx - rx, cy - ry, cx + rx, cy + ry, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => Sdf.Ellipse(px - cx, py - cy, rx, ry), paint, soft);

    public void FillCircle(float cx, float cy, float r, Paint paint, float soft = 1f) =>
        FillSdf(cx - r, cy - r, cx + r, cy + r, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, paint, soft);

    public void StrokeCircle(float cx, float cy, float r, float width, Paint paint)
    {
        float half = width * 0.5f;
        FillSdf(cx - r - half, cy - r - half, cx + r + half, cy + r + half,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r) - half, paint);
    }

    /// <summary>A line with round caps.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Paint paint, float soft = 1f)
    {
        float half = width * 0.5f;
        FillSdf(MathF.Min(ax, bx) - half, MathF.Min(ay, by) - half, MathF.Max(ax, bx) + half, MathF.Max(ay, by) + half,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => Sdf.Segment(px, py, ax, ay, bx, by) - half, paint, soft);
    }

    /// <summary>A closed polygon from x, y pairs (even-odd fill).</summary>
    public void FillPolygon(float[] xy, Paint paint, float soft = 1f)
    {
        Sdf.Bounds(xy, out float x0, out float y0, out float x1, out float y1);
        FillSdf(x0, y0, x1, y1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => Sdf.Polygon(px, py, xy), paint, soft);
    }

    public void StrokePolygon(float[] xy, float width, Paint paint)
    {
        Sdf.Bounds(xy, out float x0, out float y0, out float x1, out float y1);
        float half = width * 0.5f;
        FillSdf(x0 - half, y0 - half, x1 + half, y1 + half, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => MathF.Abs(Sdf.Polygon(px, py, xy)) - half, paint);
    }

    /// <summary>
    /// Paints through a coverage mask made at this canvas's scale, its top left at (ox, oy) in
    /// pixels; the paint is in design units as everywhere else.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillMask(Mask mask, float ox, float oy, Paint paint, float alpha = 1f)
    {
        if (Measuring)
        {
            return;
        }

        int dx = (int)MathF.Round(ox);
        int dy = (int)MathF.Round(oy);
        for (int y = 0; y < mask.Height; y++)
        {
            int cy = y + dy;
            if (!Paints(Wrapped(cy)))
            {
                continue;
            }

            for (int x = 0; x < mask.Width; x++)
            {
                float cov = mask[x, y] * alpha;
                if (cov > 0f)
                {
                    Blend(x + dx, cy, paint.At((x + dx + 0.5f) * _inv, (cy + 0.5f) * _inv), cov);
                }
            }
        }
    }

    /// <summary>Draws another canvas of the same scale over this one at an offset of whole design units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas src, int ox, int oy)
    {
        NoteText(src.TextHeight);
        if (Measuring)
        {
            return;
        }

        if (src.Scale != Scale)
        {
            throw new ArgumentException("A canvas is drawn only onto one of its own scale.", nameof(src));
        }

        if (Scale != 1f)
        {
            ox = (int)MathF.Round(ox * Scale);
            oy = (int)MathF.Round(oy * Scale);
        }

        if (src.Letters is not null)
        {
            MarkLetters(src.Letters, ox, oy);
        }

        for (int y = 0; y < src.PixelHeight; y++)
        {
            if (!src.Paints(y) || !Paints(Wrapped(y + oy)))
            {
                continue;
            }

            for (int x = 0; x < src.PixelWidth; x++)
            {
                int i = src.At(x, y);
                float a = src._p[i + 3];
                if (a > 0f)
                {
                    Blend(x + ox, y + oy, new Color(src._p[i] / a, src._p[i + 1] / a, src._p[i + 2] / a, a), 1f);
                }
            }
        }
    }

    /// <summary>
    /// Multiplies every pixel's colour by a factor of where it lies (grain, vignettes), in design
    /// units: at 1x a pixel's own whole coordinates; alpha is kept.
    /// </summary>
    public void Shade(Func<float, float, float> factor) => Multiply(factor, alphaToo: false);

    /// <summary>Multiplies every pixel, alpha and all, by a factor in [0, 1] of where it lies, in design units: fades what is drawn out.</summary>
    public void Fade(Func<float, float, float> factor) => Multiply(factor, alphaToo: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Multiply(Func<float, float, float> factor, bool alphaToo)
    {
        if (Measuring)
        {
            return;
        }

        for (int y = _rowFrom; y < _rowTo; y++)
        {
            float dy = ((y + 0.5f) * _inv) - 0.5f;
            for (int x = 0; x < PixelWidth; x++)
            {
                int i = At(x, y);
                float f = factor(((x + 0.5f) * _inv) - 0.5f, dy);
                if (alphaToo)
                {
                    _p[i] *= f;
                    _p[i + 1] *= f;
                    _p[i + 2] *= f;
                    _p[i + 3] *= f;
                }
                else
                {
                    _p[i] = MathF.Min(_p[i] * f, _p[i + 3]);
                    _p[i + 1] = MathF.Min(_p[i + 1] * f, _p[i + 3]);
                    _p[i + 2] = MathF.Min(_p[i + 2] * f, _p[i + 3]);
                }
            }
        }
    }

    /// <summary>Straight-alpha RGBA bytes of the whole canvas, a quarter of its own size.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[PixelWidth * PixelHeight * 4];
        CopyTo(rgba, PixelWidth, 0, 0);
        return rgba;
    }

    /// <summary>Writes straight-alpha RGBA bytes into an image of the given width at (dx, dy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(byte[] dst, int dstWidth, int dx, int dy)
    {
        for (int y = _rowFrom; y < _rowTo; y++)
        {
            int row = ((dy + y) * dstWidth + dx) * 4;
            for (int x = 0; x < PixelWidth; x++)
            {
                int i = At(x, y);
                int o = row + x * 4;
                float a = _p[i + 3];
                if (a <= 0f)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0;
                    continue;
                }

                float inv = 1f / a;
                dst[o] = ToByte(_p[i] * inv);
                dst[o + 1] = ToByte(_p[i + 1] * inv);
                dst[o + 2] = ToByte(_p[i + 2] * inv);
                dst[o + 3] = ToByte(a);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
