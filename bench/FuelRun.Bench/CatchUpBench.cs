using BenchmarkDotNet.Attributes;
using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Runs;

namespace FuelRun.Bench;

/// <summary>
/// A launch catching up on the run kept at the last close: reading the recording and replaying
/// it, muted and undrawn, to the frame it was left on, for runs of ten minutes, half an hour and
/// an hour. The time grows with the frames of the session, whatever was pressed in them.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class CatchUpBench
{
    private string _dir = "";

    [Params(36_000, 108_000, 216_000)]
    public int Frames { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "fuelrun-bench-" + Guid.NewGuid().ToString("N"));
        AutoplayDriver? driver = null;
        var session = RunSession.Start(Setup(attach: true, d => driver = d));
        var host = session.Host;
        host.RunFrames(Frames);

        // The driver is let go in a run, as a player would close the window mid-level.
        while (GameManager.Instance.gameMode != GameMode.GAME_PLAY)
        {
            host.RunFrames(1);
        }

        host.RemoveFrameHook(driver!);
        session.Close();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public long CatchUp()
    {
        var session = RunSession.Start(Setup(attach: false, null));
        session.CatchUpAll();
        long frames = session.Host.FrameCount;
        if (!session.Host.IsPaused)
        {
            throw new InvalidOperationException("the kept run did not resume");
        }

        session.Close();
        return frames;
    }

    private SessionSetup Setup(bool attach, Action<AutoplayDriver>? driven) => new()
    {
        Host = new HostOptions { DataDirectory = _dir, Seed = 3 },
        KeepsRun = true,
        KeepsBestRuns = false,
        Attach = attach ? (host, _, _) => driven!(AutoplayDriver.Start(host)) : null,
    };
}
