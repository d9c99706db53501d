using FuelRun.Platform.Files;

namespace FuelRun.Desktop;

/// <summary>
/// Checks before a run that a recording can be kept at a path: only a regular file or a new name
/// is recorded to (a device, a pipe or a directory never is), and its temporary file is made and
/// dropped once, which proves the directory takes it (not read-only, the name not too long, no
/// directory in the temporary's place).
/// </summary>
public static class RecordingTarget
{
    // What a name in a directory may be on the file systems the game runs on.
    private const int MaxNameBytes = 255;

    /// <summary>Why no recording can be kept at the full path, in a few words, or null when one can.</summary>
    public static string? Problem(string path)
    {
        var kind = FileProbe.Of(path, followLinks: true);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            return "it is " + FileProbe.Describe(kind) + ", and only a regular file or a new name is recorded to";
        }

        string temporary = path + AtomicFile.TemporarySuffix;
        int nameBytes = System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(temporary));
        if (nameBytes > MaxNameBytes)
        {
            return "its name is too long: with the \"" + AtomicFile.TemporarySuffix + "\" it is first written under, " + nameBytes + " bytes, and a name has at most " + MaxNameBytes;
        }

        var temporaryKind = FileProbe.Of(temporary, followLinks: false);
        if (temporaryKind is not (FileKind.Missing or FileKind.Regular or FileKind.SymbolicLink))
        {
            return "its temporary file " + temporary + " is " + FileProbe.Describe(temporaryKind);
        }

        try
        {
            AtomicFile.Abandon(AtomicFile.CreateTemporary(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
