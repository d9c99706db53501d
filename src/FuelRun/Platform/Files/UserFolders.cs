namespace FuelRun.Platform.Files;

/// <summary>The desktop systems whose players look for a game's files in different places.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where a system keeps a user's save, settings and caches: the XDG base directories on Linux,
/// the known folders on Windows, ~/Library on macOS. The system and what it reports are
/// parameters, so every system's rule can be checked on any one of them.
/// </summary>
public sealed class UserFolders
{
    /// <summary>The folder under the system's places on Linux, where names are lower case.</summary>
    public const string LinuxName = "fuelrun";

    /// <summary>The folder under the system's places on Windows and macOS, named as the game is.</summary>
    public const string ProductName = "FuelRun";

    private UserFolders(DesktopSystem system, string? data, string? config, string? cache, string missing)
    {
        System = system;
        Data = data;
        Config = config;
        Cache = cache;
        Missing = missing;
    }

    public DesktopSystem System { get; }

    /// <summary>Save and log; null when the system gives no absolute path for it.</summary>
    public string? Data { get; }

    /// <summary>settings.json; null when the system gives no absolute path for it.</summary>
    public string? Config { get; }

    /// <summary>The drawn content, safe to delete; null when the system gives no absolute path for it.</summary>
    public string? Cache { get; }

    /// <summary>What is missing when <see cref="Data"/> is null, as a player could fix it.</summary>
    public string Missing { get; }

    /// <summary>The rule of the system this program runs on, as its environment stands now.</summary>
    public static UserFolders Current => For(ThisSystem(), ReadThisMachine);

    /// <summary>Where the save (or, with <paramref name="settings"/>, settings.json) goes by default, as the help says it.</summary>
    public static string DefaultHint(DesktopSystem system, bool settings) => system switch
    {
        DesktopSystem.Windows => @"%APPDATA%\" + ProductName,
        DesktopSystem.MacOS => "~/Library/Application Support/" + ProductName,
        _ when settings => "$XDG_CONFIG_HOME/fuelrun or ~/.config/fuelrun",
        _ => "$XDG_DATA_HOME/fuelrun or ~/.local/share/fuelrun",
    };

    public static DesktopSystem ThisSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    /// <summary>
    /// The rule for <paramref name="system"/>, given what it reports: <paramref name="read"/> answers an
    /// environment variable's name, or "~" for the home directory, "APPDATA" and "LOCALAPPDATA" for the
    /// Windows known folders. Anything that is not an absolute path of that system counts as unset:
    /// nothing ever falls back to the working directory.
    /// </summary>
    public static UserFolders For(DesktopSystem system, Func<string, string?> read)
    {
        string? home = Absolute(system, read("~"));
        switch (system)
        {
            case DesktopSystem.Windows:
                string? roaming = Absolute(system, read("APPDATA"));
                string? local = Absolute(system, read("LOCALAPPDATA"));
                string? product = Join(system, roaming, ProductName);
                return new UserFolders(system, product, product, Join(system, Join(system, local, ProductName), "cache"),
                    "the Roaming AppData folder is unknown");
            case DesktopSystem.MacOS:
                string? support = Join(system, home, "Library", "Application Support", ProductName);
                return new UserFolders(system, support, support, Join(system, home, "Library", "Caches", ProductName),
                    "HOME names no absolute path");
            default:
                // A relative XDG variable is ignored, as the base directory rules say.
                return new UserFolders(
                    system,
                    Join(system, Absolute(system, read("XDG_DATA_HOME")) ?? Join(system, home, ".local", "share"), LinuxName),
                    Join(system, Absolute(system, read("XDG_CONFIG_HOME")) ?? Join(system, home, ".config"), LinuxName),
                    Join(system, Absolute(system, read("XDG_CACHE_HOME")) ?? Join(system, home, ".cache"), LinuxName),
                    "neither XDG_DATA_HOME nor HOME names an absolute path");
        }
    }

    // The known folders come from the system itself on Windows; the home directory is $HOME, or the
    // account's home when HOME is unset, taken as named even before it exists.
    private static string? ReadThisMachine(string name) => name switch
    {
        "~" => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        "APPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "LOCALAPPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        _ => Environment.GetEnvironmentVariable(name),
    };

    private static string? Absolute(DesktopSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (system != DesktopSystem.Windows)
        {
            return path[0] == '/' ? path : null;
        }

        // C:\ or C:/, or a share's \\server\name; "C:games" and "\games" hang on the current drive.
        bool drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        bool share = path.Length >= 3 && path[0] is '\\' or '/' && path[1] is '\\' or '/';
        return drive || share ? path : null;
    }

    private static string? Join(DesktopSystem system, string? root, params string[] names)
    {
        if (root is null)
        {
            return null;
        }

        char separator = system == DesktopSystem.Windows ? '\\' : '/';
        string path = root.TrimEnd('/', separator);
        foreach (string name in names)
        {
            path += separator + name;
        }

        return path;
    }
}
