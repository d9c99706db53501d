namespace FuelRun.Replay;

/// <summary>What a recorded run began from: everything besides its input that decides how it plays.</summary>
public sealed record ReplayHeader
{
    /// <summary>The build that recorded it; a different build may play differently, which the digests tell.</summary>
    public string Game { get; init; } = "";

    public int Seed { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>How the stand-in advertisements behaved ("normal", "never", "fail").</summary>
    public string Ads { get; init; } = "normal";

    /// <summary>The save file's bytes as the run began; null when there was none.</summary>
    public byte[]? Save { get; init; }

    /// <summary>
    /// Where a recording of a run alone begins: the game as it stood after the frame in which the
    /// run began, for a fresh game brought to its title to be stood there. Null for a recording
    /// from a launch, which begins before the first frame.
    /// </summary>
    public RunStart? Start { get; init; }

    /// <summary>The frame after which the recording's events and digests come: its start's, or 0 from a launch.</summary>
    public long FirstFrame => Start?.Frame ?? 0;

    /// <summary>This build's version, as a header records it.</summary>
    public static string ThisGame() => GameVersion.Text;
}
