namespace FuelRun.Platform;

/// <summary>Where the game keeps its files: the per-user data directory, or the one given.</summary>
public sealed class Storage(string persistentDataPath)
{
    public string PersistentDataPath { get; } = persistentDataPath;

    /// <summary>$XDG_DATA_HOME/fuelrun, else ~/.local/share/fuelrun.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "fuelrun");
    }
}
