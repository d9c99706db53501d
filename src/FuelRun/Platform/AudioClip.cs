namespace FuelRun.Platform;

/// <summary>Mono PCM in [-1, 1]; the engine times playback from <see cref="Length"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Lets a backend hold its loaded sound beside the clip.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
