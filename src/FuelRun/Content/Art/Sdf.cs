/*
 * Stateless distance maths on plain floats. The box and ellipse take points relative to their own
 * centre; the segment, polygon and bounds use the caller's coordinates, with corners as flat x, y
 * pairs. Polygon takes its size from Segment, which has no inside and is never negative, and finds
 * the sign itself.
 */
using System.Runtime.CompilerServices;
namespace FuelRun.Content.Art;

/// <summary>Signed distances (negative inside) of the shapes the canvas draws.</summary>
internal static class Sdf
{
    /// <summary>
    /// Measures to a core box shrunk by r, then takes r off, which rounds the corners. With hw = hh
    /// = 10 and r = 2, point (13, 0) gives qx = 5, qy = -8 and 5 - 2 = 3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float RoundBox(float px, float py, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px) - hw + r;
        float qy = MathF.Abs(py) - hh + r;
        float ox = MathF.Max(qx, 0f);
        float oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A close approximation that is exact on the axes, good enough for one-pixel edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Ellipse(float px, float py, float rx, float ry)
    {
        float ux = px / rx;
        float uy = py / ry;
        float k0 = MathF.Sqrt(ux * ux + uy * uy);
        if (k0 < 1e-6f)
        {
            // At the centre k1 is zero too, and the division below would give NaN.
            return -MathF.Min(rx, ry);
        }

        float vx = px / (rx * rx);
        float vy = py / (ry * ry);
        float k1 = MathF.Sqrt(vx * vx + vy * vy);
        return k0 * (k0 - 1f) / k1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax;
        float pay = py - ay;
        float bax = bx - ax;
        float bay = by - ay;
        float len2 = bax * bax + bay * bay;
        // The clamp keeps the nearest point between the ends; a zero-length segment measures to a.
        float h = len2 > 0f ? Math.Clamp((pax * bax + pay * bay) / len2, 0f, 1f) : 0f;
        float dx = pax - bax * h;
        float dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Polygon(float px, float py, float[] xy)
    {
        int n = xy.Length / 2;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[i * 2];
            float yi = xy[i * 2 + 1];
            float xj = xy[j * 2];
            float yj = xy[j * 2 + 1];
            best = MathF.Min(best, Segment(px, py, xj, yj, xi, yi));
            // Even-odd ray towards +x. Comparing both ends the same way counts a shared corner
            // once and skips level edges, so yj - yi is never zero.
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    public static void Bounds(float[] xy, out float x0, out float y0, out float x1, out float y1)
    {
        // An empty array leaves these inverted, minimum above maximum.
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        for (int i = 0; i < xy.Length; i += 2)
        {
            x0 = MathF.Min(x0, xy[i]);
            x1 = MathF.Max(x1, xy[i]);
            y0 = MathF.Min(y0, xy[i + 1]);
            y1 = MathF.Max(y1, xy[i + 1]);
        }
    }
}
