using System.Text.Json;
using FuelRun.Platform;

namespace FuelRun.Settings;

/// <summary>
/// An on/off setting: a label and its switch on the panel, true or false in settings.json (always
/// written). One that the engine or the window honours is held in its property of
/// <see cref="Preferences"/>; one only the game honours is held there under its name, and read
/// with <see cref="IsOn(Preferences)"/>.
/// </summary>
public sealed class SwitchSetting : FileSetting
{
    private readonly Func<Preferences, bool> _get;
    private readonly Action<Preferences, bool> _set;

    /// <summary>A switch that only the game honours.</summary>
    public SwitchSetting(string name, string part, string label, bool on = false)
        : base(name, part, label)
    {
        Default = on;
        _get = p => p.IsOn(name, on);
        _set = (p, value) => p.Set(name, value, on);
    }

    /// <summary>A switch held in a property of <see cref="Preferences"/>, for the engine or the window to honour.</summary>
    public SwitchSetting(string name, string part, string label, Func<Preferences, bool> get, Action<Preferences, bool> set, bool on = false)
        : base(name, part, label)
    {
        Default = on;
        _get = get;
        _set = set;
    }

    /// <summary>Where it stands before the player has chosen.</summary>
    public bool Default { get; }

    public bool IsOn(Preferences preferences) => _get(preferences);

    public void Set(Preferences preferences, bool on) => _set(preferences, on);

    /// <summary>Where it stands in a file as read.</summary>
    public bool IsOn(SettingsRecord record) => record[this] is bool on ? on : Default;

    internal override object? Read(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException("\"" + Name + "\" is neither true nor false"),
    };

    internal override void Write(Utf8JsonWriter writer, object value) => writer.WriteBooleanValue((bool)value);

    internal override object? Take(SettingsKeeper keeper) => IsOn(keeper.Preferences);

    internal override void Give(SettingsKeeper keeper, object? value) => Set(keeper.Preferences, value is bool on ? on : Default);
}
