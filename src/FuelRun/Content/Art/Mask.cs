using System.Runtime.CompilerServices;

namespace FuelRun.Content.Art;

/// <summary>A coverage grid (0..1) for shapes that need outlines, glows or shadows: text above all.</summary>
internal sealed class Mask
{
    private readonly float[] _v;

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        _v = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public float this[int x, int y]
    {
        get => (uint)x < (uint)Width && (uint)y < (uint)Height ? _v[y * Width + x] : 0f;
        set => _v[y * Width + x] = value;
    }

    /// <summary>Grows the shape by r pixels with a soft rim (grey-level dilation over a disc).</summary>
    /// <remarks>
    /// Each pixel takes the largest of its neighbours' coverage times the disc's weight there. The
    /// weights are tried largest first, so the search stops as soon as no weight left can beat the
    /// best found; a pixel with nothing lit within reach is left clear without a search. Both give
    /// exactly the largest product, so the result is the same as trying every neighbour.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Dilate(float r)
    {
        var result = new Mask(Width, Height);
        int ir = (int)MathF.Ceiling(r);
        var offsets = new List<(int Dx, int Dy, float W, int D2)>();
        for (int dy = -ir; dy <= ir; dy++)
        {
            for (int dx = -ir; dx <= ir; dx++)
            {
                float w = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f)
                {
                    offsets.Add((dx, dy, w, (dx * dx) + (dy * dy)));
                }
            }
        }

        // Heaviest first and, among equals, nearest first: the nearest lit neighbour ends the search soonest.
        offsets.Sort((a, b) => a.W != b.W ? b.W.CompareTo(a.W) : a.D2.CompareTo(b.D2));

        // The shape framed by ir clear pixels, so a neighbour is one index away with no bounds to test.
        int pw = Width + (2 * ir);
        int ph = Height + (2 * ir);
        var framed = new float[pw * ph];
        float most = 0f;
        for (int y = 0; y < Height; y++)
        {
            Array.Copy(_v, y * Width, framed, ((y + ir) * pw) + ir, Width);
            for (int x = 0; x < Width; x++)
            {
                most = MathF.Max(most, _v[(y * Width) + x]);
            }
        }

        if (most <= 0f)
        {
            return result;
        }

        var step = new int[offsets.Count];
        var bound = new float[offsets.Count];
        var weight = new float[offsets.Count];
        for (int k = 0; k < step.Length; k++)
        {
            step[k] = (offsets[k].Dy * pw) + offsets[k].Dx;
            weight[k] = offsets[k].W;

            // No neighbour's product can exceed the brightest coverage times this weight.
            bound[k] = most * offsets[k].W;
        }

        var lit = LitWithin(framed, pw, ph, ir);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int at = ((y + ir) * pw) + x + ir;
                if (!lit[at])
                {
                    continue;
                }

                float best = 0f;
                for (int k = 0; k < step.Length && best < 1f && bound[k] > best; k++)
                {
                    float v = framed[at + step[k]] * weight[k];
                    if (v > best)
                    {
                        best = v;
                    }
                }

                result._v[(y * Width) + x] = best;
            }
        }

        return result;
    }

    // For every framed pixel: is anything lit in the square of reach around it?
    private static bool[] LitWithin(float[] framed, int pw, int ph, int reach)
    {
        var rows = new int[pw * ph];
        for (int y = 0; y < ph; y++)
        {
            int run = 0;
            int line = y * pw;
            for (int x = 0; x < pw + reach; x++)
            {
                if (x < pw && framed[line + x] > 0f)
                {
                    run++;
                }

                if (x - (2 * reach) - 1 >= 0 && framed[line + x - (2 * reach) - 1] > 0f)
                {
                    run--;
                }

                if (x - reach >= 0)
                {
                    rows[line + x - reach] = run;
                }
            }
        }

        var lit = new bool[pw * ph];
        for (int x = 0; x < pw; x++)
        {
            int run = 0;
            for (int y = 0; y < ph + reach; y++)
            {
                if (y < ph)
                {
                    run += rows[(y * pw) + x];
                }

                if (y - (2 * reach) - 1 >= 0)
                {
                    run -= rows[((y - (2 * reach) - 1) * pw) + x];
                }

                if (y - reach >= 0)
                {
                    lit[((y - reach) * pw) + x] = run > 0;
                }
            }
        }

        return lit;
    }

    /// <summary>Two box-blur passes each way: a cheap, nearly Gaussian glow.</summary>
    public Mask Blur(int r)
    {
        var a = this;
        for (int pass = 0; pass < 2; pass++)
        {
            a = a.BoxBlur(r, true).BoxBlur(r, false);
        }

        return a;
    }

    private Mask BoxBlur(int r, bool horizontal)
    {
        var result = new Mask(Width, Height);
        float inv = 1f / (2 * r + 1);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float sum = 0f;
                for (int k = -r; k <= r; k++)
                {
                    sum += horizontal ? this[x + k, y] : this[x, y + k];
                }

                result._v[y * Width + x] = sum * inv;
            }
        }

        return result;
    }
}
