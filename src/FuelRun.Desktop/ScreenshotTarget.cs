using FuelRun.Platform.Files;

namespace FuelRun.Desktop;

/// <summary>Checks before a run that its screenshot can be saved, so a bad path is said at once, not after the run.</summary>
public static class ScreenshotTarget
{
    /// <summary>Why no file can be saved at the path, in a few words, or null when one can (its directory is made).</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0 || path.Contains('\0'))
        {
            return "that is no file name";
        }

        try
        {
            string full = Path.GetFullPath(path);
            var kind = FileProbe.Of(full, followLinks: true);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                return "it is " + FileProbe.Describe(kind);
            }

            string directory = Path.GetDirectoryName(full) ?? full;
            Directory.CreateDirectory(directory);

            // A file made and dropped at once proves the directory takes new files (/proc does not).
            using (new FileStream(Path.Combine(directory, "." + Guid.NewGuid().ToString("N") + ".tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
