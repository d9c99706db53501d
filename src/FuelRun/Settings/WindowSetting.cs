using System.Text.Json;

namespace FuelRun.Settings;

/// <summary>
/// Where the window was and how large, when it was last a window rather than fullscreen: set by
/// the window as it moves and closes, so it has no row on the panel. Unset (left out of the file)
/// until a window has been closed once.
/// </summary>
public sealed class WindowSetting : FileSetting
{
    public WindowSetting(string name)
        : base(name, name, null)
    {
    }

    /// <summary>Where a file as read placed the window.</summary>
    public WindowPlacement? In(SettingsRecord record) => record[this] as WindowPlacement;

    internal override object? Read(ref Utf8JsonReader reader) => JsonSerializer.Deserialize(ref reader, SettingsJsonContext.Default.WindowPlacement);

    internal override void Write(Utf8JsonWriter writer, object value) => JsonSerializer.Serialize(writer, (WindowPlacement)value, SettingsJsonContext.Default.WindowPlacement);

    internal override object? Take(SettingsKeeper keeper) => keeper.Window;

    internal override void Give(SettingsKeeper keeper, object? value) => keeper.Place(value as WindowPlacement);
}
