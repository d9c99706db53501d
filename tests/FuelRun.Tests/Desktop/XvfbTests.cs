using System.Diagnostics;
using FuelRun.Desktop;
using FuelRun.Replay;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The built program on X servers of its own: one without what OpenGL needs is refused in one line
/// before raylib could crash on it, and one that goes away mid-run ends it with the recording finished.
/// </summary>
[Collection(nameof(XvfbTests))]
public sealed class XvfbTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fuelrun-x-" + Guid.NewGuid().ToString("N"));

    public XvfbTests() => Directory.CreateDirectory(_dir);

    // The last row is a driver that offers OpenGL 2.1 only (Mesa told to), which raylib would crash on too.
    [NeedsXvfbTheory]
    [InlineData("-extension GLX -screen 0 1280x1024x24", "the display has no GLX extension", null)]
    [InlineData("-screen 0 1280x1024x8", "no OpenGL 3.3 context can be had on display", null)]
    [InlineData("-screen 0 1280x1024x24", "(the driver makes no OpenGL 3.3 core context)", "2.1")]
    public void A_display_without_OpenGL_is_refused_in_one_line_and_exit_one(string server, string says, string? glVersion)
    {
        using var x = TestDisplay.StartWith(server.Split(' '), windowManager: false);
        using var game = StartGame(x.Number, glVersion, "--frames", "5", "--mute", "--data-dir", Path.Combine(_dir, "d"));
        string stderr = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000));

        Assert.Equal(1, game.ExitCode);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("FuelRun: cannot open a window: ", line);
        Assert.Contains(says, line);
    }

    [NeedsXvfbFact]
    public void A_display_that_goes_away_mid_run_ends_it_with_the_recording_finished_and_a_line_of_ours()
    {
        string recording = Path.Combine(_dir, "run.jsonl");
        var x = TestDisplay.Start("1280x1024x24", windowManager: false);
        using var game = StartGame(x.Number, null, "--autoplay", "--mute", "--data-dir", Path.Combine(_dir, "d"), "--record", recording);
        try
        {
            // The recording starts once the window is up; a moment later the game is under way.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(recording + ".tmp") && DateTime.UtcNow < deadline && !game.HasExited)
            {
                Thread.Sleep(20);
            }

            Thread.Sleep(1000);
            x.Dispose();
            string stderr = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000));

            Assert.Equal(1, game.ExitCode);
            Assert.StartsWith("autoplay: ", game.StandardOutput.ReadToEnd());
            string last = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.StartsWith("FuelRun: the display went away (its X server closed the connection); the run ended at frame ", last);
            Assert.EndsWith(", and its recording is finished in " + recording, last);
            // A whole recording, up to the frame the display went at (on a busy machine that may be an early one).
            var script = ReplayScript.Read(recording);
            Assert.EndsWith("the run ended at frame " + script.End.Frame + ", and its recording is finished in " + recording, last);
        }
        finally
        {
            x.Dispose();
            ChildProcess.Kill(game);
        }
    }

    // The window draws less than the whole list (nothing under the road, nothing off the picture,
    // no clear under it): every frame drawn so, over magenta, must equal the same frame drawn whole.
    [NeedsXvfbTheory]
    [InlineData("709x1260")]
    [InlineData("1600x900")]
    [InlineData("640x1136")]
    public void A_frame_drawn_short_is_the_frame_drawn_whole_to_the_byte(string size)
    {
        using var x = TestDisplay.Start("1700x1400x24", windowManager: false);
        string report = Path.Combine(_dir, "check.txt");
        using var game = StartGameWith(x.Number, [new(DrawCheck.Variable, report)], "--autoplay", "--frames", "400", "--mute", "--seed", "5", "--size", size, "--data-dir", Path.Combine(_dir, "d"));
        _ = game.StandardOutput.ReadToEndAsync();
        string stderr = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(120_000));
        Assert.True(game.ExitCode == 0, stderr);

        string said = File.ReadAllText(report);
        var counts = System.Text.RegularExpressions.Regex.Match(said, @"^draw check: (\d+) frames compared, (\d+) drawn short, (\d+) differed");
        Assert.True(counts.Success, said);
        Assert.True(int.Parse(counts.Groups[2].Value) >= 20, "too few frames were drawn short to tell: " + said);
        Assert.True(counts.Groups[3].Value == "0", said);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Process StartGame(int display, string? glVersion, params string[] args) =>
        StartGameWith(display, glVersion is null ? [] : [new("MESA_GL_VERSION_OVERRIDE", glVersion)], args);

    private static Process StartGameWith(int display, KeyValuePair<string, string>[] environment, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop"), args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["DISPLAY"] = ":" + display;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return ChildProcess.Start(start);
    }
}
