using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>One entry of a sound table: the clip, its own volume, how many may play at once, and looping.</summary>
public sealed class AudioData
{
    public AudioClip? clip;
    public float volume = 1.0f;
    public int max = 1;
    public bool loop;
}
