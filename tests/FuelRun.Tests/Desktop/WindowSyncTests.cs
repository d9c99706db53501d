/*
 * Drives the window loop with a scripted fake window, and checks the placement arithmetic
 * directly. In the loop tests a script runs at each poll to set the focus or tap keys, and the
 * fake closes after a set number of polls, which ends the loop. Only then are the host, the
 * scene's preferences and the window compared. The placement tests need no game or window, just
 * numbers in and a rectangle or size out.
 */
using FuelRun.Desktop;
using FuelRun.Flow;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Tests.Desktop;

public class WindowSyncTests
{
    /// <summary>Whether the window has the focus at a poll, from the poll's number.</summary>
    public enum Focus
    {
        /// <summary>
        /// Such a window is unfocused at every poll, yet it has lost nothing, so the run must go
        /// on.
        /// </summary>
        Never,
        Always,
        /// <summary>
        /// Focused on polls below 60, then unfocused until the window closes.
        /// </summary>
        HadThenLost,
        /// <summary>
        /// Focused at first, unfocused on polls 60 to 90, then focused again. The run is still
        /// expected to be paused at the end, so getting the focus back must not resume it.
        /// </summary>
        LostThenBack,
    }

    [Theory]
    [InlineData(Focus.Never, true, false)]
    [InlineData(Focus.Always, true, false)]
    [InlineData(Focus.HadThenLost, true, true)]
    [InlineData(Focus.LostThenBack, true, true)]
    [InlineData(Focus.HadThenLost, false, false)]
    public void Only_a_window_that_had_the_focus_and_lost_it_pauses_and_only_a_run(Focus focus, bool inRun, bool pauses)
    {
        using var run = new GameRun(atTitle: true);
        if (inRun)
        {
            // Play has to be under way before the loop starts, because the same loss of focus at
            // the title is expected to pause nothing.
            run.StartNewGame();
            run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY);
        }

        var window = new FakeWindow
        {
            Script = (poll, w) => w.IsFocused = focus switch
            {
                Focus.Always => true,
                Focus.HadThenLost => poll < 60,
                Focus.LostThenBack => poll is < 60 or > 90,
                _ => false,
            },
            CloseAfterPolls = 150,
        };
        new WindowLoop(run.Host, window, new WindowInput(window, run.Scene.Keys, 640, 1136)).Run(long.MaxValue);

        Assert.Equal(pauses, run.Host.IsPaused);
        Assert.Equal(pauses, window.SoundHeld);
    }

    [Fact]
    public void M_and_F11_reach_the_window_as_the_players_wishes()
    {
        using var run = new GameRun(atTitle: true);
        var window = new FakeWindow
        {
            Script = (poll, w) =>
            {
                // Both keys are tapped before the same next poll, so neither may hide the other.
                if (poll == 5)
                {
                    w.TapBetweenPolls(KeyboardKey.M);
                    w.TapBetweenPolls(KeyboardKey.F11);
                }
            },
            CloseAfterPolls = 40,
        };
        new WindowLoop(run.Host, window, new WindowInput(window, run.Scene.Keys, 640, 1136)).Run(long.MaxValue);

        // The wish is checked in the preferences and on the window, since either could change
        // without the other.
        Assert.True(run.Scene.Preferences.Muted && window.Muted);
        Assert.True(run.Scene.Preferences.Fullscreen && window.IsFullscreen);
        Assert.False(run.Host.IsPaused);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]      // asked for at start: fullscreen from the first draw
    [InlineData(true, 1, false)]     // and F11 brings the window back
    [InlineData(false, 2, false)]
    public void The_window_follows_the_fullscreen_wish_from_the_start_and_after_each_F11(bool atStart, int f11, bool fullscreen)
    {
        using var run = new GameRun(atTitle: true);
        // Set before the loop is built, as a wish already held at the start would be.
        run.Scene.Preferences.Fullscreen = atStart;
        bool? firstDraw = null;
        var window = new FakeWindow
        {
            Script = (poll, w) =>
            {
                // Stays null until something has been drawn, then keeps the first value seen, so a
                // later F11 cannot change it. With no draw at all it remains null and the
                // assertion fails.
                firstDraw ??= w.Draws > 0 ? w.IsFullscreen : null;
                // Taps fall on polls 10, 20 and so on, one for each F11 asked for: with f11 = 2
                // the range ends before 30, giving two taps, and with 0 it is empty.
                if (poll >= 10 && poll < 10 + (f11 * 10) && poll % 10 == 0)
                {
                    w.TapBetweenPolls(KeyboardKey.F11);
                }
            },
            CloseAfterPolls = 60,
        };
        new WindowLoop(run.Host, window, new WindowInput(window, run.Scene.Keys, 640, 1136)).Run(long.MaxValue);

        Assert.Equal(atStart, firstDraw);
        Assert.Equal(fullscreen, window.IsFullscreen);
        Assert.Equal(fullscreen, run.Scene.Preferences.Fullscreen);
    }

    /// <summary>
    /// The two monitors stand side by side with their tops level: the second starts at x = 1920,
    /// where the first ends, and is 56 pixels shorter.
    /// </summary>
    private static readonly WindowPlacement Wide = new() { X = 0, Y = 0, Width = 1920, Height = 1080 };
    private static readonly WindowPlacement Right = new() { X = 1920, Y = 0, Width = 1280, Height = 1024 };

    [Theory]
    [InlineData(100, 50, 640, 1000, 100, 50, 640, 1000)]      // where it was
    [InlineData(2000, 100, 500, 900, 2000, 100, 500, 900)]    // on the second monitor
    [InlineData(5000, 300, 500, 900, 100, 180, 500, 900)]     // that monitor is gone: onto the one left, moved in
    [InlineData(1800, 200, 600, 1400, 1920, 0, 600, 1024)]    // mostly on the second, too tall for it
    [InlineData(-400, -300, 640, 1136, 0, 0, 640, 1080)]      // off the top left
    [InlineData(10, 10, 5, 5, 10, 10, 414, 736)]              // never smaller than the window's least size
    [InlineData(10, 10, 200, 1000, 10, 10, 414, 1000)]        // nor narrower
    public void A_saved_placement_comes_back_wholly_on_a_monitor_there_is(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var saved = new WindowPlacement { X = x, Y = y, Width = w, Height = h };
        // An x of 5000 marks the case with a single monitor, 600 wide. A 500x900 window then goes
        // to x = 600 - 500 = 100 and y = 1080 - 900 = 180.
        var monitors = x == 5000 ? new[] { Wide with { Width = 600 } } : new[] { Wide, Right };

        var fit = WindowPlacer.Fit(saved, monitors);

        Assert.Equal(new WindowPlacement { X = ex, Y = ey, Width = ew, Height = eh }, fit);
    }

    // The first window: as asked where that fits the monitor, else 90% of the monitor's height, onto it, but never below
    // the least size at which text is legible, unless the monitor itself is smaller.
    [Theory]
    [InlineData(640, 1136, false, 1920, 1080, 547, 972)]
    [InlineData(450, 800, true, 1920, 1080, 450, 800)]
    [InlineData(640, 1136, false, 1366, 768, 414, 736)]
    [InlineData(640, 1136, false, 1024, 600, 414, 600)]
    [InlineData(1600, 900, true, 1280, 800, 1216, 736)]
    [InlineData(640, 1136, false, 320, 480, 320, 480)]
    [InlineData(1080, 1920, true, 1400, 2100, 1080, 1920)]
    public void The_first_window_is_never_below_the_least_legible_size(int width, int height, bool given, int monitorW, int monitorH, int ew, int eh)
    {
        // On a 1920x1080 monitor, 1136 is too tall, so the height becomes 0.9 * 1080 = 972 and the
        // width 972 * 640 / 1136, cut to 547. At 1366x768 the same sum gives less than 414x736, so
        // the least size is used.
        Assert.Equal((ew, eh), WindowPlacer.FirstSize(width, height, given, monitorW, monitorH, 0.9f));
    }
}
