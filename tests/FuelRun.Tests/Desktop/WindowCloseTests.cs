/*
 * Drives the windowed game to a named screen, sends it one close request, and checks that it exits
 * with code 0 and that a run is kept only where one was on. Whatever saved data a case needs is
 * made first by headless runs of the same program, which must finish before the window opens on
 * that data directory. GoTo then walks the screens, Close sends the request, and the exit code,
 * the kept run's file and the log show the outcome. The desk with its display is shared by the
 * class's tests, while xUnit builds the class, and so its data directory, anew for each case.
 */
using System.Diagnostics;
using System.Globalization;
using FuelRun.Runs;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The game in a real window under openbox: one close request, whichever way a desktop sends it,
/// ends it at once from any screen, with a run that was on kept as Quit keeps it.
/// </summary>
[Collection(nameof(WindowCloseTests))]
public sealed class WindowCloseTests : IClassFixture<WindowDesk>, IDisposable
{
    private readonly WindowDesk _desk;
    private readonly TempDirectory _dir = new("close");

    public WindowCloseTests(WindowDesk desk)
    {
        _desk = desk;
        Directory.CreateDirectory(_dir);
    }

    public enum Way
    {
        CloseButton,
        AltF4,
        DeleteWindowMessage,
    }

    /// <summary>
    /// The last value is true where New Game has been pressed on the way. Settings and controls
    /// count too, because GoTo opens them from the pause menu over a run; the title, the best runs
    /// and a watched run have no run of the player's to keep.
    /// </summary>
    [NeedsWindowManagerTheory]
    [InlineData("title", Way.CloseButton, false)]
    [InlineData("driving", Way.AltF4, true)]
    [InlineData("pause-menu", Way.DeleteWindowMessage, true)]
    [InlineData("settings", Way.CloseButton, true)]
    [InlineData("controls-waiting", Way.AltF4, true)]
    [InlineData("best-runs", Way.DeleteWindowMessage, false)]
    [InlineData("watching", Way.CloseButton, false)]
    [InlineData("resize", Way.DeleteWindowMessage, true)]
    public void One_close_request_ends_the_game_at_once_with_a_run_on_kept(string screen, Way way, bool runKept)
    {
        string data = Path.Combine(_dir, "data");
        if (screen is "best-runs" or "watching")
        {
            // A level to continue from that autoplay soon loses on: its runs end and are listed.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "savedata.json"), "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}");
            Headless("--autoplay", "--frames", "12000", "--seed", "3", "--data-dir", data);
            // Without a listed run there would be no first row for GoTo to press, so a failed
            // setup shows here and not as a wait for a screen.
            Assert.True(File.Exists(Path.Combine(data, BestRunTable.FolderName, "index.json")));
        }

        using var game = WindowedGame.Start(_desk.Display, "--data-dir", data);
        GoTo(game, screen);
        // "resize" names no screen: GoTo stops at driving for it, and Close changes the size.
        Assert.Equal(screen == "resize" ? "driving" : screen, game.Screens[^1]);
        Close(game, way, resize: screen == "resize");

        Assert.True(game.WaitForExit(), "one close request did not end the game; screens: " + string.Join(", ", game.Screens));
        Assert.Equal(0, game.ExitCode);
        // Checked both ways: where no run was on, neither the file nor the log line may be there.
        Assert.Equal(runKept, File.Exists(KeptRun.PathIn(data)));
        Assert.Equal(runKept, game.Log.Contains("the run on is kept for the next launch", StringComparison.Ordinal));
    }

    // A long kept run, so the catch-up is still on when the close comes: the kept run stays as it was.
    [NeedsWindowManagerFact]
    public void One_close_request_during_the_catch_up_ends_it_and_leaves_the_kept_run_as_it_was()
    {
        string data = Path.Combine(_dir, "data");
        string kept = KeptRun.PathIn(data);
        Directory.CreateDirectory(data);
        // Recorded straight to the path where the game looks for a kept run, so the next launch
        // takes it up and shows "resuming".
        Headless("--autoplay", "--frames", "500000", "--seed", "3", "--data-dir", data, "--record", kept);
        byte[] before = File.ReadAllBytes(kept);

        using var game = WindowedGame.Start(_desk.Display, "--data-dir", data);
        game.WaitForScreen("resuming");
        game.RequestClose();

        Assert.True(game.WaitForExit(), "one close request did not end the catch-up; screens: " + string.Join(", ", game.Screens));
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(kept));
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each input waits for the screen before it, and the walk returns once the asked screen is
    /// reached: "settings" goes title, driving, pause-menu, settings. A name not tested for here
    /// runs on to controls-waiting, where the caller's check of the latest screen fails.
    /// </summary>
    private static void GoTo(WindowedGame game, string screen)
    {
        game.WaitForScreen("title");
        if (screen == "title")
        {
            return;
        }

        if (screen is "best-runs" or "watching")
        {
            game.Press("BestRunsButton", WindowedGame.BestRunsTrophy);
            game.WaitForScreen("best-runs");
            if (screen == "watching")
            {
                game.Press("BestRun0", WindowedGame.FirstBestRun);
                game.WaitForScreen("watching");
            }

            return;
        }

        game.Press("NewGameButton", WindowedGame.NewGame);
        game.WaitForScreen("driving");
        if (screen is "driving" or "resize")
        {
            return;
        }

        game.Keys("p");
        game.WaitForScreen("pause-menu");
        if (screen == "pause-menu")
        {
            return;
        }

        game.Press("SettingsButton", WindowedGame.PauseSettings);
        game.WaitForScreen("settings");
        if (screen == "settings")
        {
            return;
        }

        game.Press("ControlsButton", WindowedGame.SettingsControls);
        game.WaitForScreen("controls");
        game.Press("HornRow", WindowedGame.ControlsHornRow);
        game.WaitForScreen("controls-waiting");
    }

    private static void Close(WindowedGame game, Way way, bool resize = false)
    {
        if (resize)
        {
            // The frame the close lands in resizes the window too.
            var (w, h) = game.Size();
            // Sent just ahead of the close request: a window of 600 by 900 is asked to become 540
            // by 800.
            game.Display.Tool("xdotool", "windowsize", game.Window.ToString(CultureInfo.InvariantCulture), (w - 60).ToString(CultureInfo.InvariantCulture), (h - 100).ToString(CultureInfo.InvariantCulture));
        }

        switch (way)
        {
            case Way.CloseButton:
                game.RequestClose();
                break;
            case Way.AltF4:
                game.AltF4();
                break;
            default:
                game.SendDeleteWindow();
                break;
        }
    }

    private static void Headless(params string[] args)
    {
        using var run = ChildProcess.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop"), ["--headless", .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        });
        // Both pipes are drained at once, since a child blocks when a pipe nobody reads fills up.
        // The read of standard output lasts until the child closes it, so the two minutes below
        // count only from then.
        var stderr = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEnd();
        Assert.True(run.WaitForExit(120_000));
        Assert.True(run.ExitCode == 0, stderr.Result);
    }
}
