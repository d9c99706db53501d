namespace FuelRun.Platform;

/// <summary>Mono PCM in [-1, 1]; the engine times playback from <see cref="Length"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; empty once released, while the clip keeps its length.</summary>
    public float[] Samples { get; private set; }

    public int SampleCount { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Lets a backend hold its loaded sound beside the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Lets the samples go once the sound device holds its own copy, or when there is no device.</summary>
    public void ReleaseSamples() => Samples = [];

    public override string ToString() => Name;
}
