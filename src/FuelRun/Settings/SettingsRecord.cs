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
    /// From action name to the names of its keys, for the actions whose keys are not the defaults;
    /// read leniently (one key name alone counts too), so a slip here costs only that action.
    /// </summary>
    public Dictionary<string, JsonElement>? Keys { get; set; }

    /// <summary>Null until a window has been closed once.</summary>
    public WindowPlacement? Window { get; set; }
}
