namespace FuelRun.Platform;

/// <summary>
/// Mono PCM in [-1, 1]; the engine times playback from <see cref="Length"/>. The samples may
/// come later than the clip: fetched on first use, and let go once the sound device has them.
/// </summary>
public sealed class AudioClip : IBackendAsset
{
    private readonly LazyData<float> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples.Length, sampleRate, samples, null)
    {
    }

    /// <summary>A clip whose samples are fetched the first time they are asked for (made, or read from the content cache).</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> loadSamples)
        : this(name, sampleCount, sampleRate, null, loadSamples)
    {
    }

    private AudioClip(string name, int sampleCount, int sampleRate, float[]? samples, Func<float[]>? loadSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = new LazyData<float>(name, sampleCount, samples, loadSamples);
    }

    public string Name { get; }

    /// <summary>The samples; empty once released, while the clip keeps its length.</summary>
    public float[] Samples => _samples.Value;

    public int SampleCount => _samples.Length;

    /// <summary>True when the samples are at hand.</summary>
    public bool IsLoaded => _samples.IsLoaded;

    /// <summary>The samples for one pass over them, fetched afresh and not kept when they are not at hand.</summary>
    public float[] FetchSamples() => _samples.Fetch();
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>True once the samples were let go.</summary>
    public bool IsReleased => _samples.IsReleased;

    /// <summary>Lets a backend hold its loaded sound beside the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Lets the samples go once the sound device holds its own copy, or when there is no device.</summary>
    public void ReleaseSamples() => _samples.Release();

    public override string ToString() => Name;
}
