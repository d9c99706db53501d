namespace FuelRun.Platform;

/// <summary>Where the game keeps its files: the per-user data directory, or the one given.</summary>
public sealed class Storage(string persistentDataPath)
{
    public const string AppDirectoryName = "fuelrun";

    /// <summary>Where the save is read and written; a run catching up plays against a copy elsewhere until it has caught up.</summary>
    public string PersistentDataPath { get; internal set; } = persistentDataPath;

    /// <summary>$XDG_DATA_HOME/fuelrun, else ~/.local/share/fuelrun; throws when neither names an absolute path.</summary>
    public static string DefaultDataDirectory() =>
        FindDefaultDataDirectory()
        ?? throw new IOException("No data directory: neither XDG_DATA_HOME nor HOME names an absolute path.");

    /// <summary>
    /// $XDG_DATA_HOME/fuelrun, else $HOME/.local/share/fuelrun, or null when there is no absolute
    /// path to be had. A relative XDG_DATA_HOME is ignored, as the base directory rules say, and
    /// nothing ever falls back to the working directory. The home directory is taken as named even
    /// when it does not exist yet: it is made when the game first writes.
    /// </summary>
    public static string? FindDefaultDataDirectory() => FindBaseDirectory("XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_CONFIG_HOME/fuelrun, else $HOME/.config/fuelrun, by the same rules as the data directory.</summary>
    public static string? FindDefaultConfigDirectory() => FindBaseDirectory("XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_CACHE_HOME/fuelrun, else $HOME/.cache/fuelrun, by the same rules: where the drawn content is kept.</summary>
    public static string? FindDefaultCacheDirectory() => FindBaseDirectory("XDG_CACHE_HOME", ".cache");

    private static string? FindBaseDirectory(string variable, params string[] underHome)
    {
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppDirectoryName);
        }

        // $HOME, or the account's home when HOME is unset; unverified, so a missing one is not "".
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathFullyQualified(home) ? Path.Combine([home, .. underHome, AppDirectoryName]) : null;
    }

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
