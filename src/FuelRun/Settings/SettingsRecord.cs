using System.Text.Json.Serialization;

namespace FuelRun.Settings;

/// <summary>
/// What settings.json holds: a value for each setting of <see cref="SettingsTable.InFile"/>, or
/// none (unset: left out of the file, and the setting's default holds). Read a value through its
/// setting, as <c>SettingsTable.Fullscreen.IsOn(record)</c>.
/// </summary>
[JsonConverter(typeof(SettingsRecordJson))]
public sealed class SettingsRecord
{
    private readonly object?[] _values = new object?[SettingsTable.InFile.Count];

    internal object? this[FileSetting setting]
    {
        get => _values[setting.Slot];
        set => _values[setting.Slot] = value;
    }
}
