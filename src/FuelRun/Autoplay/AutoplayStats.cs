using System.Globalization;

namespace FuelRun.Autoplay;

/// <summary>What the autoplay driver achieved so far.</summary>
public sealed class AutoplayStats
{
    /// <summary>Games begun: new games and continues that took effect.</summary>
    public int Games { get; internal set; }

    public int LevelsCleared { get; internal set; }

    /// <summary>The highest level played.</summary>
    public int BestLevel { get; internal set; }

    public int BestScore { get; internal set; }

    /// <summary>The one line an autoplay run prints as it ends.</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"autoplay: {Games} games, {LevelsCleared} levels cleared, best level {BestLevel}, best score {BestScore}");
}
