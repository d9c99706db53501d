namespace FuelRun.Settings;

/// <summary>
/// One of the player's settings as <see cref="SettingsTable"/> declares it: the name it is kept
/// under, where it is kept, and its row on the settings panel. Its kind says the rest: how it is
/// read and written, its default, and the control it has.
/// </summary>
public abstract class Setting
{
    private protected Setting(string name, string part, string? label)
    {
        Name = name;
        Part = part;
        Label = label;
    }

    /// <summary>Its member in settings.json, or its field in the save record.</summary>
    public string Name { get; }

    /// <summary>What the panel calls its objects: "Mute" has MuteLabel and MuteSwitch.</summary>
    public string Part { get; }

    /// <summary>The sprite of its label on the panel (for a page, its button's), or null when it has no row.</summary>
    public string? Label { get; }

    /// <summary>
    /// Kept in settings.json, which a headless run keeps in memory unless it is given a config
    /// directory, so a soak never reads or changes the player's; otherwise it is the save record's,
    /// kept wherever the save is.
    /// </summary>
    public bool InSettingsFile => this is FileSetting;
}
