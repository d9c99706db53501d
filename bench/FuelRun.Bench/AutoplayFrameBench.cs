using BenchmarkDotNet.Attributes;
using FuelRun.Autoplay;
using FuelRun.Replay;

namespace FuelRun.Bench;

/// <summary>
/// Frames of the game playing itself, headless, as a soak runs them: the driver's look at the
/// road and its presses, then the game's frame; with Recorded, every input and digest is also
/// written to a recording. The game goes through all it does (titles, ads, courses, game overs),
/// so a frame here is the average of all of them.
/// </summary>
[MemoryDiagnoser]
public class AutoplayFrameBench
{
    private GameHost _host = null!;
    private ReplayRecorder? _recorder;
    private string _dir = "";

    [Params(false, true)]
    public bool Recorded;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "fuelrun-bench-" + Guid.NewGuid().ToString("N"));
        _host = GameHost.Headless(new HostOptions { DataDirectory = _dir, Seed = 42 });
        if (Recorded)
        {
            _recorder = ReplayRecorder.Start(Path.Combine(_dir, "bench.jsonl"), _host, new ReplayHeader { Seed = 42, Width = 640, Height = 1136 });
        }

        AutoplayDriver.Start(_host);

        // Past the first course, so every path has run once and the JIT has settled.
        _host.RunFrames(6000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder?.Finish();
        _recorder?.Dispose();
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
