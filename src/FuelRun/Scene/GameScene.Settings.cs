using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun;

public static partial class GameScene
{
    // Left edge of the settings labels and the column of their switches, from the panel's centre.
    private const float SettingsLabelLeft = -250f;
    private const float SettingsSwitchX = 178f;

    // The foot of the panel: the Controls page's button on the left (that page's build puts it
    // there), Back on the right.
    private const float SettingsFootY = -254f;
    private const float SettingsFootX = 124f;

    /// <summary>
    /// The settings panel on the pause canvas, a page of the pause menu: the volume, four
    /// switches, the Controls page's button beside the way back to the menu (that page's build
    /// puts it there), and the keys that do the same. It follows every change of the preferences.
    /// </summary>
    internal static SettingsPanel BuildSettingsPanel(Scene scene, ShellParts shell, PauseParts pause)
    {
        var canvas = shell.PauseCanvas;
        var menu = pause.Menu;
        var root = UiObject(scene, "SettingsPanel", canvas, Vector2.Zero, Vector2.Zero);
        var panel = root.AddComponent<SettingsPanel>();
        var t = root.Transform;
        UiImage(scene, "SettingsCard", t, PauseArt.SettingsCard, Vector2.Zero);
        UiImage(scene, "SettingsSign", t, PauseArt.SettingsSign, new Vector2(0f, 288f));

        UiImage(scene, "VolumeLabel", t, PauseArt.VolumeLabel, new Vector2(0f, 215f));
        panel._first = UiButton(scene, "VolumeDown", t, PauseArt.MinusButton, new Vector2(-150f, 140f));
        panel._first.OnClick = panel.LowerVolume;
        UiButton(scene, "VolumeUp", t, PauseArt.PlusButton, new Vector2(150f, 140f)).OnClick = panel.RaiseVolume;
        var digits = UiObject(scene, "Volume", t, new Vector2(0f, 144f), Vector2.Zero);
        panel._digitSpacing = 40f;
        panel._digits = new Sprite[10];
        for (int d = 0; d < 10; d++)
        {
            panel._digits[d] = scene.Sprites.Find(ArtNames.NumberPrefix + d)!;
        }

        panel._volumeDigits = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            panel._volumeDigits[i] = UiImage(scene, "Digit" + i, digits.Transform, ArtNames.NumberPrefix + "0", Vector2.Zero, 0.85f);
        }

        panel._on = scene.Sprites.Find(PauseArt.ToggleOn)!;
        panel._off = scene.Sprites.Find(PauseArt.ToggleOff)!;
        panel._muteToggle = SettingsSwitch(scene, t, "Mute", PauseArt.MuteLabel, 56f, panel.ToggleMute);
        panel._fullscreenToggle = SettingsSwitch(scene, t, "Fullscreen", PauseArt.FullscreenLabel, -18f, panel.ToggleFullscreen);
        panel._flashingToggle = SettingsSwitch(scene, t, "ReduceFlashing", PauseArt.FlashingLabel, -92f, panel.ToggleReduceFlashing);
        panel._barsToggle = SettingsSwitch(scene, t, "BlackBars", PauseArt.BarsLabel, -166f, panel.ToggleBlackBars);
        UiButton(scene, "BackButton", t, PauseArt.ControlsBack, new Vector2(SettingsFootX, SettingsFootY)).OnClick = menu.Back;
        KeyHint(scene, "SettingsHint", t, new Vector2(0f, -322f), 16f, static (keys, pad) => pad is not null
            ? pad.Back + ": BACK"
            : FirstKey(keys, GameAction.Mute) + ": MUTE     " + FirstKey(keys, GameAction.Fullscreen) + ": FULLSCREEN");

        // Small, in the card's top corner: what a player quotes when they write about a fault.
        var version = UiObject(scene, "VersionText", t, new Vector2(212f, 316f), new Vector2(120f, 28f)).AddComponent<Text>();
        version.Value = "v" + GameVersion.Text;
        version.FontSize = 20f;
        version.Color = Color.FromBytes(150, 175, 230);
        root.SetActive(false);
        menu._settings = panel;
        scene.Preferences.Changed += panel.Refresh;
        return panel;
    }

    /// <summary>A label on the left and its on/off switch on the right, at one height.</summary>
    private static Image SettingsSwitch(Scene scene, Transform panel, string name, string label, float y, Action toggle)
    {
        float width = SpriteSize(scene, label).X;
        UiImage(scene, name + "Label", panel, label, new Vector2(SettingsLabelLeft + (width * 0.5f), y));
        var button = UiButton(scene, name + "Switch", panel, PauseArt.ToggleOff, new Vector2(SettingsSwitchX, y));
        button.OnClick = toggle;
        return button.SceneObject.RequireComponent<Image>();
    }
}
