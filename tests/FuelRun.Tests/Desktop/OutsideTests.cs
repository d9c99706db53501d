using System.Diagnostics;
using FuelRun.Replay;

namespace FuelRun.Tests.Desktop;

/// <summary>The built program as a shell runs it: a closed stdout, a path that is not UTF-8, a terminal that closes.</summary>
[Collection(nameof(OutsideTests))]
public sealed class OutsideTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fuelrun-outside-" + Guid.NewGuid().ToString("N"));

    public OutsideTests() => Directory.CreateDirectory(_dir);

    private static string Program => Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop");

    // Root writes into any directory through these two capabilities; without them it is held to the
    // permission bits as its own user. The program stays root's, so it runs from wherever root may
    // reach (a clone in a folder of mode 0700, where another user such as nobody could not start it).
    private const string NoOverride = "setpriv --bounding-set=-dac_override,-dac_read_search";

    // Only where the capabilities can be dropped (not in a container that keeps them from root).
    private static readonly Lazy<bool> DropsOverride = new(static () =>
    {
        try
        {
            using var probe = ChildProcess.Start(new ProcessStartInfo("sh", ["-c", NoOverride + " true"]) { RedirectStandardError = true });
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    // $P is the program, $D a fresh directory, $AS what makes a read-only directory read-only to it when
    // the tests run as root (see DropsOverride).
    [Theory]
    [InlineData("""mkdir "$D/ro" "$D/d" && chmod 555 "$D/ro" && chmod 777 "$D/d" && exec $AS "$P" --headless --autoplay --frames 5 --data-dir "$D/d" --record "$D/ro/r.jsonl" """, 2, "FuelRun: --record $D/ro/r.jsonl cannot be written: Access to the path '$D/ro/r.jsonl.tmp' is denied.")]
    [InlineData("""exec "$P" --headless --autoplay --frames 600 --data-dir "$D/d" >&-""", 0, "FuelRun: stdout cannot be written (closed or full); the run's summary is not printed")]
    [InlineData("""exec "$P" --headless --autoplay --frames 5 --data-dir "$D/d" --record "$D/bad$(printf '\377\376').jsonl" """, 2, "FuelRun: --record wants a path in UTF-8, but the one given holds bytes that are not UTF-8 text")]
    [InlineData("""exec "$P" --headless --frames 5 --data-dir "$D/bad$(printf '\377')" """, 2, "FuelRun: --data-dir wants a path in UTF-8")]
    public void A_shell_gets_a_status_and_one_line_of_ours(string script, int status, string says)
    {
        var start = new ProcessStartInfo("sh", ["-c", script]) { RedirectStandardError = true };
        start.Environment["P"] = Program;
        start.Environment["D"] = _dir;
        start.Environment["AS"] = Environment.UserName != "root" ? "" : DropsOverride.Value ? NoOverride : "setpriv --reuid=65534 --regid=65534 --clear-groups";
        using var process = ChildProcess.Start(start);
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(status, process.ExitCode);
        var ours = stderr.Split('\n').Where(l => l.StartsWith("FuelRun: ", StringComparison.Ordinal)).ToList();
        Assert.StartsWith(says.Replace("$D", _dir, StringComparison.Ordinal), Assert.Single(ours));
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.DoesNotContain("UnauthorizedAccessException", stderr);
        Assert.DoesNotContain("\n   at ", stderr);
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "bad*"));
    }

    // A closed terminal sends SIGHUP: the run ends as on SIGTERM, with its summary and its recording whole.
    [Fact]
    public async Task A_hangup_ends_a_run_as_a_stop_does()
    {
        string recording = Path.Combine(_dir, "run.jsonl");
        using var game = ChildProcess.Start(new ProcessStartInfo(Program, ["--headless", "--autoplay", "--data-dir", Path.Combine(_dir, "d"), "--record", recording])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        });
        try
        {
            var stderr = game.StandardError.ReadToEndAsync();
            var stdout = game.StandardOutput.ReadToEndAsync();

            // The host's first log line comes after the signals are taken (a hangup before that is the
            // system's to handle), and the recording's first digest line after the run's 600th frame.
            string log = Path.Combine(_dir, "d", GameHost.LogFileName);
            Wait.Until(
                () => game.HasExited || (File.Exists(log) && new FileInfo(log).Length > 0 && File.Exists(recording + ".tmp") && File.ReadAllText(recording + ".tmp").Count(c => c == '\n') >= 2),
                TimeSpan.FromSeconds(120),
                "the run to be under way with its signals taken");
            if (game.HasExited)
            {
                Assert.Fail("the run ended by itself: " + await stderr);
            }

            using (var kill = ChildProcess.Start("kill", ["-HUP", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(60_000), "a hangup did not end the run");
            game.WaitForExit();

            Assert.Equal(0, game.ExitCode);
            Assert.StartsWith("autoplay: ", await stdout);
            Assert.DoesNotContain("FuelRun: ", await stderr);
            Assert.True(ReplayScript.Read(recording).End.Frame > 0);
            Assert.False(File.Exists(recording + ".tmp"));
        }
        finally
        {
            ChildProcess.Kill(game);
        }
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
}
