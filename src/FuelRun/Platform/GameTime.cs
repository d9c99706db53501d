namespace FuelRun.Platform;

/// <summary>
/// The frame clock. The simulation always steps by exactly 1/60 s, in float like the
/// game's own timers, so a frame count follows from single-precision sums.
/// </summary>
public sealed class GameTime
{
    public const float Step = 1f / 60f;

    /// <summary>Seconds the current frame advances; valid during the frame.</summary>
    public float DeltaTime => Step;

    /// <summary>The same step, unaffected by any time scale.</summary>
    public float UnscaledDeltaTime => Step;

    /// <summary>Seconds one fixed step advances.</summary>
    public float FixedDeltaTime => Step;

    /// <summary>Seconds since the first frame began, summed per frame.</summary>
    public float Time { get; internal set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The rate the game asks for; the desktop loop honours it, headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Stands the clock where another game's stood: a run started from its recording's header.</summary>
    internal void Restore(long frameCount, float time)
    {
        FrameCount = frameCount;
        Time = time;
    }

    internal void BeginFrame()
    {
        if (FrameCount > 0)
        {
            Time += Step;
        }

        FrameCount++;
    }
}
