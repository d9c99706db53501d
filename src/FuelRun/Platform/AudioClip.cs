namespace FuelRun.Platform;

/// <summary>
/// Mono PCM in [-1, 1]; the engine times playback from <see cref="Length"/>. The samples may
/// come later than the clip: fetched on first use, and let go once the sound device has them.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _loadSamples;
    private bool _released;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples.Length, sampleRate)
    {
        _samples = samples;
    }

    /// <summary>A clip whose samples are fetched the first time they are asked for (from the content cache).</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> loadSamples)
        : this(name, sampleCount, sampleRate)
    {
        _loadSamples = loadSamples;
    }

    private AudioClip(string name, int sampleCount, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; empty once released, while the clip keeps its length.</summary>
    public float[] Samples => _samples ??= Checked(_loadSamples!());

    public int SampleCount { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>True once the samples were let go.</summary>
    public bool IsReleased => _released;

    /// <summary>Lets a backend hold its loaded sound beside the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Lets the samples go once the sound device holds its own copy, or when there is no device.</summary>
    public void ReleaseSamples()
    {
        _samples = [];
        _loadSamples = null;
        _released = true;
    }

    public override string ToString() => Name;

    private float[] Checked(float[] samples) => samples.Length == SampleCount
        ? samples
        : throw new InvalidOperationException($"Clip '{Name}' expected {SampleCount} samples, got {samples.Length}.");
}
