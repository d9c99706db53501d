namespace FuelRun.Settings;

/// <summary>What settings.json holds: every choice of the player's other than the volume (which the save record keeps), and the window.</summary>
public sealed class SettingsRecord
{
    public bool Muted { get; set; }
    public bool Fullscreen { get; set; }
    public bool ReduceFlashing { get; set; }
    public bool BlackBars { get; set; }

    /// <summary>Null until a window has been closed once.</summary>
    public WindowPlacement? Window { get; set; }
}
