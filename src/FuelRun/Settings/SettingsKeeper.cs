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
        var record = read.Record;
        if (read.Problem is string problem)
        {
            _log.Error("could not read the settings in " + Path + " (" + problem + "); playing with the default settings; " + MoveAside(Path!));
        }

        _preferences.Muted = record.Muted;
        _preferences.Fullscreen = record.Fullscreen;
        _preferences.ReduceFlashing = record.ReduceFlashing;
        _preferences.BlackBars = record.BlackBars;
        foreach (string keyProblem in _preferences.Keys.Load(KeyNames(record.Keys, out var shapeProblems)).Concat(shapeProblems))
        {
            _log.Info("settings.json \"keys\": " + keyProblem + "; ignored");
        }

        _window = record.Window;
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
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(Record(), SettingsJsonContext.Default.SettingsRecord) + "\n");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            _log.Error("could not save the settings to " + Path + ": " + e.Message);
        }
    }

    private SettingsRecord Record() => new()
    {
        Muted = _preferences.Muted,
        Fullscreen = _preferences.Fullscreen,
        ReduceFlashing = _preferences.ReduceFlashing,
        BlackBars = _preferences.BlackBars,
        Keys = _preferences.Keys.ToRecord() is { } keys ? JsonSerializer.SerializeToElement(keys, SettingsJsonContext.Default.DictionaryStringStringArray) : null,
        Window = _window,
    };

    // Each action's key names: a list of strings, or one string alone; anything but an object of them is no keys at all.
    private static Dictionary<string, string[]>? KeyNames(JsonElement? keys, out List<string> problems)
    {
        problems = [];
        if (keys is not JsonElement given || given.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (given.ValueKind != JsonValueKind.Object)
        {
            problems.Add(Shape(given.ValueKind) + ", not an object from each action to its keys");
            return null;
        }

        var names = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var property in given.EnumerateObject())
        {
            string action = property.Name;
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                names[action] = [value.GetString()!];
            }
            else if (value.ValueKind == JsonValueKind.Array && value.EnumerateArray().All(static e => e.ValueKind == JsonValueKind.String))
            {
                names[action] = [.. value.EnumerateArray().Select(static e => e.GetString()!)];
            }
            else
            {
                problems.Add(action + " is given no list of key names");
            }
        }

        return names;
    }

    private static string Shape(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        _ => kind.ToString().ToLowerInvariant(),
    };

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
