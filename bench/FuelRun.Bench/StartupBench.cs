using BenchmarkDotNet.Attributes;
using FuelRun.Content;
using FuelRun.Content.Cache;

namespace FuelRun.Bench;

/// <summary>
/// What a launch waits for before its first frame: making the content (every sheet drawn and
/// every clip synthesized), reading it back from a warm cache (the index a launch waits for, and
/// every block for the bound), and a new headless host built and run to its first frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class StartupBench
{
    private string _dir = "";

    private string CacheDirectory => Path.Combine(_dir, "cache");

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "fuelrun-bench-" + Guid.NewGuid().ToString("N"));
        new ContentCache(CacheDirectory).TryWrite(GameContent.Current);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int BuildContent() => ContentSet.Build().Sheets.Count;

    [Benchmark]
    public int ReadCacheIndex() => new ContentCache(CacheDirectory).TryRead()!.Sheets.Count;

    [Benchmark]
    public long ReadWholeCache()
    {
        var content = new ContentCache(CacheDirectory).TryRead()!;
        long bytes = 0;
        foreach (var sheet in content.Sheets)
        {
            bytes += sheet.Pixels.Length;
        }

        foreach (var clip in content.Sounds.Values)
        {
            bytes += clip.Samples.Length;
        }

        return bytes;
    }

    [Benchmark]
    public int HostToFirstFrame()
    {
        using var host = GameHost.Headless(new HostOptions { DataDirectory = _dir });
        host.RunFrames(1);
        return host.Draw().Count;
    }
}
