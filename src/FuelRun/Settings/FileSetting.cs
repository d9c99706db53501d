using System.Text.Json;

namespace FuelRun.Settings;

/// <summary>
/// A setting kept in settings.json under its <see cref="Setting.Name"/>: how its value is read from
/// there and written there, and where the running game holds it. A value of null is unset, and left
/// out of the file.
/// </summary>
public abstract class FileSetting : Setting
{
    private protected FileSetting(string name, string part, string? label)
        : base(name, part, label)
    {
    }

    /// <summary>Its place in <see cref="SettingsTable.InFile"/>, which is the file's order.</summary>
    internal int Slot { get; set; }

    /// <summary>The value at the reader (on its first token); a value this setting cannot have throws a <see cref="JsonException"/>, so the whole file counts as unreadable.</summary>
    internal abstract object? Read(ref Utf8JsonReader reader);

    internal abstract void Write(Utf8JsonWriter writer, object value);

    /// <summary>The value as the game holds it now.</summary>
    internal abstract object? Take(SettingsKeeper keeper);

    /// <summary>Puts a value read (null: none was) into the game.</summary>
    internal abstract void Give(SettingsKeeper keeper, object? value);
}
