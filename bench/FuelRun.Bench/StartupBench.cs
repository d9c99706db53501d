using BenchmarkDotNet.Attributes;
using FuelRun.Content;
using FuelRun.Content.Cache;
using FuelRun.Platform;

namespace FuelRun.Bench;

/// <summary>
/// What a launch waits for before its first frame: making the content (every sheet drawn and
/// every clip synthesized, the old first launch), planning it (what a headless run makes: sizes,
/// sprites and lengths, nothing drawn), drawing only the sheets the title's first frame shows, side
/// by side, at 1x and at 2x (what a first launch waits for now), reading it back from a warm cache
/// (the index a launch waits for, and every block for the bound), and a new headless host built and
/// run to its first frame.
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
    public int PlanContent() => ContentSet.Plan().Sheets.Count;

    [Benchmark]
    [Arguments(1f)]
    [Arguments(2f)]
    public long DrawFirstFrameSheets(float scale)
    {
        using var host = GameHost.Headless(new HostOptions { DataDirectory = _dir });
        host.RunFrames(1);
        var sheets = new HashSet<SpriteSheet>(ReferenceEqualityComparer.Instance);
        foreach (var command in host.Draw().Commands)
        {
            if (command.Sprite is Sprite sprite)
            {
                sheets.Add(sprite.Sheet);
            }
        }

        long bytes = 0;
        Parallel.ForEach(sheets, sheet => Interlocked.Add(ref bytes, sheet.DrawnAt(scale).FetchPixels().Length));
        return bytes;
    }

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
