namespace FuelRun.Content;

/// <summary>
/// The drawn sheets and synthesized clips kept on disk, so a later launch reads them instead of
/// making them again. One file, keyed by <see cref="ContentVersion"/>; a file that is missing,
/// stale, truncated, damaged or not ours is simply made anew. Writing goes to a temporary file
/// created afresh beside it, renamed over the old one only when whole.
/// </summary>
internal sealed class ContentCache(string directory, byte[] key)
{
    public const string FileName = "content.bin";
    private const string TemporarySuffix = ".tmp";

    // A temporary file this old is left over from a run that died while writing it.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    public ContentCache(string directory)
        : this(directory, ContentVersion.Key)
    {
    }

    public string Directory { get; } = directory;
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>
    /// $XDG_CACHE_HOME/fuelrun, else ~/.cache/fuelrun; null when neither is an absolute path.
    /// A relative XDG_CACHE_HOME is ignored, as the base directory rules say.
    /// </summary>
    public static string? DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, "fuelrun");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathFullyQualified(home) ? Path.Combine(home, ".cache", "fuelrun") : null;
    }

    /// <summary>The cached content, or null when there is none this build can trust.</summary>
    public ContentSet? TryRead()
    {
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            return ContentCacheFormat.TryRead(stream, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The cached content, else what build makes, kept for next time when the directory takes it.</summary>
    public ContentSet ReadOrBuild(Func<ContentSet> build)
    {
        var content = TryRead();
        if (content is null)
        {
            content = build();
            TryWrite(content);
        }

        return content;
    }

    /// <summary>Keeps the content for the next launch; false, and nothing left behind, when it cannot.</summary>
    public bool TryWrite(ContentSet content)
    {
        string temp = Path.Combine(Directory, FileName + "." + Guid.NewGuid().ToString("N") + TemporarySuffix);
        bool created = false;
        try
        {
            CreatePrivateDirectory(Directory);
            RemoveAbandoned();

            // CreateNew: a fresh file of our own, never one planted or left at that name. Not
            // flushed to the disk: a file torn by a power cut fails its hash and is made again.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                created = true;
                ContentCacheFormat.Write(stream, content, key);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created)
            {
                TryDelete(temp);
            }

            return false;
        }
    }

    private void RemoveAbandoned()
    {
        foreach (string path in System.IO.Directory.EnumerateFiles(Directory, FileName + ".*" + TemporarySuffix))
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > AbandonedAfter)
            {
                TryDelete(path);
            }
        }
    }

    private static void CreatePrivateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            System.IO.Directory.CreateDirectory(path);
        }
        else
        {
            System.IO.Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
