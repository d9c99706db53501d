using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The size of the window's drawing coordinates, read from the projection raylib set up for the
/// window's framebuffer. With the HiDPI flag raylib's own screen size and scaling disagree after
/// a resize, so the picture is drawn, and the mouse is read, in these coordinates instead: window
/// pixels on Linux and Windows, points on macOS.
/// </summary>
public static class DrawingSpace
{
    public static (int Width, int Height) Size()
    {
        // An orthographic projection over (0, 0)-(w, h) has 2/w and -2/h on its diagonal.
        var projection = Rlgl.GetMatrixProjection();
        float w = projection.M11 != 0f ? 2f / projection.M11 : 0f;
        float h = projection.M22 != 0f ? -2f / projection.M22 : 0f;
        if (w < 1f || h < 1f)
        {
            return (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        return ((int)MathF.Round(w), (int)MathF.Round(h));
    }
}
