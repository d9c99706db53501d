using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: its InitWindow crashes the
/// process inside native code when there is no X display, so it must never see one missing.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a display is there, else one line saying why not.</summary>
    public static unsafe string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "cannot open a window: DISPLAY is not set (use --headless --frames N to run without one)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return "cannot open a window: libX11.so.6 is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
            {
                return "cannot open a window: libX11.so.6 lacks XOpenDisplay";
            }

            nint connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return $"cannot open a window: display '{display}' cannot be opened";
            }

            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
