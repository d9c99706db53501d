using System.Text.RegularExpressions;
using FuelRun.Runs;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The window, or the whole X server, gone under a run: the game ends in one line of its own, with
/// the run kept as it stood, and the next launch resumes it at the same frame and state.
/// </summary>
[Collection(nameof(WindowLossTests))]
public sealed partial class WindowLossTests : IClassFixture<WindowDesk>, IDisposable
{
    private readonly WindowDesk _desk;
    private readonly TempDirectory _dir = new("loss");

    public WindowLossTests(WindowDesk desk)
    {
        _desk = desk;
        Directory.CreateDirectory(_dir);
    }

    [NeedsWindowManagerFact]
    public void A_window_destroyed_from_outside_ends_the_game_in_one_line_with_the_run_kept_as_it_stood()
    {
        string data = Path.Combine(_dir, "data");
        string where;
        using (var game = WindowedGame.Start(_desk.Display, "--data-dir", data))
        {
            Drive(game);
            game.DestroyWindow();

            Assert.True(game.WaitForExit(), "the game did not end when its window was destroyed");
            Assert.Equal(1, game.ExitCode);
            string ours = Assert.Single(game.Stderr.Split('\n'), l => l.StartsWith("FuelRun: ", StringComparison.Ordinal));
            Assert.StartsWith("FuelRun: the window was destroyed from outside (X error Bad", ours);
            Assert.DoesNotContain("X Error of failed request", game.Stderr);
            where = Kept(game);
        }

        AssertResumes(data, where);
    }

    [NeedsWindowManagerFact]
    public void An_X_server_that_goes_away_mid_run_ends_it_as_a_stop_does_with_the_run_kept()
    {
        string data = Path.Combine(_dir, "data");
        string where;
        using (var display = TestDisplay.Start())
        using (var game = WindowedGame.Start(display, "--data-dir", data))
        {
            Drive(game);
            display.Kill();

            Assert.True(game.WaitForExit(), "the game did not end when its X server went away");
            Assert.Equal(1, game.ExitCode);
            string ours = Assert.Single(game.Stderr.Split('\n'), l => l.StartsWith("FuelRun: ", StringComparison.Ordinal));
            Assert.StartsWith("FuelRun: the display went away (its X server closed the connection); the run ended at frame ", ours);
            where = Kept(game);
        }

        AssertResumes(data, where);
    }

    // A resumed run's first moments keep the driver busy with frames: a window destroyed then met
    // the driver in the middle of a swap, which went on with the window's buffers as if it were
    // there, and its rasterizer threads crashed on them (status 139, the run lost) about one time
    // in ten. When the destroy lands is what varies here.
    [NeedsWindowManagerFact]
    public void A_window_destroyed_as_a_resumed_run_comes_back_ends_in_one_line_with_the_run_kept_every_time()
    {
        string data = Path.Combine(_dir, "data");
        using (var first = WindowedGame.Start(_desk.Display, "--data-dir", data))
        {
            Drive(first);
            first.RequestClose();
            Assert.True(first.WaitForExit(), "the first launch did not close");
        }

        // Each launch resumes the run the one before kept as its window went.
        foreach (int delay in (int[])[0, 40, 80, 120, 0, 40, 80, 120])
        {
            using var game = WindowedGame.Start(_desk.Display, "--data-dir", data);
            game.WaitForScreen("pause-menu");
            Thread.Sleep(delay);
            game.DestroyWindow();

            string when = "a window destroyed " + delay + " ms after the resumed run showed";
            Assert.True(game.WaitForExit(), "the game did not end, " + when);
            Assert.True(game.ExitCode == 1, "status " + game.ExitCode + ", " + when + "; stderr: " + game.Stderr);
            string ours = Assert.Single(game.Stderr.Split('\n'), l => l.StartsWith("FuelRun: ", StringComparison.Ordinal));
            Assert.StartsWith("FuelRun: the window was destroyed from outside (X error Bad", ours);
            Assert.Contains("the run on is kept for the next launch", game.Stderr, StringComparison.Ordinal);
            Assert.True(File.Exists(KeptRun.PathIn(data)), "no run kept, " + when);
        }
    }

    public void Dispose() => _dir.Dispose();

    private static void Drive(WindowedGame game)
    {
        game.WaitForScreen("title");
        game.Press("NewGameButton", WindowedGame.NewGame);
        game.WaitForScreen("driving");
        game.Keys("Right", "Left");
    }

    // Where the kept run stood, as the log says it.
    private static string Kept(WindowedGame game)
    {
        Assert.True(File.Exists(KeptRun.PathIn(game.DataDirectory)));
        var kept = KeptLine().Match(game.Log);
        Assert.True(kept.Success, game.Log);
        return kept.Groups[1].Value;
    }

    private void AssertResumes(string data, string where)
    {
        using var again = WindowedGame.Start(_desk.Display, "--data-dir", data);
        again.WaitForScreen("pause-menu");
        again.WaitForLog("resumed the run left open at the last close: " + where + ".");
        again.RequestClose();
        Assert.True(again.WaitForExit());
    }

    [GeneratedRegex(@"the run on is kept for the next launch: (frame \d+, [^\n]*digest [0-9A-F]{16})\.")]
    private static partial Regex KeptLine();
}
