/*
 * Checks what is drawn to the left and right of the 640-unit-wide screen by reading the draw list
 * instead of pixels. Each test sets up a course, runs some frames, asks the host for a draw list
 * and works out each sprite's horizontal extent or name. The room beside the screen is passed to
 * Draw, except in the last test, where the screen itself is wide. Covers then decides whether the
 * collected pieces close the whole gap.
 */
using FuelRun.Content.Art;
using FuelRun.Platform;

namespace FuelRun.Tests.Race;

/// <summary>A window wider than the picture: the world's roadside carries on into the room beside it, the user interface does not.</summary>
public sealed class RoadsideTests
{
    // Room beside the picture of a 1600x900 window showing the 640x1136 screen, and of a 32:9 one.
    [Theory]
    [InlineData(1, 0, 690f)]
    [InlineData(10, 1, 690f)]
    [InlineData(20, 2, 690f)]
    [InlineData(30, 3, 690f)]
    [InlineData(1, 0, 1490f)]
    [InlineData(30, 3, 1490f)]
    public void The_roadside_of_the_levels_look_fills_the_room_beside_the_screen_with_the_world_only(int level, int look, float room)
    {
        using var run = new GameRun();
        run.Course(level, FuelRun.Flow.GameMode.GAME_PLAY);
        run.Frames(30);

        // For 1600x900, a height of 1136 units makes the window about 2019.6 units wide, and
        // (2019.6 - 640) / 2 is roughly 690 on each side.
        var list = run.Host.Draw(room);
        Assert.Equal(room, list.SideReach);
        var commands = list.Commands;
        var beside = new List<(float Left, float Right)>();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            float left = c.X - c.OriginX;
            float right = left + c.Width;
            // Sprites that overlap the screen even partly are skipped, so the room must be filled
            // by pieces lying wholly outside. One ending exactly at 0 or starting exactly at 640
            // counts as outside.
            if (c.Kind != DrawKind.Sprite || (right > 0f && left < 640f))
            {
                continue;
            }

            // The list holds the world's commands first and the user interface's from UiStart on,
            // so the index tells which of the two drew the sprite.
            Assert.True(i < list.UiStart, c.Sprite!.Name + " beside the screen is not of the world");
            Assert.StartsWith("side_" + ArtNames.RoadLooks[look], c.Sprite!.Name);
            beside.Add((left, right));
        }

        // No gap anywhere from the screen's edges out to the room's.
        Assert.True(Covers(beside, -room, 0f), "a gap left of the road");
        Assert.True(Covers(beside, 640f, 640f + room), "a gap right of the road");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(690f, true)]
    public void With_no_room_or_the_bars_kept_black_nothing_is_drawn_beside_the_screen(float room, bool blackBars)
    {
        using var run = new GameRun();
        run.Course(1, FuelRun.Flow.GameMode.GAME_PLAY);
        run.Scene.Preferences.BlackBars = blackBars;
        run.Frames(2);

        var list = run.Host.Draw(room);

        // Either cause alone brings the reach to 0: no room was given, or the preference keeps the
        // bars black although 690 was offered.
        Assert.Equal(0f, list.SideReach);
        foreach (var c in list.Commands)
        {
            // Left edge and width describe the extent only of an unrotated sprite, so rotated ones
            // are left out.
            if (c.Kind == DrawKind.Sprite && c.Rotation == 0f)
            {
                float left = c.X - c.OriginX;
                Assert.True(left + c.Width > 0f && left < 640f, c.Sprite!.Name + " is drawn beside the screen");
            }
        }
    }

    // A screen itself wider than the picture (--size 1600x900): the switch hides the roadside there too.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void On_a_wide_screen_the_black_bars_switch_shows_or_hides_the_roadside_at_once(bool blackBars, bool shown)
    {
        using var run = new GameRun(1600, 900);
        run.Course(1, FuelRun.Flow.GameMode.GAME_PLAY);
        run.Scene.Preferences.BlackBars = blackBars;
        run.Frames(1);

        bool any = false;
        foreach (var c in run.Host.Draw().Commands)
        {
            // A command without a sprite yields null here, and null == true is false, so it does
            // not count.
            any |= c.Sprite?.Name.StartsWith("side_", StringComparison.Ordinal) == true;
        }

        Assert.Equal(shown, any);
    }

    /// <summary>
    /// Sweeps the pieces from left to right and tracks how far the cover reaches. Gaps up to half a
    /// unit are accepted: 0 to 100 followed by 100.4 to 200 covers 0 to 200, while a start at 100.6
    /// does not. The far end has no such tolerance, and an empty list covers nothing.
    /// </summary>
    private static bool Covers(List<(float Left, float Right)> parts, float from, float to)
    {
        var sorted = parts.Where(p => p.Right > from && p.Left < to).OrderBy(p => p.Left).ToList();
        float reached = from;
        foreach (var (left, right) in sorted)
        {
            if (left > reached + 0.5f)
            {
                return false;
            }

            // A short piece lying inside a longer one must not pull the reached point back.
            reached = MathF.Max(reached, right);
        }

        return reached >= to;
    }
}
