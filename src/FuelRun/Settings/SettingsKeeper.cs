using System.Text;
using System.Text.Json;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.Logging;

namespace FuelRun.Settings;

/// <summary>
/// Keeps the player's settings in settings.json in the config directory: read once as the host
/// starts, then written again (whole, through <see cref="AtomicFile"/>) whenever a preference or the
/// window's placement changes. A file that cannot be read gives the defaults and one line in the
/// log, never a failure, and is moved aside to settings.json.bak (replacing the one before: the
/// settings are a few switches, and one backup is enough) before anything is written over it;
/// without a config directory the settings last for the run only.
/// </summary>
public sealed class SettingsKeeper
{
    public const string FileName = "settings.json";
    public const string BackupSuffix = ".bak";

    // A few hundred bytes; anything far larger is not ours and is not read into memory.
    internal const int MaxFileBytes = 64 * 1024;

    private readonly Preferences _preferences;
    private readonly GameLog _log;
    private WindowPlacement? _window;

    /// <summary>
    /// Reads the file (when there is one) into the preferences, then keeps them; a read made
    /// already this launch (<see cref="ReadFile"/>, or the last host's <see cref="Handover"/>)
    /// of the same file is taken instead of reading it again.
    /// </summary>
    public SettingsKeeper(string? directory, Preferences preferences, GameLog log, SettingsRead? read = null)
    {
        Path = directory is null ? null : System.IO.Path.Combine(directory, FileName);
        _preferences = preferences;
        _log = log;
        read = read is not null && read.Path == Path ? read : ReadFile(directory);
        if (read.Problem is string problem)
        {
            _log.Error("could not read the settings in " + Path + " (" + problem + "); playing with the default settings; " + MoveAside(Path!));
        }

        foreach (var setting in SettingsTable.InFile)
        {
            setting.Give(this, read.Record[setting]);
        }

        _preferences.Changed += Save;
    }

    /// <summary>The settings file, or null when the settings are not kept.</summary>
    public string? Path { get; }

    /// <summary>The window's last placement as a window; setting it writes the file.</summary>
    public WindowPlacement? Window
    {
        get => _window;
        set
        {
            if (_window == value)
            {
                return;
            }

            _window = value;
            Save();
        }
    }

    /// <summary>
    /// Reads settings.json in the directory once: the window is placed from it before the host
    /// starts, and the host's keeper takes the same read (the file is only moved aside, and the
    /// problem logged, by the keeper).
    /// </summary>
    public static SettingsRead ReadFile(string? directory)
    {
        string? path = directory is null ? null : System.IO.Path.Combine(directory, FileName);
        return new SettingsRead(path, Read(path, out string? problem), problem);
    }

    /// <summary>The settings as they are now, for the next host of this launch (Back to title), which would read back only what was written.</summary>
    public SettingsRead Handover() => new(Path, Record(), null);

    /// <summary>Writes the file; a failure is logged, and the settings still hold for this run.</summary>
    public void Save()
    {
        if (Path is null)
        {
            return;
        }

        try
        {
            Storage.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            AtomicFile.WriteAllText(Path, Text(Record()));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            _log.Error("could not save the settings to " + Path + ": " + e.Message);
        }
    }

    /// <summary>The preferences this keeper keeps.</summary>
    internal Preferences Preferences => _preferences;

    /// <summary>Places the window as read, without writing the file back.</summary>
    internal void Place(WindowPlacement? window) => _window = window;

    /// <summary>One line in the log about a setting that was read.</summary>
    internal void Note(string line) => _log.Info(line);

    /// <summary>The file's whole text for a record.</summary>
    internal static string Text(SettingsRecord record) => JsonSerializer.Serialize(record, SettingsJsonContext.Default.SettingsRecord) + "\n";

    private SettingsRecord Record()
    {
        var record = new SettingsRecord();
        foreach (var setting in SettingsTable.InFile)
        {
            record[setting] = setting.Take(this);
        }

        return record;
    }

    // Says what became of the file, for the log line.
    private static string MoveAside(string path)
    {
        string backup = path + BackupSuffix;
        try
        {
            var kind = FileProbe.Of(backup, followLinks: false);
            if (kind == FileKind.Directory)
            {
                throw new IOException(backup + " is a directory");
            }

            if (FileProbe.Of(path, followLinks: false) == FileKind.Directory)
            {
                if (kind != FileKind.Missing)
                {
                    File.Delete(backup);
                }

                Directory.Move(path, backup);
            }
            else
            {
                File.Move(path, backup, overwrite: true);
            }

            return "it was moved to " + backup;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return "it could not be moved aside (" + e.Message + ") and is left as it was";
        }
    }

    private static SettingsRecord Read(string? path, out string? problem)
    {
        problem = null;
        if (path is null || FileProbe.Of(path, followLinks: true) == FileKind.Missing)
        {
            return new SettingsRecord();
        }

        try
        {
            return JsonSerializer.Deserialize(SmallFile.ReadText(path, MaxFileBytes), SettingsJsonContext.Default.SettingsRecord)
                ?? throw new InvalidDataException("the file holds no settings");
        }
        catch (Exception e) when (IsFileFailure(e) || e is JsonException)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return new SettingsRecord();
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or InvalidDataException or DecoderFallbackException or System.Security.SecurityException;
}

/// <summary>settings.json as read once, from <see cref="Path"/> (null when the settings are not kept); <see cref="Problem"/> says why it gave the defaults.</summary>
public sealed record SettingsRead(string? Path, SettingsRecord Record, string? Problem);
