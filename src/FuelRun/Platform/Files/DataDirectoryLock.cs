using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace FuelRun.Platform.Files;

/// <summary>
/// One game per data directory: a lock on "fuelrun.lock" in it, held while the game runs. Two games
/// saving into one directory would each write over the other's record. The system releases the
/// lock when the process ends, however it ends, so a crash never leaves the directory locked; the
/// file itself stays, holding the holder's process id. Within one process the lock is shared: the
/// program takes it before the host, and the host takes it again.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "fuelrun.lock";

    private static readonly Dictionary<string, Held> HeldHere = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    private readonly string _key;
    private bool _released;

    private DataDirectoryLock(string key, string? problem)
    {
        _key = key;
        Problem = problem;
    }

    /// <summary>Why the directory could not be locked (it plays on unlocked), or null when it is locked.</summary>
    public string? Problem { get; }

    /// <summary>
    /// What went wrong with the lock file while the lock itself holds (its process id could not be
    /// written), told once per process to whoever asks first, so a log says it once; else null.
    /// </summary>
    public string? TakeNote()
    {
        lock (Gate)
        {
            if (_released || !HeldHere.TryGetValue(_key, out var held))
            {
                return null;
            }

            string? note = held.Note;
            held.Note = null;
            return note;
        }
    }

    /// <summary>
    /// Locks the directory, which must exist. Throws <see cref="DataDirectoryInUseException"/> when
    /// another process holds it; any other failure (a directory that takes no files) is no reason
    /// to stop a game that cannot save there anyway, and is told in <see cref="Problem"/>.
    /// </summary>
    public static DataDirectoryLock Take(string directory)
    {
        string key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        lock (Gate)
        {
            if (HeldHere.TryGetValue(key, out var held))
            {
                held.Count++;
                return new DataDirectoryLock(key, null);
            }

            string path = Path.Combine(key, FileName);
            return OperatingSystem.IsLinux() ? TakeLinux(key, path) : TakeElsewhere(key, path);
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_released)
            {
                return;
            }

            _released = true;
            if (Problem is null && HeldHere.TryGetValue(_key, out var held) && --held.Count == 0)
            {
                HeldHere.Remove(_key);
                held.Handle.Dispose();
            }
        }
    }

    private static DataDirectoryLock TakeLinux(string key, string path)
    {
        var outcome = FileLocks.TryOpenLocked(path, out var handle, out bool writable, out string? problem);
        if (outcome == FileLocks.Outcome.HeldElsewhere)
        {
            string? holder = ReadHolder(handle!);
            handle!.Dispose();
            throw new DataDirectoryInUseException(key, holder);
        }

        if (outcome == FileLocks.Outcome.Failed)
        {
            return new DataDirectoryLock(key, "cannot lock " + path + ": " + problem);
        }

        string? note = null;
        if (writable)
        {
            FileLocks.Truncate(handle!);
            try
            {
                RandomAccess.Write(handle!, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"), 0);
            }
            catch (IOException e)
            {
                // The lock holds all the same; only a second game's message loses our process id.
                note = NoPidNote(path, e);
            }
        }

        return Keep(key, handle!, note);
    }

    // Windows refuses a second open of a file held without sharing, macOS's runtime locks it as here,
    // and both drop it with the process.
    private static DataDirectoryLock TakeElsewhere(string key, string path)
    {
        try
        {
            // Unbuffered: a process id that cannot be written is never left for a finalizer to flush.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            string? note = null;
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException e)
            {
                note = NoPidNote(path, e);
            }

            return Keep(key, stream.SafeFileHandle, note);
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new DataDirectoryInUseException(key, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataDirectoryLock(key, "cannot lock " + path + ": " + e.Message);
        }
    }

    private static DataDirectoryLock Keep(string key, SafeFileHandle handle, string? note)
    {
        HeldHere.Add(key, new Held(handle) { Note = note });
        return new DataDirectoryLock(key, null);
    }

    private static string NoPidNote(string path, IOException e) =>
        "cannot write the process id into " + path + " (" + e.Message + "); the directory is locked all the same, but a second game on it cannot say which process holds it";

    private static string? ReadHolder(SafeFileHandle handle)
    {
        try
        {
            byte[] bytes = new byte[32];
            int read = RandomAccess.Read(handle, bytes, 0);
            string text = Encoding.ASCII.GetString(bytes, 0, read).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? "process " + pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private sealed class Held(SafeFileHandle handle)
    {
        public SafeFileHandle Handle { get; } = handle;
        public int Count { get; set; } = 1;

        public string? Note { get; set; }
    }
}
