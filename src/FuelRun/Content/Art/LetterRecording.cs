using System.Collections.Concurrent;

namespace FuelRun.Content.Art;

/// <summary>
/// While open, the canvases drawn in its flow of work (its thread and the pieces it hands the
/// thread pool) keep where their lettering lies, and each sheet built there leaves its lettering
/// here, by sheet name. Sheets drawn meanwhile by anyone else keep nothing and leave nothing:
/// a legibility check reads these, and another scale's sheet of the same name would not fit.
/// </summary>
internal sealed class LetterRecording : IDisposable
{
    private static readonly AsyncLocal<LetterRecording?> Open = new();
    private readonly LetterRecording? _outer;

    private LetterRecording()
    {
        _outer = Open.Value;
        Open.Value = this;
    }

    /// <summary>The recording open in this flow of work, if any.</summary>
    public static LetterRecording? Current => Open.Value;

    /// <summary>Each sheet's lettering as one coverage byte a pixel, by sheet name.</summary>
    public ConcurrentDictionary<string, byte[]> Sheets { get; } = new(StringComparer.Ordinal);

    /// <summary>Starts recording in this flow of work until disposed.</summary>
    public static LetterRecording Start() => new();

    public void Dispose() => Open.Value = _outer;
}
