using System.Globalization;
using System.Runtime.InteropServices;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Content.Cache;

/// <summary>
/// The drawn sheets and synthesized clips kept on disk, so a later launch reads them instead of
/// making them again. One file per scale the sheets are drawn at, keyed by
/// <see cref="ContentVersion"/> and the scale (the 1x file holds the clips too); a file that is
/// missing, stale, truncated or not ours is simply made anew. Only the index is read at start:
/// each sheet's pixels and each clip's samples are read when first used, so what the title never
/// shows is never read; a block found damaged then is made anew too. With no file to trust, the
/// content is planned and each piece made when first used, while the file is made on a thread of
/// its own, one block at a time, so a first launch holds little more than a later one. Only a
/// regular file is ever opened, so nothing planted at the name (a named pipe, a device) can hold
/// up a launch. The blocks are packed (see <see cref="ContentCacheFormat"/>), native and JIT
/// builds share the files, and <see cref="CacheFolder"/> keeps the folder small. Writing goes
/// through <see cref="AtomicFile"/>, to a temporary file of its own beside the cache, since two
/// launches may be making it at once. The index must describe what this
/// build makes (<see cref="CacheIndexCheck"/>); and a temporary file that no running game is writing
/// any more, left by a launch that died, is removed by the next launch that uses the cache.
/// </summary>
internal sealed class ContentCache
{
    // A temporary file this old is left over from a run that died while writing it.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    private readonly byte[] _key;
    private readonly float _scale;
    private readonly Lazy<ContentSet> _fresh;
    private readonly Func<int, float, SpriteSheet>? _drawAt;
    private readonly Lock _gate = new();
    private CacheLayout? _kept;
    private Task _keeping = Task.CompletedTask;
    private bool _remaking;
    private volatile bool _stop;
    private volatile string? _temporary;
    private volatile string? _writeProblem;

    /// <summary>The cache of this build's content at a scale; a sheet asked for at another scale comes from drawAt.</summary>
    public ContentCache(string directory, float scale = 1f, Func<int, float, SpriteSheet>? drawAt = null)
        : this(directory, ContentVersion.KeyAt(scale), () => scale == 1f ? ContentSet.Plan() : ContentSet.PlanSheets(scale), scale, drawAt)
    {
    }

    /// <summary>A cache under a given key whose missing pieces come from build's content (called once, when first needed).</summary>
    public ContentCache(string directory, byte[] key, Func<ContentSet> build, float scale = 1f, Func<int, float, SpriteSheet>? drawAt = null)
    {
        Directory = directory;
        _key = key;
        _scale = scale;
        _fresh = new Lazy<ContentSet>(build);
        _drawAt = drawAt;
    }

    // How long a file waits for the first frames at most, should no one say they were shown.
    private static readonly TimeSpan KeepingGateTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Files are made once this is set: a window closes it until its first frames are on screen, so
    /// making them never competes with the drawing those frames wait for. Open unless closed.
    /// </summary>
    public static ManualResetEventSlim KeepingGate { get; } = new(initialState: true);

    /// <summary>The 1x file, which holds the clips too; native and JIT builds share it, as they draw alike.</summary>
    public static string FileName { get; } = FileNameAt(1f);

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileNameAt(_scale));

    /// <summary>Why the file could not be written (a full disk, a folder that takes no files), for one line in the log; null while it could.</summary>
    public string? WriteProblem => _writeProblem;

    /// <summary>The file being made in the background, if one is; done at once otherwise.</summary>
    public Task Keeping => _keeping;

    /// <summary>The cache file's name for sheets drawn at a scale: content.bin at 1x, content-2x.bin at 2x.</summary>
    public static string FileNameAt(float scale) =>
        scale == 1f ? "content.bin" : "content-" + scale.ToString("0.##", CultureInfo.InvariantCulture) + "x.bin";

    /// <summary>The cached content, its pixels and samples still on disk, or null when there is none this build can trust.</summary>
    public ContentSet? TryRead()
    {
        var layout = TryReadLayout();
        try
        {
            if (layout is null || !CacheIndexCheck.Fits(layout, _fresh.Value))
            {
                return null;
            }

            var content = FromLayout(layout);
            CacheFolder.MarkUsed(FilePath);
            return content;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// The cached content; else the content planned, each piece made when first used, while the file
    /// is made in the background (see <see cref="Keeping"/>) when the directory takes it.
    /// </summary>
    public ContentSet ReadOrBuild()
    {
        RemoveAbandoned();
        CacheFolder.Hold(FilePath);
        var read = TryRead();
        if (read is not null)
        {
            CacheFolder.Trim(Directory);
            return read;
        }

        var fresh = _fresh.Value;
        var content = Mirror(fresh, i => ReadKept(i, fresh), name => ReadKept(name, fresh));
        Keep(content);
        return content;
    }

    /// <summary>Stops making the file: what was written of it is dropped at once, and the next launch makes it again.</summary>
    public void StopKeeping()
    {
        _stop = true;

        // The thread writing it may be in the middle of a block when the process ends; the name
        // goes now, and the thread's writes with it (where the system lets an open file go).
        if (_temporary is string temporary)
        {
            AtomicFile.TryDelete(temporary);
        }
    }

    /// <summary>Keeps the content for the next launch, one block at a time; false, and nothing left behind, when it cannot.</summary>
    public bool TryWrite(ContentSet content)
    {
        try
        {
            Storage.CreateDirectory(Directory);
            CacheFolder.Hold(FilePath);
            var stream = AtomicFile.CreateUniqueTemporary(FilePath, bufferSize: 1 << 16);
            _temporary = stream.Name;
            try
            {
                var clips = new List<AudioClip>(content.Sounds.Values);
                ContentCacheFormat.Write(stream, content, _key, i =>
                {
                    if (_stop)
                    {
                        throw new OperationCanceledException();
                    }

                    // The block before is garbage now, and so are the canvases it was drawn in: hand
                    // them back before the next, so a first launch peaks at one block's drawing.
                    if (i > 0)
                    {
                        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    }

                    return i < content.Sheets.Count
                        ? content.Sheets[i].FetchPixels()
                        : MemoryMarshal.AsBytes(clips[i - content.Sheets.Count].FetchSamples().AsSpan()).ToArray();
                });
            }
            catch
            {
                AtomicFile.Abandon(stream);
                throw;
            }

            // Not flushed to the disk: a file torn by a power cut fails its hash and is made again.
            AtomicFile.Commit(stream, FilePath, durable: false);
            _temporary = null;
            CacheFolder.Trim(Directory);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeProblem ??= "could not keep the drawn sheets and sounds in " + FilePath + ": " + e.Message + "; the next launch draws them again";
            return false;
        }
    }

    // The file is made on a thread below the game's, so a first launch plays on while it is drawn;
    // once it is there, what is asked for later is read from it rather than drawn.
    private void Keep(ContentSet content)
    {
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            try
            {
                // The first frames come first: the file waits until they are shown.
                KeepingGate.Wait(KeepingGateTimeout);
                if (TryWrite(content))
                {
                    _kept = TryReadLayout();
                    LaunchTrace.Mark("cache kept: " + FileNameAt(_scale));
                }
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
            {
                // A piece that could not be made is made again when used; the file waits for a later launch.
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "content cache",
        };
        _keeping = done.Task;
        thread.Start();
    }

    private CacheLayout? TryReadLayout()
    {
        try
        {
            using var stream = Open();
            return ContentCacheFormat.TryReadLayout(stream, _key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private ContentSet FromLayout(CacheLayout layout)
    {
        var sheets = new SpriteSheet[layout.Sheets.Length];
        for (int i = 0; i < sheets.Length; i++)
        {
            var entry = layout.Sheets[i];
            int index = i;
            var sheet = new SpriteSheet(entry.Name, entry.Width, entry.Height,
                () => Read<byte>(layout, entry.Pixels, entry.Width * entry.Height * 4) ?? Remade().Sheets[index].FetchPixels(), DrawAt(index),
                (buffer, take) => TryReadBlock(layout, entry.Pixels, buffer, take));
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
                () => Read<float>(layout, entry.Samples, entry.SampleCount) ?? Remade().Sounds[entry.Name].FetchSamples()));
        }

        return new ContentSet(sheets, clips);
    }

    // The same layout and lengths, each piece fetched through the given reads.
    private ContentSet Mirror(ContentSet plan, Func<int, byte[]> pixels, Func<string, float[]> samples)
    {
        var sheets = new SpriteSheet[plan.Sheets.Count];
        for (int i = 0; i < sheets.Length; i++)
        {
            int index = i;
            sheets[i] = GameArt.Copy(plan.Sheets[i], () => pixels(index), DrawAt(index));
        }

        var clips = new Dictionary<string, AudioClip>(plan.Sounds.Count);
        foreach (var (name, clip) in plan.Sounds)
        {
            clips.Add(name, new AudioClip(name, clip.SampleCount, clip.SampleRate, () => samples(name)));
        }

        return new ContentSet(sheets, clips);
    }

    private Func<float, SpriteSheet>? DrawAt(int index) => _drawAt is null ? null : scale => _drawAt(index, scale);

    // A piece from the file made in the background once it is there, else made now.
    private byte[] ReadKept(int index, ContentSet fresh)
    {
        var kept = _kept;
        return (kept is null ? null : Read<byte>(kept, kept.Sheets[index].Pixels, fresh.Sheets[index].Width * fresh.Sheets[index].Height * 4))
            ?? fresh.Sheets[index].FetchPixels();
    }

    private float[] ReadKept(string name, ContentSet fresh)
    {
        var kept = _kept;
        var clip = fresh.Sounds[name];
        int at = kept is null ? -1 : Array.FindIndex(kept.Clips, c => c.Name == name);
        return (at < 0 ? null : Read<float>(kept!, kept!.Clips[at].Samples, clip.SampleCount)) ?? clip.FetchSamples();
    }

    private T[]? Read<T>(CacheLayout layout, CachedBlock block, int count)
        where T : unmanaged
    {
        var items = GC.AllocateUninitializedArray<T>(count);
        try
        {
            using var stream = Open();
            return ContentCacheFormat.TryReadBlock(stream, _key, layout, block, MemoryMarshal.AsBytes(items.AsSpan())) ? items : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A block through the caller's buffer, its hash checked first; a damaged one is left to Read, which makes it anew.
    private bool TryReadBlock(CacheLayout layout, CachedBlock block, Span<byte> buffer, TakePiece<byte> take)
    {
        try
        {
            using var stream = Open();
            return ContentCacheFormat.TryReadBlockInPieces(stream, _key, layout, block, buffer, take);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The file changed or went bad under a running game: the damaged piece is made afresh, and the
    // file made again once, in the background, for next time.
    private ContentSet Remade()
    {
        var fresh = _fresh.Value;
        lock (_gate)
        {
            if (!_remaking)
            {
                _remaking = true;
                Keep(fresh);
            }
        }

        return fresh;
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

            foreach (string path in System.IO.Directory.EnumerateFiles(Directory, FileNameAt(_scale) + ".*" + AtomicFile.TemporarySuffix))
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
