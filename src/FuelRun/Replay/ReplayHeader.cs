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

    /// <summary>This build's version, as a header records it.</summary>
    public static string ThisGame() => GameVersion.Text;
}
