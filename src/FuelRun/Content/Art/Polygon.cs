namespace FuelRun.Content.Art;

/// <summary>Helpers for the flat x, y point lists the canvas fills and strokes.</summary>
internal static class Polygon
{
    /// <summary>A copy of the points moved by (dx, dy), as for a drop shadow.</summary>
    public static float[] Shift(float[] xy, float dx, float dy)
    {
        var r = new float[xy.Length];
        for (int i = 0; i < xy.Length; i += 2)
        {
            r[i] = xy[i] + dx;
            r[i + 1] = xy[i + 1] + dy;
        }

        return r;
    }
}
