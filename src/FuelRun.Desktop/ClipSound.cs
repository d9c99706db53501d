using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>A clip's base sound, kept in the clip's backend slot; sources play aliases of it.</summary>
public sealed class ClipSound(Sound sound)
{
    public Sound Sound { get; } = sound;
}
