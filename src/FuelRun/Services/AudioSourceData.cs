using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>One sound-effect channel: its source, when it was last started and with what.</summary>
public sealed class AudioSourceData
{
    public AudioSource se = null!;
    public float time;
    public SE seNo = SE.NONE;
}
