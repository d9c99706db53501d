using System.Runtime.InteropServices;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Content.Cache;

/// <summary>
/// The drawn sheets and synthesized clips kept on disk, so a later launch reads them instead of
/// making them again. One file, keyed by <see cref="ContentVersion"/>; a file that is missing,
/// stale, truncated or not ours is simply made anew. Only the index is read at start: each
/// sheet's pixels and each clip's samples are read when first used, so what the title never
/// shows is never read; a block found damaged then is made anew too. Only a regular file is
/// ever opened, so nothing planted at the name (a named pipe, a device) can hold up a launch.
/// Writing goes through <see cref="AtomicFile"/>, to a temporary file of its own beside the
/// cache, since two launches may be making it at once. The index must describe what this build
/// makes (<see cref="CacheIndexCheck"/>); and a temporary file that no running game is writing
/// any more, left by a launch that died, is removed by the next launch that uses the cache.
/// </summary>
internal sealed class ContentCache(string directory, byte[] key, Func<ContentSet> build, Func<ContentSet>? plan = null)
{
    // A temporary file this old is left over from a run that died while writing it.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    private readonly Lock _gate = new();
    private ContentSet? _remade;

    public ContentCache(string directory)
        : this(directory, ContentVersion.Key, ContentSet.Build)
    {
    }

    /// <summary>One file per kind of build: a native and a JIT build draw alike, but each trusts only its own.</summary>
    public static string FileName { get; } = ContentVersion.IsNative ? "content-native.bin" : "content.bin";

    public string Directory { get; } = directory;
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>The cached content, its pixels and samples still on disk, or null when there is none this build can trust.</summary>
    public ContentSet? TryRead()
    {
        CacheLayout? layout;
        try
        {
            using var stream = Open();
            layout = ContentCacheFormat.TryReadLayout(stream, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            return layout is null || !CacheIndexCheck.Fits(layout, (plan ?? ContentSet.Plan)()) ? null : FromLayout(layout);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The cached content, else the content made afresh and kept for next time when the directory takes it.</summary>
    public ContentSet ReadOrBuild()
    {
        RemoveAbandoned();
        return TryRead() ?? BuildAndKeep();
    }

    /// <summary>Keeps the content for the next launch; false, and nothing left behind, when it cannot.</summary>
    public bool TryWrite(ContentSet content)
    {
        try
        {
            Storage.CreateDirectory(Directory);
            var stream = AtomicFile.CreateUniqueTemporary(FilePath, bufferSize: 1 << 16);
            try
            {
                ContentCacheFormat.Write(stream, content, key);
            }
            catch
            {
                AtomicFile.Abandon(stream);
                throw;
            }

            // Not flushed to the disk: a file torn by a power cut fails its hash and is made again.
            AtomicFile.Commit(stream, FilePath, durable: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Once kept, the content is served from the file as on any later launch, so the pixels of
    // what this launch never shows are let go with the rest of the drawing.
    private ContentSet BuildAndKeep()
    {
        var content = build();
        return TryWrite(content) ? TryRead() ?? content : content;
    }

    private ContentSet FromLayout(CacheLayout layout)
    {
        var sheets = new SpriteSheet[layout.Sheets.Length];
        for (int i = 0; i < sheets.Length; i++)
        {
            var entry = layout.Sheets[i];
            int index = i;
            var sheet = new SpriteSheet(entry.Name, entry.Width, entry.Height,
                () => Read<byte>(layout, entry.Pixels, entry.Width * entry.Height * 4) ?? Remade().Sheets[index].Pixels);
            foreach (var (name, x, y, w, h, pivot) in entry.Sprites)
            {
                sheet.AddSprite(name, x, y, w, h, pivot);
            }

            sheets[i] = sheet;
        }

        var clips = new Dictionary<string, AudioClip>(layout.Clips.Length);
        foreach (var entry in layout.Clips)
        {
            clips.Add(entry.Name, new AudioClip(entry.Name, entry.SampleCount, entry.SampleRate,
                () => Read<float>(layout, entry.Samples, entry.SampleCount) ?? Remade().Sounds[entry.Name].Samples));
        }

        return new ContentSet(sheets, clips);
    }

    private T[]? Read<T>(CacheLayout layout, CachedBlock block, int count)
        where T : unmanaged
    {
        var items = GC.AllocateUninitializedArray<T>(count);
        try
        {
            using var stream = Open();
            return ContentCacheFormat.TryReadBlock(stream, key, layout, block, MemoryMarshal.AsBytes(items.AsSpan())) ? items : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The file changed or went bad under a running game: the whole content is made again once,
    // kept for next time, and the damaged piece taken from what was made, in memory.
    private ContentSet Remade()
    {
        lock (_gate)
        {
            if (_remade is null)
            {
                _remade = build();
                TryWrite(_remade);
            }

            return _remade;
        }
    }

    private FileStream Open() => FileProbe.OpenRegular(FilePath, bufferSize: 1 << 16);

    // A writer marks its temporary file while it writes (Linux), so one without the mark is a dead
    // launch's; elsewhere one untouched for a while is taken to be.
    private void RemoveAbandoned()
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory))
            {
                return;
            }

            foreach (string path in System.IO.Directory.EnumerateFiles(Directory, FileName + ".*" + AtomicFile.TemporarySuffix))
            {
                bool abandoned = OperatingSystem.IsLinux()
                    ? FileProbe.Of(path, followLinks: false) == FileKind.Regular && !FileLocks.IsMarkedWriting(path)
                    : DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > AbandonedAfter;
                if (abandoned)
                {
                    AtomicFile.TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
