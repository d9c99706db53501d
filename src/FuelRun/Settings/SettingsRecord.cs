using System.Text.Json;

namespace FuelRun.Settings;

/// <summary>What settings.json holds: every choice of the player's other than the volume (which the save record keeps), and the window.</summary>
public sealed class SettingsRecord
{
    public bool Muted { get; set; }
    public bool Fullscreen { get; set; }
    public bool ReduceFlashing { get; set; }
    public bool BlackBars { get; set; }

    /// <summary>
    /// From action name to the names of its keys, for the actions whose keys are not the defaults.
    /// Taken as whatever JSON stands there and read leniently (one key name alone counts too), so a
    /// slip here costs only that action, and keys of another shape altogether cost only the keys.
    /// </summary>
    public JsonElement? Keys { get; set; }

    /// <summary>Null until a window has been closed once.</summary>
    public WindowPlacement? Window { get; set; }
}
