using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Tests.Pictures;

namespace FuelRun.Tests.Hud;

/// <summary>
/// The ending roll as a player sees it after clearing the last level: the course map and the
/// player's car stay on screen through it, and the car is steered from side to side. No line of
/// the roll is ever drawn over either, every line is shown whole at some moment, and the roll
/// climbs to its end on time.
/// </summary>
public sealed class EndingRollTests
{
    [Theory]
    [InlineData(640, 1136)]
    [InlineData(414, 736)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void No_line_of_the_roll_is_drawn_over_the_course_map_or_the_car(int width, int height)
    {
        using var run = AtTheEnding(width, height);
        var window = run.Part<RollWindow>("Ending");
        var lines = window._lines.ToHashSet<Graphic>();
        var map = run.Part<Image>("CourseMap");
        var shownWhole = new HashSet<Graphic>();
        var frame = new FrameCompositor(width, height);
        var faults = new List<string>();
        int frames = 0;
        while (!run.Part<Ending>("Ending").IsEnd)
        {
            // Over to one side and back to the other, a lane change a third of a second.
            if (frames % 20 == 0)
            {
                run.Host.PressKey(frames / 120 % 2 == 0 ? Key.Right : Key.Left);
            }

            run.Frames(1);
            frames++;
            var commands = run.Host.Draw().Commands;
            var kept = new List<(string What, (int X0, int Y0, int X1, int Y1) Box)>();
            foreach (var cmd in commands)
            {
                if (cmd.Source == map || (cmd.Kind == DrawKind.Sprite && cmd.Sprite?.Name == ArtNames.PlayerCar))
                {
                    kept.Add((cmd.Source == map ? "the course map" : "the car", frame.Bounds(cmd)));
                }
            }

            Assert.Equal(2, kept.Count);
            foreach (var cmd in commands)
            {
                if (cmd.Source is not Graphic line || !lines.Contains(line) || cmd.Color.A <= 0f)
                {
                    continue;
                }

                if (cmd.Color.A >= 1f)
                {
                    shownWhole.Add(line);
                }

                var box = frame.Bounds(cmd);
                foreach (var (what, other) in kept)
                {
                    if (box.X0 < other.X1 && other.X0 < box.X1 && box.Y0 < other.Y1 && other.Y0 < box.Y1)
                    {
                        faults.Add($"at {frames / 60f:0.00} s {Name(line)} runs into {what}");
                    }
                }
            }

            Assert.True(frames <= 33 * 60, "the roll did not end");
        }

        Assert.InRange(frames / 60f, 31.9f, 32.1f);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
        Assert.Empty(window._lines.Where(line => !shownWhole.Contains(line)).Select(Name));
    }

    /// <summary>A game of the last level cleared, its ending's course (six lanes) laid and the roll begun.</summary>
    internal static GameRun AtTheEnding(int width = 640, int height = 1136)
    {
        var run = new GameRun(width, height);
        run.StartNewGame();
        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY);
        run.Game.Level = 99;
        run.Game.LevelClear();
        run.FramesUntil(() => run.Game.gameMode == GameMode.ENDING, 3000);
        Assert.Equal(6, run.Director.Lanes);
        return run;
    }

    private static string Name(Graphic line) => line is Text t ? "\"" + t.Value + "\"" : line.SceneObject.Name;
}
