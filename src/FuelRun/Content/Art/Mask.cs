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
    public Mask Dilate(float r)
    {
        var result = new Mask(Width, Height);
        int ir = (int)MathF.Ceiling(r);
        var offsets = new List<(int Dx, int Dy, float W)>();
        for (int dy = -ir; dy <= ir; dy++)
        {
            for (int dx = -ir; dx <= ir; dx++)
            {
                float w = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f)
                {
                    offsets.Add((dx, dy, w));
                }
            }
        }

        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float best = 0f;
                for (int k = 0; k < offsets.Count && best < 1f; k++)
                {
                    var o = offsets[k];
                    float v = this[x + o.Dx, y + o.Dy] * o.W;
                    if (v > best)
                    {
                        best = v;
                    }
                }

                result._v[y * Width + x] = best;
            }
        }

        return result;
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
