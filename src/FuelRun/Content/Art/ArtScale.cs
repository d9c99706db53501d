namespace FuelRun.Content.Art;

/// <summary>
/// The scale the art made on this thread is drawn at, picked up by every canvas made there: the
/// art is written in design units (one unit a pixel at 1x), and a window that shows it twice as
/// large gets it drawn at 2x, the same shapes over four times the pixels. Measuring draws
/// nothing at all: the canvases keep their sizes only, which is all a sheet's layout needs.
/// </summary>
internal static class ArtScale
{
    [ThreadStatic]
    private static float _scale;

    [ThreadStatic]
    private static bool _set;

    [ThreadStatic]
    private static bool _measuring;

    /// <summary>The scale canvases made on this thread draw at; 1 unless a scope says otherwise.</summary>
    public static float Current => _set ? _scale : 1f;

    /// <summary>True while the canvases made on this thread only measure.</summary>
    public static bool Measuring => _measuring;

    /// <summary>Draws at the scale until the scope ends.</summary>
    public static Scope At(float scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var scope = new Scope(_scale, _set, _measuring);
        _scale = scale;
        _set = true;
        _measuring = false;
        return scope;
    }

    /// <summary>Measures what the scale would draw, drawing nothing, until the scope ends.</summary>
    public static Scope MeasureOnly(float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var scope = new Scope(_scale, _set, _measuring);
        _scale = scale;
        _set = true;
        _measuring = true;
        return scope;
    }

    public readonly struct Scope(float scale, bool set, bool measuring) : IDisposable
    {
        public void Dispose()
        {
            _scale = scale;
            _set = set;
            _measuring = measuring;
        }
    }
}
