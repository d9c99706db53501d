using FuelRun.Content.Art;

namespace FuelRun.Settings;

/// <summary>
/// Every setting of the player's, each declared once, in the settings panel's order, which is
/// also the order of settings.json. The file's record, the keeper's reading and writing, and the
/// panel's rows and their layout all follow from this table; a setting is added by declaring it
/// here (see docs/ARCHITECTURE.md, "A setting").
/// </summary>
public static class SettingsTable
{
    // Filled as the declarations below run, in the order they are written.
    private static readonly List<Setting> Declared = [];
    private static readonly List<FileSetting> Kept = [];
    private static readonly List<SwitchSetting> SwitchRows = [];

    // Each: its name in the file (or the save record), what the panel calls its parts, and the
    // sprite of its label; a switch also says where it is held, and its default when that is on.
    public static readonly VolumeSetting Volume = Declare(new VolumeSetting("SoundVolume", "Volume", PauseArt.VolumeLabel, step: 10, max: 100));

    public static readonly SwitchSetting Muted = Declare(new SwitchSetting("muted", "Mute", PauseArt.MuteLabel, static p => p.Muted, static (p, on) => p.Muted = on));

    public static readonly SwitchSetting Fullscreen = Declare(new SwitchSetting("fullscreen", "Fullscreen", PauseArt.FullscreenLabel, static p => p.Fullscreen, static (p, on) => p.Fullscreen = on));

    /// <summary>
    /// What would flash or shake keeps still: the fuel meter's lost segment stays lit, the blinking
    /// prompts stay shown, the police cars' lights hold still and the screen does not shake. The
    /// game's timing, sounds and random numbers are the same either way.
    /// </summary>
    public static readonly SwitchSetting ReduceFlashing = Declare(new SwitchSetting("reduceFlashing", "ReduceFlashing", PauseArt.FlashingLabel));

    public static readonly SwitchSetting BlackBars = Declare(new SwitchSetting("blackBars", "BlackBars", PauseArt.BarsLabel, static p => p.BlackBars, static (p, on) => p.BlackBars = on));

    public static readonly KeysSetting Keys = Declare(new KeysSetting("keys", "Controls", PauseArt.ControlsButton));

    public static readonly WindowSetting Window = Declare(new WindowSetting("window"));

    public static IReadOnlyList<Setting> All => Declared;

    /// <summary>Those kept in settings.json, in its order.</summary>
    public static IReadOnlyList<FileSetting> InFile => Kept;

    /// <summary>The panel's switches, top first.</summary>
    public static IReadOnlyList<SwitchSetting> Switches => SwitchRows;

    internal static FileSetting? InFileNamed(string name)
    {
        foreach (var setting in Kept)
        {
            if (setting.Name == name)
            {
                return setting;
            }
        }

        return null;
    }

    private static T Declare<T>(T setting)
        where T : Setting
    {
        Declared.Add(setting);
        if (setting is FileSetting kept)
        {
            kept.Slot = Kept.Count;
            Kept.Add(kept);
        }

        if (setting is SwitchSetting row)
        {
            SwitchRows.Add(row);
        }

        return setting;
    }
}
