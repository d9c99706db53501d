using FuelRun.Content.Cache;

namespace FuelRun.Content;

/// <summary>
/// The game's content, made once per process and shared by every host. The desktop program
/// starts it in the background before it opens the window, through the cache on disk; anything
/// that did not start it (tests, the headless run) gets it planned in memory, each sheet drawn and
/// each clip synthesized only when first used.
/// </summary>
public static class GameContent
{
    private static readonly Lock Gate = new();
    private static Task<ContentSet>? _loading;

    /// <summary>Starts making the content on the thread pool, through the cache in the directory when one is given.</summary>
    public static void StartLoading(string? cacheDirectory)
    {
        lock (Gate)
        {
            _loading ??= Task.Run(() => cacheDirectory is null ? ContentSet.Plan() : new ContentCache(cacheDirectory).ReadOrBuild());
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
}
