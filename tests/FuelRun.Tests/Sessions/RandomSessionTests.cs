using System.Diagnostics;
using Xunit.Abstractions;

namespace FuelRun.Tests.Sessions;

/// <summary>
/// Sessions played at random and closed at random, each launch after a close checked against
/// what the close left: see <see cref="RandomSessions"/>. FUELRUN_SESSIONS_SEED=N plays one
/// installation's sessions again; FUELRUN_SESSIONS_SOAK=N plays N installations from
/// FUELRUN_SESSIONS_FROM (default 1000) on, for a long soak.
/// </summary>
public sealed class RandomSessionTests(ITestOutputHelper output)
{
    private const int Installations = 60;

    // What the walk must have done over the installations above, so it is known to reach everything a player can.
    private static readonly string[] MustCover =
    [
        "click SettingsGear", "click VolumeUp", "click VolumeDown", "click MuteSwitch", "click FullscreenSwitch",
        "click ReduceFlashingSwitch", "click BlackBarsSwitch", "click ControlsButton", "click ResetButton", "keys rebound",
        "click BestRunsButton", "click BestRun0", "watching at 1x", "watching at 2x", "watching at 4x", "watching paused", "click LEAVE",
        "click HowToButton", "click HowToPanel", "click ResumeButton", "click SettingsButton", "click BackToTitleButton", "back to title",
        "click QuitButton", "click NewGameButton", "click RetryButton", "fullscreen", "resize", "focus lost", "ring", "autoplay",
        "autoplay to the game over", "screen controls-waiting", "mode LEVEL_CLEAR", "mode GAME_OVER", "mode SHOW_AD",
    ];

    [Fact]
    public void Random_sessions_closed_at_random_frames_by_every_way_open_again_as_they_were_left()
    {
        var (from, count) = Seeds();
        var total = new SessionCounts();
        var clock = Stopwatch.StartNew();

        // A soak goes on past a fault, to find them all in one go; the test's own range stops at the first.
        bool soak = count > Installations;
        var faults = new List<string>();
        int seed = from;
        for (; seed < from + count; seed++)
        {
            try
            {
                total.Add(RandomSessions.Play(seed));
            }
            catch (SessionFault e) when (soak)
            {
                faults.Add(e.Message);
                output.WriteLine(e.Message);
            }
        }

        // A walk that any change of a screen's buttons reshuffles may miss a rare step in its
        // installations; a few more, with a cap, rather than a coverage that holds only by luck.
        for (; count >= Installations && seed < from + (2 * count) && MustCover.Any(c => !total.Covered.Contains(c)); seed++)
        {
            total.Add(RandomSessions.Play(seed));
        }

        count = seed - from;

        output.WriteLine("seeds " + from + " to " + (from + count - 1) + " in " + clock.Elapsed.TotalSeconds.ToString("F1") + " s: " + total);
        output.WriteLine("covered: " + string.Join(", ", total.Covered));
        Assert.True(faults.Count == 0, faults.Count + " of " + count + " installations found a fault:\n" + string.Join("\n", faults));
        if (count < Installations)
        {
            return;
        }

        string[] missed = [.. MustCover.Where(c => !total.Covered.Contains(c))];
        Assert.True(missed.Length == 0, "never done: " + string.Join(", ", missed));
        Assert.True(total.Sessions >= 250, total.Sessions + " sessions");
        Assert.All(Enum.GetValues<CloseWay>(), way => Assert.True(total.Closes.GetValueOrDefault(way) >= 20, way + ": " + total.Closes.GetValueOrDefault(way) + " closes"));
        Assert.True(total.ClosedCatchingUp > 0 && total.ClosedWatching > 0 && total.ClosedAtTitle > 0, "closes catching up, watching and at the title");
        Assert.True(total.RunsResumedChecked >= 100 && total.TitlesChecked >= 50, "relaunches checked");
    }

    private static (int From, int Count) Seeds()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_SEED"), out int one))
        {
            return (one, 1);
        }

        if (int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_SOAK"), out int soak))
        {
            return (int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_FROM"), out int from) ? from : 1000, soak);
        }

        return (0, Installations);
    }
}
