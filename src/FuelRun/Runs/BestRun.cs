using System.Text.Json.Serialization;

namespace FuelRun.Runs;

/// <summary>One run in the best-runs table, as runs/index.json keeps it; its recording is <see cref="File"/> beside the index.</summary>
public sealed record BestRun
{
    /// <summary>The recording's file name in runs/.</summary>
    public string File { get; init; } = "";

    /// <summary>When the run ended, in UTC.</summary>
    public DateTimeOffset Date { get; init; }

    public int Score { get; init; }

    /// <summary>The level the run ended on.</summary>
    public int Level { get; init; }

    /// <summary>Levels cleared in this run (a continued run counts only its own).</summary>
    public int Cleared { get; init; }

    /// <summary>The run's length in frames of 1/60 s, from its first frame to its game over.</summary>
    public long Frames { get; init; }

    /// <summary>The frame of the recording on which the run began; what comes before is the session up to it.</summary>
    public long Start { get; init; }

    [JsonIgnore]
    public TimeSpan Length => TimeSpan.FromSeconds(Frames / 60.0);

    /// <summary>Better first: the higher score, then the higher level, then the earlier.</summary>
    public static int Compare(BestRun a, BestRun b)
    {
        int c = b.Score.CompareTo(a.Score);
        if (c == 0)
        {
            c = b.Level.CompareTo(a.Level);
        }

        if (c == 0)
        {
            c = a.Date.CompareTo(b.Date);
        }

        return c != 0 ? c : string.CompareOrdinal(a.File, b.File);
    }
}
