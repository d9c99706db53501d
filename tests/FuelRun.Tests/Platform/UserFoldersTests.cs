/*
 * Checks which save, settings and cache folders are picked for each desktop system from the values
 * that system reports. A row packs those values into one string; the test unpacks it and gives
 * UserFolders.For a lookup that answers from the row, not from the machine running the test. The
 * rows cover defaults, overrides, trailing separators, and relative or foreign paths, which are
 * treated as if nothing usable had been reported.
 */
using FuelRun.Platform.Files;

namespace FuelRun.Tests.Platform;

[Collection(nameof(UserFoldersTests))]
public sealed class UserFoldersTests
{
    // What each system reports, as "NAME=value;..." ("~" is the home directory); then the save's,
    // the settings' and the cache's folder, "-" where there is none to be had.
    [Theory]
    [InlineData(DesktopSystem.Linux, "~=/home/ann", "/home/ann/.local/share/fuelrun", "/home/ann/.config/fuelrun", "/home/ann/.cache/fuelrun")]
    [InlineData(DesktopSystem.Linux, "~=/home/ann;XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c/;XDG_CACHE_HOME=/k", "/d/fuelrun", "/c/fuelrun", "/k/fuelrun")]
    [InlineData(DesktopSystem.Linux, "~=/home/ann;XDG_DATA_HOME=rel/d;XDG_CONFIG_HOME=;XDG_CACHE_HOME=C:\\k", "/home/ann/.local/share/fuelrun", "/home/ann/.config/fuelrun", "/home/ann/.cache/fuelrun")]
    [InlineData(DesktopSystem.Linux, "~=home;XDG_CACHE_HOME=/k", "-", "-", "/k/fuelrun")]
    [InlineData(DesktopSystem.Linux, "~=/", "/.local/share/fuelrun", "/.config/fuelrun", "/.cache/fuelrun")]
    [InlineData(DesktopSystem.Windows, "~=C:\\Users\\Ann;APPDATA=C:\\Users\\Ann\\AppData\\Roaming;LOCALAPPDATA=C:\\Users\\Ann\\AppData\\Local;XDG_DATA_HOME=/d",
        "C:\\Users\\Ann\\AppData\\Roaming\\FuelRun", "C:\\Users\\Ann\\AppData\\Roaming\\FuelRun", "C:\\Users\\Ann\\AppData\\Local\\FuelRun\\cache")]
    [InlineData(DesktopSystem.Windows, "APPDATA=\\\\srv\\profiles\\ann\\;LOCALAPPDATA=D:/local", "\\\\srv\\profiles\\ann\\FuelRun", "\\\\srv\\profiles\\ann\\FuelRun", "D:/local\\FuelRun\\cache")]
    [InlineData(DesktopSystem.Windows, "~=C:\\Users\\Ann;APPDATA=AppData\\Roaming;LOCALAPPDATA=C:Local", "-", "-", "-")]
    [InlineData(DesktopSystem.Windows, "APPDATA=/home/ann/.config;LOCALAPPDATA=\\Local", "-", "-", "-")]
    [InlineData(DesktopSystem.MacOS, "~=/Users/ann;XDG_DATA_HOME=/d;XDG_CACHE_HOME=/k", "/Users/ann/Library/Application Support/FuelRun", "/Users/ann/Library/Application Support/FuelRun", "/Users/ann/Library/Caches/FuelRun")]
    [InlineData(DesktopSystem.MacOS, "~=Users/ann", "-", "-", "-")]
    public void Each_system_keeps_the_files_where_its_players_look(DesktopSystem system, string reported, string data, string config, string cache)
    {
        var values = new Dictionary<string, string>();
        foreach (string pair in reported.Split(';'))
        {
            // Only the first '=' separates name from value. A pair without one would give -1 and
            // make the slice below throw, so each pair in a row needs it. "XDG_CONFIG_HOME=" is
            // stored as an empty string.
            int equals = pair.IndexOf('=');
            values[pair[..equals]] = pair[(equals + 1)..];
        }

        // A name the row leaves out comes back as null, so unset and set-but-empty reach the code
        // as different cases.
        var folders = UserFolders.For(system, name => values.GetValueOrDefault(name));

        Assert.Equal(system, folders.System);
        // The comparison is exact, separators included: "D:/local" keeps its slash and is joined
        // with backslashes.
        Assert.Equal([data, config, cache], new[] { folders.Data, folders.Config, folders.Cache }.Select(p => p ?? "-"));
        // Only a missing save folder requires Missing to be filled; with a save folder present its
        // content is not checked.
        if (folders.Data is null)
        {
            Assert.NotEmpty(folders.Missing);
        }
    }
}
