using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun;

public static partial class GameScene
{
    private static readonly Color PauseDim = new(0.02f, 0.02f, 0.06f, 0.62f);

    // Left edge of the settings labels and the column of their switches, from the panel's centre.
    private const float SettingsLabelLeft = -250f;
    private const float SettingsSwitchX = 178f;

    /// <summary>
    /// The pause menu and the settings panel on the pause canvas, over a dim that hides and stops
    /// everything below, and the gate that routes input to them, under "Systems".
    /// </summary>
    internal static PauseParts BuildPause(Scene scene, ShellParts shell)
    {
        var canvas = shell.PauseCanvas;
        var dim = UiObject(scene, "PauseDim", canvas, Vector2.Zero, Vector2.Zero);
        dim.RequireComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().Color = PauseDim;

        var host = scene.CreateObject("Pause", shell.GameManager.Transform.Parent);
        var menu = host.AddComponent<PauseMenu>();
        var gate = host.AddComponent<PauseGate>();
        gate._menu = menu;
        menu._canvas = canvas.SceneObject;

        var page = UiObject(scene, "PauseMenuPage", canvas, Vector2.Zero, Vector2.Zero);
        HudImage(scene, "PauseCard", page.Transform, PauseArt.MenuCard, new Vector2(0f, 0f));
        HudImage(scene, "PausedSign", page.Transform, PauseArt.PausedSign, new Vector2(0f, 198f));
        menu._resumeButton = HudButton(scene, "ResumeButton", page.Transform, PauseArt.ResumeButton, new Vector2(0f, 80f));
        menu._resumeButton.OnClick = menu.Close;
        HudButton(scene, "SettingsButton", page.Transform, PauseArt.SettingsButton, new Vector2(0f, -22f)).OnClick = menu.OpenSettings;
        HudButton(scene, "QuitButton", page.Transform, PauseArt.QuitButton, new Vector2(0f, -124f)).OnClick = menu.Quit;
        HudImage(scene, "ResumeHint", page.Transform, PauseArt.ResumeHint, new Vector2(0f, -208f));
        menu._menuPage = page;

        menu._settings = BuildSettingsPanel(scene, canvas, menu);
        scene.Preferences.Changed += menu._settings.Refresh;

        return new PauseParts { Gate = gate, Menu = menu };
    }

    private static SettingsPanel BuildSettingsPanel(Scene scene, Transform canvas, PauseMenu menu)
    {
        var root = UiObject(scene, "SettingsPanel", canvas, Vector2.Zero, Vector2.Zero);
        var panel = root.AddComponent<SettingsPanel>();
        var t = root.Transform;
        HudImage(scene, "SettingsCard", t, PauseArt.SettingsCard, Vector2.Zero);
        HudImage(scene, "SettingsSign", t, PauseArt.SettingsSign, new Vector2(0f, 288f));

        HudImage(scene, "VolumeLabel", t, PauseArt.VolumeLabel, new Vector2(0f, 205f));
        panel._first = HudButton(scene, "VolumeDown", t, PauseArt.MinusButton, new Vector2(-150f, 126f));
        panel._first.OnClick = panel.LowerVolume;
        HudButton(scene, "VolumeUp", t, PauseArt.PlusButton, new Vector2(150f, 126f)).OnClick = panel.RaiseVolume;
        var digits = UiObject(scene, "Volume", t, new Vector2(0f, 130f), Vector2.Zero);
        panel._digitSpacing = 40f;
        panel._digits = new Sprite[10];
        for (int d = 0; d < 10; d++)
        {
            panel._digits[d] = scene.Sprites.Find(ArtNames.NumberPrefix + d)!;
        }

        panel._volumeDigits = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            panel._volumeDigits[i] = HudImage(scene, "Digit" + i, digits.Transform, ArtNames.NumberPrefix + "0", Vector2.Zero, 0.85f);
        }

        panel._on = scene.Sprites.Find(PauseArt.ToggleOn)!;
        panel._off = scene.Sprites.Find(PauseArt.ToggleOff)!;
        panel._muteToggle = SettingsSwitch(scene, t, "Mute", PauseArt.MuteLabel, 38f, panel.ToggleMute);
        panel._fullscreenToggle = SettingsSwitch(scene, t, "Fullscreen", PauseArt.FullscreenLabel, -50f, panel.ToggleFullscreen);
        panel._flashingToggle = SettingsSwitch(scene, t, "ReduceFlashing", PauseArt.FlashingLabel, -138f, panel.ToggleReduceFlashing);
        HudButton(scene, "BackButton", t, PauseArt.BackButton, new Vector2(0f, -230f)).OnClick = menu.Back;
        HudImage(scene, "SettingsHint", t, PauseArt.SettingsHint, new Vector2(0f, -304f));

        // Small, under the sign: what a player quotes when they write about a fault.
        var version = UiObject(scene, "VersionText", t, new Vector2(0f, 244f), new Vector2(400f, 28f)).AddComponent<Text>();
        version.Value = "v" + GameVersion.Text;
        version.FontSize = 20f;
        version.Color = Color.FromBytes(150, 175, 230);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A label on the left and its on/off switch on the right, at one height.</summary>
    private static Image SettingsSwitch(Scene scene, Transform panel, string name, string label, float y, Action toggle)
    {
        float width = HudSpriteSize(scene, label).X;
        HudImage(scene, name + "Label", panel, label, new Vector2(SettingsLabelLeft + (width * 0.5f), y));
        var button = HudButton(scene, name + "Switch", panel, PauseArt.ToggleOff, new Vector2(SettingsSwitchX, y));
        button.OnClick = toggle;
        return button.SceneObject.RequireComponent<Image>();
    }
}
