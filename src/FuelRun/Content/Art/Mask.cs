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
    /// Each pixel takes the largest of its neighbours' coverage times the disc's weight there. Each
    /// lit pixel spreads its coverage over the disc instead; one no brighter than any of its four
    /// neighbours gives only its own pixel, since for every other pixel in reach one of those is at
    /// least as near and as bright. The largest product is the same, so the result is exactly that
    /// of the search.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Dilate(float r)
    {
        var result = new Mask(Width, Height);
        int ir = (int)MathF.Ceiling(r);

        // Framed by ir pixels, so the disc around any pixel is in bounds.
        int pw = Width + (2 * ir);
        var spread = new float[pw * (Height + (2 * ir))];
        var steps = new List<int>();
        var weights = new List<float>();
        for (int dy = -ir; dy <= ir; dy++)
        {
            for (int dx = -ir; dx <= ir; dx++)
            {
                float w = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f)
                {
                    steps.Add((dy * pw) + dx);
                    weights.Add(w);
                }
            }
        }

        var step = steps.ToArray();
        var weight = weights.ToArray();
        float own = Math.Clamp(r + 0.5f, 0f, 1f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float v = _v[(y * Width) + x];
                if (v <= 0f)
                {
                    continue;
                }

                int at = ((y + ir) * pw) + x + ir;
                if (v <= this[x - 1, y] && v <= this[x + 1, y] && v <= this[x, y - 1] && v <= this[x, y + 1])
                {
                    spread[at] = MathF.Max(spread[at], v * own);
                    continue;
                }

                for (int k = 0; k < step.Length; k++)
                {
                    float c = v * weight[k];
                    ref float o = ref spread[at + step[k]];
                    if (c > o)
                    {
                        o = c;
                    }
                }
            }
        }

        for (int y = 0; y < Height; y++)
        {
            Array.Copy(spread, ((y + ir) * pw) + ir, result._v, y * Width, Width);
        }

        return result;
    }
}
