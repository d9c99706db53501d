using FuelRun.Desktop;
using FuelRun.Settings;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The windowed launch run in process through the program's edge, its window a fake: the steps in
/// their order on their threads, and each way a window or a build can fail ending in the status
/// and the lines it should, the first failure said first.
/// </summary>
public sealed class LaunchPlanTests : IDisposable
{
    private const string WindowFails = "the window would not open";
    private const string BuildFails = "the road would not build";

    private readonly TempDirectory _dir = new("launch");

    private string Data => Path.Combine(_dir, "data");

    private string Config => Path.Combine(_dir, "config");

    [Fact]
    public void A_launch_runs_its_steps_in_order_the_window_s_on_its_own_thread_and_keeps_the_window_s_place()
    {
        // A window that reopens as large as it last was: its sheets' scale is known before it opens.
        Directory.CreateDirectory(Config);
        File.WriteAllText(Path.Combine(Config, SettingsKeeper.FileName), """{ "window": { "x": 0, "y": 0, "width": 709, "height": 1260 } }""");

        var (exit, lines, launch) = Launch(t => new FakeLaunch(t));

        Assert.Equal(DesktopProgram.ExitDone, exit);
        Assert.Empty(lines);
        // The window's steps on its own thread, in their order.
        string[] window = ["content", "display", "open", "show", "watch", "sound", "attach", "release", "close"];
        Assert.Equal(window, launch.OnMain.Where(window.Contains));
        Assert.All(launch.Steps.Where(s => window.Contains(s.Step)), s => Assert.True(s.OnMain, s.Step));

        // What starts from the settings, the build and what starts from its first picture go in that
        // order, beside the window; a job the pool has not begun when it is awaited runs on the
        // thread that awaits it, so the build may end on the window's thread, but before the game is played.
        var steps = launch.Steps.Select(s => s.Step).ToList();
        var ahead = steps.Where(s => !window.Contains(s)).ToList();
        Assert.Equal(3, ahead.Count);
        Assert.StartsWith("sheets at ", ahead[0]);
        Assert.Equal("build", ahead[1]);
        Assert.Equal(ahead[0].Replace("sheets", "paint ahead"), ahead[2]);
        Assert.True(steps.IndexOf(ahead[2]) < steps.IndexOf("watch"));

        Assert.True(launch.Window.Draws > 0);
        Assert.Null(launch.Built!.Host);
        Assert.Equal(launch.Placement, SettingsTable.Window.In(SettingsKeeper.ReadFile(Config).Record));
    }

    // Where the window fails, how the build went, what the terminal says in order, and whether the window was closed.
    [Theory]
    [InlineData("throws", true, false, "FuelRun: stopped by an unexpected failure: System.InvalidOperationException: " + WindowFails, "FuelRun: the game's build failed too: System.InvalidOperationException: " + BuildFails)]
    [InlineData("throws", false, false, "FuelRun: stopped by an unexpected failure: System.InvalidOperationException: " + WindowFails)]
    [InlineData("lacks a library", true, false, "FuelRun: cannot open a window: a native library is missing (raylib is not installed)", "FuelRun: the game's build failed too: System.InvalidOperationException: " + BuildFails)]
    [InlineData("refuses", true, false, "FuelRun: cannot open a window: the display refused an OpenGL window", "FuelRun: stopped by an unexpected failure: System.InvalidOperationException: " + BuildFails)]
    [InlineData("refuses", false, false, "FuelRun: cannot open a window: the display refused an OpenGL window")]
    [InlineData("opens", true, true, "FuelRun: stopped by an unexpected failure: System.InvalidOperationException: " + BuildFails)]
    public void A_window_or_a_build_that_fails_ends_the_launch_with_the_first_failure_said_first(string window, bool buildFails, bool windowClosed, params string[] said)
    {
        var (exit, lines, launch) = Launch(t => new FakeLaunch(t)
        {
            OpenThrows = window switch
            {
                "throws" => new InvalidOperationException(WindowFails),
                "lacks a library" => new DllNotFoundException("raylib is not installed"),
                _ => null,
            },
            Refuses = window == "refuses",
            BuildThrows = buildFails ? new InvalidOperationException(BuildFails) : null,
        });

        Assert.Equal(DesktopProgram.ExitFailure, exit);
        Assert.Equal(said, lines);

        // A game built for a window that never came is closed as at once; nothing is left open.
        Assert.Null(launch.Built?.Host);
        Assert.Equal(windowClosed, launch.OnMain.Contains("close"));
    }

    [Fact]
    public void Both_failures_go_into_the_log_in_their_order()
    {
        Launch(t => new FakeLaunch(t) { OpenThrows = new InvalidOperationException(WindowFails), BuildThrows = new InvalidOperationException(BuildFails) });

        Assert.Equal(
            ["[error] stopped by an unexpected failure: System.InvalidOperationException: " + WindowFails, "[error] the game's build failed too: System.InvalidOperationException: " + BuildFails],
            File.ReadAllLines(Path.Combine(Data, GameHost.LogFileName)));
    }

    [Fact]
    public void A_display_that_takes_no_window_is_one_line_and_nothing_is_built()
    {
        var (exit, lines, launch) = Launch(t => new FakeLaunch(t) { DisplayProblem = "cannot open a window: DISPLAY is not set" });

        Assert.Equal(DesktopProgram.ExitFailure, exit);
        Assert.Equal(["FuelRun: cannot open a window: DISPLAY is not set"], lines);
        Assert.Equal(["content", "display"], launch.Steps.Select(s => s.Step));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_fails_the_run_and_the_log_says_why()
    {
        string picture = Path.Combine(_dir, "shot.png");
        var (exit, _, launch) = Launch(t => new FakeLaunch(t) { ScreenshotFailure = "the image could not be written" }, "--screenshot", picture);

        Assert.Equal(DesktopProgram.ExitFailure, exit);
        Assert.Contains("screenshot", launch.OnMain);
        Assert.Contains("[error] could not save the screenshot to " + picture + ": the image could not be written", File.ReadAllLines(Path.Combine(Data, GameHost.LogFileName)));
    }

    [Fact]
    public void A_window_gone_from_under_the_game_is_said_last_once_it_is_closed_and_its_place_is_not_kept()
    {
        var (exit, lines, launch) = Launch(t => new FakeLaunch(t) { Gone = "the window was destroyed from outside (X error BadWindow, request 2)" });

        Assert.Equal(DesktopProgram.ExitFailure, exit);
        Assert.Equal(["FuelRun: the window was destroyed from outside (X error BadWindow, request 2); the game ended at frame 3 as at a close, a run on kept for the next launch"], lines);
        Assert.Equal("close", launch.OnMain.Last());
        Assert.Null(SettingsTable.Window.In(SettingsKeeper.ReadFile(Config).Record));
    }

    public void Dispose() => _dir.Dispose();

    // A windowed launch of three frames, muted, with the given steps; stderr's own lines (not the log's echo).
    private (int Exit, string[] Lines, FakeLaunch Launch) Launch(Func<RunTools, FakeLaunch> make, params string[] more)
    {
        FakeLaunch? launch = null;
        var captured = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(captured);
        int exit;
        try
        {
            exit = DesktopProgram.Run(
                ["--frames", "3", "--mute", "--data-dir", Data, "--config-dir", Config, .. more],
                options => LaunchPlan.Play(options, tools => launch = make(tools)));
        }
        finally
        {
            Console.SetError(stderr);
        }

        string[] lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (exit, [.. lines.Where(l => !l.StartsWith("[info]", StringComparison.Ordinal) && !l.StartsWith("[error]", StringComparison.Ordinal))], launch!);
    }
}
