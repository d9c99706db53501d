/*
 * Starts the built game on a test display and checks its window from outside, reading the size
 * hints with xprop and resizing or measuring with xdotool. Each test waits for the title screen
 * before it measures anything. Each then asks the window to close and requires the game to exit,
 * so a hang at shutdown fails here too.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace FuelRun.Tests.Desktop;

/// <summary>The window's size in a real window manager: the least size is the manager's to keep, and --size is honoured where it fits.</summary>
[Collection(nameof(WindowSizeTests))]
public sealed partial class WindowSizeTests
{
    // The least size, capped by a monitor smaller than it; the window made smaller is refused it.
    [NeedsWindowManagerTheory]
    [InlineData("1280x1400x24", 414, 736)]
    [InlineData("1280x720x24", 414, 720)]
    public void The_window_manager_is_given_the_least_size_and_keeps_the_window_to_it(string screen, int leastW, int leastH)
    {
        using var display = TestDisplay.Start(screen);
        using var game = WindowedGame.Start(display);
        game.WaitForScreen("title");

        var hints = MinimumHint().Match(display.Tool("xprop", "-id", game.WindowHex, "WM_NORMAL_HINTS"));
        Assert.True(hints.Success, "no minimum size among the window's hints");
        Assert.Equal((leastW, leastH), (int.Parse(hints.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(hints.Groups[2].Value, CultureInfo.InvariantCulture)));
        // The height is the second part of the screen's text: "1280x720x24" gives 720, which is
        // below the usual least height of 736.
        int screenHeight = int.Parse(screen.Split('x')[1], CultureInfo.InvariantCulture);
        Assert.True(game.Size().Height <= screenHeight, "the window is taller than the screen: " + game.Size());

        display.Tool("xdotool", "windowsize", game.Window.ToString(CultureInfo.InvariantCulture), "300", "500");
        // 300x500 is below the least size in both cases. The resize passes through other
        // processes, so the size is polled rather than read once.
        Assert.True(Wait.Within(() => game.Size() == (leastW, leastH), TimeSpan.FromSeconds(30)), "made smaller, the window is " + game.Size());
        game.RequestClose();
        Assert.True(game.WaitForExit());
    }

    [NeedsWindowManagerFact]
    public void A_size_asked_for_that_fits_the_monitor_is_the_windows_size()
    {
        using var display = TestDisplay.Start("1400x2100x24");
        using var game = WindowedGame.Start(display, "--size", "1080x1920");
        game.WaitForScreen("title");

        Assert.Equal((1080, 1920), game.Size());
        game.RequestClose();
        Assert.True(game.WaitForExit());
    }

    [GeneratedRegex(@"minimum size: (\d+) by (\d+)")]
    private static partial Regex MinimumHint();
}
