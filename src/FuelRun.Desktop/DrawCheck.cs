using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// Proves, frame by frame in the real window, that drawing less draws the same: each frame is
/// drawn the short way over magenta (so a pixel it leaves undrawn shows), read back, drawn again
/// whole as it was first drawn, read back, and the two compared byte for byte. The first frame
/// that differs is kept as two PNGs beside the report. Asked for with FUELRUN_DRAW_CHECK=FILE;
/// the report is written there when the window closes. Slow: for tests and measuring only.
/// </summary>
public sealed unsafe class DrawCheck : IDisposable
{
    public const string Variable = "FUELRUN_DRAW_CHECK";

    private readonly string _report;
    private long _frames;
    private long _short;
    private long _differed;
    private long _pixels;

    private DrawCheck(string report) => _report = report;

    public static DrawCheck? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(path) ? null : new DrawCheck(Path.GetFullPath(path));
    }

    /// <summary>Draws the frame both ways; the whole one is left on screen.</summary>
    public void Compare(Func<bool> drawShort, Action drawWhole)
    {
        Raylib.ClearBackground(Color.Magenta);
        _short += drawShort() ? 1 : 0;
        var shortWay = Raylib.LoadImageFromScreen();
        drawWhole();
        var whole = Raylib.LoadImageFromScreen();
        try
        {
            _frames++;
            long differ = Differing(shortWay, whole);
            if (differ > 0)
            {
                if (_differed++ == 0)
                {
                    Raylib.ExportImage(shortWay, _report + ".short.png");
                    Raylib.ExportImage(whole, _report + ".whole.png");
                }

                _pixels += differ;
            }
        }
        finally
        {
            Raylib.UnloadImage(shortWay);
            Raylib.UnloadImage(whole);
        }
    }

    public void Dispose()
    {
        File.WriteAllText(_report, $"draw check: {_frames} frames compared, {_short} drawn short, {_differed} differed, {_pixels} pixels in all\n");
    }

    private static long Differing(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format || a.Data == null || b.Data == null)
        {
            return long.MaxValue / 2;
        }

        // Four bytes a pixel: the screen is read as RGBA.
        int count = a.Width * a.Height;
        var x = new ReadOnlySpan<uint>(a.Data, count);
        var y = new ReadOnlySpan<uint>(b.Data, count);
        if (x.SequenceEqual(y))
        {
            return 0;
        }

        long differ = 0;
        for (int i = 0; i < count; i++)
        {
            differ += x[i] != y[i] ? 1 : 0;
        }

        return differ;
    }
}
