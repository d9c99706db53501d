using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>What the device is doing for one audio source, as last mirrored.</summary>
public sealed class Voice
{
    public AudioClip? Clip;
    public Sound Alias;
    public bool HasAlias;
    public int PlayCount;
    public bool Playing;
    public bool Paused;
    public float Volume = -1f;
    public long SeenFrame;
}
