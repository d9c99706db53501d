using System.Text;

namespace FuelRun.Platform.Files;

/// <summary>
/// The one way the game writes a file: the new content goes to a temporary file beside the
/// old one, created afresh (never opened through whatever was left at that name), flushed to
/// disk, then renamed over the old one. A reader sees the old file or the new one, never part
/// of either, even if the process dies mid-write. A file that other runs of the game may be
/// writing at the same moment (the content cache) takes a temporary name of its own instead.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Replaces the file at path with the text in UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Replaces the file at path with the bytes; on failure throws and leaves the old file as it was.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var stream = CreateTemporary(path);
        try
        {
            stream.Write(bytes);
        }
        catch
        {
            Abandon(stream);
            throw;
        }

        Commit(stream, path);
    }

    /// <summary>
    /// Creates the temporary file beside path for content written piece by piece (a recording);
    /// <see cref="Commit"/> puts it in place. Until then the old file at path is untouched.
    /// </summary>
    public static FileStream CreateTemporary(string path, int bufferSize = 0)
    {
        string temp = path + TemporarySuffix;

        // Left over from a write that died, or planted: removed as a name, so a link there is
        // unlinked rather than followed. A directory there is not ours to remove; the create fails.
        // One another writer still holds is not removed either: that writer would then rename this
        // one's file, still empty, over the old file, and a reader would find it empty.
        var kind = FileProbe.Of(temp, followLinks: false);
        if (kind == FileKind.Regular && OperatingSystem.IsLinux() && FileLocks.IsMarkedWriting(temp))
        {
            throw new IOException("'" + temp + "' is being written by another run of the game.");
        }

        if (kind is not (FileKind.Missing or FileKind.Directory))
        {
            File.Delete(temp);
        }

        // CreateNew fails rather than follow a link that appeared since. Readers are let in (the
        // file is renamed into place while still open), and the mark says "being written".
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize);
        if (OperatingSystem.IsLinux())
        {
            FileLocks.MarkWriting(stream.SafeFileHandle);
        }

        return stream;
    }

    /// <summary>
    /// A temporary file of a name no other writer uses, beside path: two runs writing the same file
    /// at once each commit a whole file of their own, and neither removes the other's. What a run
    /// that died leaves behind under such a name is for the owner of path to clear away; on Linux it
    /// is told apart by the mark a living writer holds (<see cref="FileLocks.IsMarkedWriting"/>).
    /// </summary>
    public static FileStream CreateUniqueTemporary(string path, int bufferSize = 0)
    {
        var stream = new FileStream(path + "." + Guid.NewGuid().ToString("N") + TemporarySuffix, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize);
        if (OperatingSystem.IsLinux())
        {
            FileLocks.MarkWriting(stream.SafeFileHandle);
        }

        return stream;
    }

    /// <summary>
    /// Closes the temporary file and renames it over path; on failure removes it and throws. Durable
    /// flushes it to the disk first, so a power cut cannot leave a torn file under the name; a file
    /// that is checked when read and simply made again (the content cache) can skip that wait.
    /// </summary>
    public static void Commit(FileStream temporary, string path, bool durable = true)
    {
        try
        {
            temporary.Flush(flushToDisk: durable);

            // Renaming over the old name replaces the entry itself, never what a link there points at.
            // Linux renames an open file, so the lock that says "being written" is held until the
            // name is gone; Windows renames only a closed one.
            if (OperatingSystem.IsLinux())
            {
                File.Move(temporary.Name, path, overwrite: true);
                temporary.Dispose();
            }
            else
            {
                temporary.Dispose();
                File.Move(temporary.Name, path, overwrite: true);
            }
        }
        catch
        {
            Abandon(temporary);
            throw;
        }
    }

    /// <summary>Closes a temporary file that is not to be committed and removes it; what cannot be removed stays.</summary>
    public static void Abandon(FileStream temporary)
    {
        temporary.Dispose();
        TryDelete(temporary.Name);
    }

    /// <summary>Deletes the file if it can; returns whether it did (or there was none).</summary>
    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
