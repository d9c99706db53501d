using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>What a shape is filled with: a flat colour, or a two-stop linear or radial gradient in canvas coordinates.</summary>
internal readonly struct Paint
{
    private const byte KindSolid = 0;
    private const byte KindLinear = 1;
    private const byte KindRadial = 2;

    private readonly byte _kind;
    private readonly Color _c0;
    private readonly Color _c1;
    private readonly float _x0;
    private readonly float _y0;
    private readonly float _dx;
    private readonly float _dy;
    private readonly float _inv;

    private Paint(byte kind, Color c0, Color c1, float x0, float y0, float dx, float dy, float inv)
    {
        _kind = kind;
        _c0 = c0;
        _c1 = c1;
        _x0 = x0;
        _y0 = y0;
        _dx = dx;
        _dy = dy;
        _inv = inv;
    }

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(KindSolid, c, c, 0, 0, 0, 0, 0);

    /// <summary>c0 at (x0, y0) to c1 at (x1, y1), clamped beyond.</summary>
    public static Paint Linear(float x0, float y0, Color c0, float x1, float y1, Color c1)
    {
        float dx = x1 - x0;
        float dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        return new(KindLinear, c0, c1, x0, y0, dx, dy, len2 > 0 ? 1f / len2 : 0f);
    }

    /// <summary>Top-to-bottom gradient over a band of rows.</summary>
    public static Paint Vertical(float top, Color c0, float bottom, Color c1) => Linear(0, top, c0, 0, bottom, c1);

    public static Paint Horizontal(float left, Color c0, float right, Color c1) => Linear(left, 0, c0, right, 0, c1);

    /// <summary>c0 at the centre to c1 at radius r.</summary>
    public static Paint Radial(float cx, float cy, float r, Color c0, Color c1) =>
        new(KindRadial, c0, c1, cx, cy, 0, 0, r > 0 ? 1f / r : 0f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public Color At(float x, float y)
    {
        float t;
        switch (_kind)
        {
            case KindLinear:
                t = ((x - _x0) * _dx + (y - _y0) * _dy) * _inv;
                break;
            case KindRadial:
                float ex = x - _x0;
                float ey = y - _y0;
                t = MathF.Sqrt(ex * ex + ey * ey) * _inv;
                break;
            default:
                return _c0;
        }

        return Palette.Mix(_c0, _c1, Math.Clamp(t, 0f, 1f));
    }
}
