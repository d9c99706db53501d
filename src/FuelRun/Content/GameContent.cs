using FuelRun.Content.Art;
using FuelRun.Content.Cache;
using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>
/// The game's content, made once per process and shared by every host. The desktop program
/// starts it in the background before it opens the window, through the cache on disk; anything
/// that did not start it (tests, the headless run) gets it planned in memory, each sheet drawn and
/// each clip synthesized only when first used. A sheet drawn at another scale (for a window that
/// shows it larger) goes through a cache of that scale's own.
/// </summary>
public static class GameContent
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<float, Lazy<ContentSet>> Scaled = [];
    private static readonly List<ContentCache> Caches = [];
    private static Task<ContentSet>? _loading;
    private static string? _cacheDirectory;
    private static bool _keepingProblemTold;

    /// <summary>Starts making the content on the thread pool, through the cache in the directory when one is given.</summary>
    public static void StartLoading(string? cacheDirectory)
    {
        lock (Gate)
        {
            _cacheDirectory = cacheDirectory;
            _loading ??= Task.Run(() =>
            {
                var content = cacheDirectory is null ? ContentSet.Plan() : Open(1f).ReadOrBuild();
                LaunchTrace.Mark("content read");
                return content;
            });
        }
    }

    /// <summary>The content; waits for a load in progress, or makes it here when none was started.</summary>
    public static ContentSet Current
    {
        get
        {
            Task<ContentSet> loading;
            lock (Gate)
            {
                loading = _loading ??= Task.FromResult(ContentSet.Plan());
            }

            return loading.GetAwaiter().GetResult();
        }
    }

    /// <summary>Holds the cache files back until <see cref="FirstFramesShown"/>: the first frames' sheets come first.</summary>
    public static void HoldKeepingForFirstFrames() => ContentCache.KeepingGate.Reset();

    /// <summary>Lets the cache files be made in the background.</summary>
    public static void FirstFramesShown() => ContentCache.KeepingGate.Set();

    /// <summary>Waits for every cache file being made in the background.</summary>
    public static void FinishKeeping()
    {
        Task[] keeping;
        lock (Gate)
        {
            keeping = Caches.ConvertAll(c => c.Keeping).ToArray();
        }

        Task.WaitAll(keeping);
    }

    /// <summary>
    /// The first cache file that could not be written, said once: a full disk costs the next
    /// launch its head start, and the log should say so, but once is enough.
    /// </summary>
    public static string? TakeKeepingProblem()
    {
        lock (Gate)
        {
            if (_keepingProblemTold)
            {
                return null;
            }

            foreach (var cache in Caches)
            {
                if (cache.WriteProblem is string problem)
                {
                    _keepingProblemTold = true;
                    return problem;
                }
            }

            return null;
        }
    }

    /// <summary>Stops every cache file being made: a run that ends leaves it to the next launch.</summary>
    public static void StopKeeping()
    {
        lock (Gate)
        {
            Caches.ForEach(c => c.StopKeeping());
        }
    }

    private static ContentCache Open(float scale)
    {
        var cache = new ContentCache(_cacheDirectory!, scale, scale == 1f ? SheetAt : null);
        lock (Gate)
        {
            Caches.Add(cache);
        }

        return cache;
    }

    // A sheet at another scale, its pixels its own: read from that scale's cache or drawn, once each time asked.
    private static SpriteSheet SheetAt(int index, float scale)
    {
        if (scale == 1f)
        {
            var own = Current.Sheets[index];
            return GameArt.Copy(own, own.FetchPixels, null, own.CanReadPixels ? own.TryReadPixels : null);
        }

        var sheet = SheetsAt(scale).Sheets[index];
        return GameArt.Copy(sheet, sheet.FetchPixels, null, sheet.CanReadPixels ? sheet.TryReadPixels : null);
    }

    /// <summary>
    /// Begins reading, on the thread pool, the index of the sheets at a scale from that scale's
    /// cache (when there is a cache), so that the first sheet asked for at it finds it read.
    /// </summary>
    public static void StartReadingAt(float scale)
    {
        bool cached;
        lock (Gate)
        {
            cached = _cacheDirectory is not null;
        }

        if (cached && scale != 1f)
        {
            _ = Task.Run(() => SheetsAt(scale));
        }
    }

    // The sheets at a scale other than 1x, from that scale's cache, read (or made) once, when first asked for.
    private static ContentSet SheetsAt(float scale)
    {
        Lazy<ContentSet>? set;
        lock (Gate)
        {
            if (!Scaled.TryGetValue(scale, out set))
            {
                set = new Lazy<ContentSet>(() => Open(scale).ReadOrBuild());
                Scaled.Add(scale, set);
            }
        }

        return set.Value;
    }
}
