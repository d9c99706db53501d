namespace FuelRun.Platform.Files;

/// <summary>Where the game keeps its files: the per-user data directory, or the one given.</summary>
public sealed class Storage(string persistentDataPath)
{
    public string PersistentDataPath { get; internal set; } = persistentDataPath;

    /// <summary>The system's place for the save and log (see <see cref="UserFolders"/>); throws when it has none.</summary>
    public static string DefaultDataDirectory() =>
        FindDefaultDataDirectory()
        ?? throw new IOException("No data directory: " + UserFolders.Current.Missing + ".");

    /// <summary>The system's place for the save and log, or null when there is no absolute path to be had.</summary>
    public static string? FindDefaultDataDirectory() => UserFolders.Current.Data;

    /// <summary>The system's place for settings.json, by the same rules as the data directory.</summary>
    public static string? FindDefaultConfigDirectory() => UserFolders.Current.Config;

    /// <summary>The system's place for the drawn content, by the same rules.</summary>
    public static string? FindDefaultCacheDirectory() => UserFolders.Current.Cache;

    /// <summary>Makes the directory and its missing parents, private to the user as the base directory rules ask.</summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
