using System.Runtime.InteropServices;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// Puts the window back where the settings say it was, as large as it was, but always wholly on a
/// monitor that exists now: the one it was mostly on, else the first.
/// </summary>
public static class WindowPlacer
{
    // The least window in which every text stays legible: the smallest text of the portrait
    // picture, the font's smallest size (7 dots of 2 design units, 14 units tall), is 9 pixels
    // tall here, which small text needs; a 9:16 size. Smaller, its letters blur into one another.
    public const int MinWidth = 414;
    public const int MinHeight = 736;

    /// <summary>
    /// The first window's size: the asked size when it fits on the monitor, else 90% of the
    /// monitor's height at the screen's shape; shrunk onto the monitor, but never below the least
    /// size unless the monitor is.
    /// </summary>
    public static (int Width, int Height) FirstSize(int width, int height, bool sizeGiven, int monitorWidth, int monitorHeight, float heightOfMonitor)
    {
        if (sizeGiven && width <= monitorWidth && height <= monitorHeight)
        {
            return (width, height);
        }

        float aspect = (float)width / height;
        float h = sizeGiven ? height : monitorHeight * heightOfMonitor;
        float w = sizeGiven ? width : h * aspect;
        float fit = MathF.Min(1f, MathF.Min(monitorWidth * 0.95f / w, monitorHeight * heightOfMonitor / h));
        int fw = Math.Max(1, (int)(w * fit));
        int fh = Math.Max(1, (int)(h * fit));
        return (Math.Max(fw, Math.Min(MinWidth, monitorWidth)), Math.Max(fh, Math.Min(MinHeight, monitorHeight)));
    }

    /// <summary>
    /// Whether the game runs under Wine, which keeps a least size given to a window on the Windows
    /// side only: dragged smaller by the X window manager, the window stays small on the screen with
    /// the picture cut off, while the game is told it is as large as the least size.
    /// </summary>
    public static bool UnderWine { get; } = OperatingSystem.IsWindows()
        && NativeLibrary.TryLoad("ntdll.dll", out nint ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);

    /// <summary>The least window on a monitor of this size: the legible least size, or the monitor where it is smaller.</summary>
    public static (int Width, int Height) LeastSize(int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(MinWidth, monitorWidth) : MinWidth, monitorHeight > 0 ? Math.Min(MinHeight, monitorHeight) : MinHeight);

    /// <summary>The window's place and size now, in screen coordinates.</summary>
    public static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement { X = (int)at.X, Y = (int)at.Y, Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
    }

    /// <summary>Moves and sizes the window to the saved placement, fitted onto the monitors there are.</summary>
    public static void Restore(WindowPlacement saved)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new WindowPlacement[Math.Max(0, count)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowPlacement { X = (int)origin.X, Y = (int)origin.Y, Width = Raylib.GetMonitorWidth(i), Height = Raylib.GetMonitorHeight(i) };
        }

        var fit = Fit(saved, monitors);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
    }

    /// <summary>The saved placement moved and shrunk as little as needs be to lie wholly on one of the monitors.</summary>
    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<WindowPlacement> monitors)
    {
        int w = Math.Max(MinWidth, saved.Width);
        int h = Math.Max(MinHeight, saved.Height);
        if (monitors.Count == 0)
        {
            return saved with { Width = w, Height = h };
        }

        var monitor = monitors[0];
        long best = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long shared = SharedArea(saved.X, saved.Y, w, h, monitors[i]);
            if (shared > best)
            {
                best = shared;
                monitor = monitors[i];
            }
        }

        w = Math.Clamp(w, Math.Min(MinWidth, monitor.Width), monitor.Width);
        h = Math.Clamp(h, Math.Min(MinHeight, monitor.Height), monitor.Height);
        int x = Math.Clamp(saved.X, monitor.X, monitor.X + monitor.Width - w);
        int y = Math.Clamp(saved.Y, monitor.Y, monitor.Y + monitor.Height - h);
        return new WindowPlacement { X = x, Y = y, Width = w, Height = h };
    }

    private static long SharedArea(int x, int y, int w, int h, WindowPlacement m)
    {
        long across = Math.Min((long)x + w, (long)m.X + m.Width) - Math.Max(x, m.X);
        long down = Math.Min((long)y + h, (long)m.Y + m.Height) - Math.Max(y, m.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
