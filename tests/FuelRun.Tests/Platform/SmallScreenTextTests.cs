using FuelRun.Platform;
using FuelRun.Runs;
using FuelRun.Shell;

namespace FuelRun.Tests.Platform;

/// <summary>
/// A virtual screen narrower than the design (`--size 450x800`) sets every text as the design
/// does, only smaller: the pixel font's steps are too coarse to pick a size for it, and a text
/// that came out a step larger than its box broke over lines and ran into its neighbours.
/// </summary>
public sealed class SmallScreenTextTests
{
    private static readonly Dictionary<string, Action<GameRun>> Screens = new()
    {
        ["how to play"] = static run => run.Press("HowToButton"),
        ["settings"] = static run => run.Press("SettingsGear"),
        ["controls"] = static run =>
        {
            run.Press("SettingsGear");
            run.Press("ControlsButton");
        },
        ["best runs"] = static run =>
        {
            run.Press("BestRunsButton");
            var screen = run.Part<FuelRun.Hud.BestRunsScreen>("BestRuns");
            var sample = new BestRun { Date = new DateTimeOffset(2026, 12, 24, 21, 36, 0, TimeSpan.Zero), Score = 3477, Level = 30, Cleared = 29, Frames = 109894 };
            for (int i = 0; i < screen._rows.Length; i++)
            {
                screen._rows[i].SceneObject.SetActive(true);
                screen._headlines[i].Value = BestRunList.Headline(i + 1, sample);
                screen._details[i].Value = BestRunList.Details(sample);
            }
        },
    };

    public static TheoryData<string, int, int> ScreensAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string screen in Screens.Keys)
        {
            data.Add(screen, 450, 800);
            data.Add(screen, 414, 736);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtSizes))]
    public void Every_text_keeps_the_lines_it_has_at_the_design_size(string screen, int width, int height)
    {
        var design = LinesOf(screen, 640, 1136);
        var small = LinesOf(screen, width, height);
        Assert.NotEmpty(design);
        var changed = design.Where(d => small.GetValueOrDefault(d.Key) != d.Value)
            .Select(d => $"\"{d.Key}\" in {d.Value} line(s) at 640x1136, {small.GetValueOrDefault(d.Key)} at {width}x{height}")
            .ToList();
        Assert.True(changed.Count == 0, $"{screen}: " + string.Join("; ", changed));
    }

    // Each shown text's value and the number of lines its letters lie on.
    private static Dictionary<string, int> LinesOf(string screen, int width, int height)
    {
        using var run = new GameRun(width, height, atTitle: true);
        run.FramesUntil(static () => ViewManager.Instance.IsFadeOK);
        Screens[screen](run);
        run.Frames(2);
        var tops = new Dictionary<string, HashSet<float>>();
        foreach (var cmd in run.Host.Draw().Commands)
        {
            if (cmd.Source is Text text && !cmd.Outline)
            {
                if (!tops.TryGetValue(text.Value, out var set))
                {
                    tops[text.Value] = set = [];
                }

                set.Add(MathF.Round(cmd.Y - cmd.OriginY, 1));
            }
        }

        return tops.ToDictionary(static t => t.Key, static t => t.Value.Count);
    }
}
