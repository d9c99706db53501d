namespace FuelRun.Settings;

/// <summary>Where the window was and how large, in the desktop's screen coordinates, when it was last a window rather than fullscreen.</summary>
public sealed record WindowPlacement
{
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
}
