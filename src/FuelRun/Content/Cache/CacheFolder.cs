using System.Collections.Concurrent;

namespace FuelRun.Content.Cache;

/// <summary>
/// Keeps the cache folder small. A file a launch reads is marked used (its time set to now, at
/// most once an hour); a file unused for <see cref="UnusedFor"/> is removed, and while all of
/// them together are larger than <see cref="Cap"/> the least lately used goes first. A window
/// shown at a size the player has left behind leaves a scale nobody reads, and the files of an
/// older build or format match no key any more: both go this way. The files this process reads
/// are never removed by it.
/// </summary>
internal static class CacheFolder
{
    /// <summary>The most the cache files may hold together: three window sizes' files fit well under it.</summary>
    public const long Cap = 48L * 1000 * 1000;

    /// <summary>A file nobody read for this long belongs to a size or a build no longer played.</summary>
    public static readonly TimeSpan UnusedFor = TimeSpan.FromDays(30);

    private static readonly ConcurrentDictionary<string, bool> Held = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The file is this process's: it is never removed by a trim here.</summary>
    public static void Hold(string path) => Held.TryAdd(Path.GetFullPath(path), true);

    /// <summary>Marks the file as read now, so it is the last to go.</summary>
    public static void MarkUsed(string path)
    {
        try
        {
            var now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(path) > TimeSpan.FromHours(1))
            {
                File.SetLastWriteTimeUtc(path, now);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be marked may go a little early, and is made again if wanted.
        }
    }

    /// <summary>Removes what is unused or over the cap; what cannot be removed is left.</summary>
    public static void Trim(string directory, long cap = Cap) => Trim(directory, cap, DateTime.UtcNow);

    internal static void Trim(string directory, long cap, DateTime now)
    {
        lock (Gate)
        {
            try
            {
                var files = new DirectoryInfo(directory).GetFiles("content*.bin")
                    .Where(f => f.Name.EndsWith(".bin", StringComparison.Ordinal))
                    .OrderBy(f => f.LastWriteTimeUtc)
                    .ToList();
                long total = files.Sum(f => f.Length);
                foreach (var file in files)
                {
                    if (Held.ContainsKey(file.FullName) || (now - file.LastWriteTimeUtc <= UnusedFor && total <= cap))
                    {
                        continue;
                    }

                    long length = file.Length;
                    try
                    {
                        file.Delete();
                        total -= length;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // Open elsewhere (Windows): a later launch tries again.
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
