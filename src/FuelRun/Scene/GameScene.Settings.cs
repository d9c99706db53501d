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

    // The card is drawn as tall as its switches need, and grows upwards from a bottom edge that
    // stays put: the foot keeps its place, and the sign and the rows go down from the top edge.
    private const float SettingsCardBottom = -360f;
    private const float SettingsSignBelowTop = 72f;
    private const float SettingsVersionBelowTop = 44f;
    private const float SettingsRowsBelowTop = 145f;
    private const float SettingsFootAboveBottom = 106f;
    private const float SettingsHintAboveBottom = 38f;

    // The volume: its label, the minus and plus below it, then the next row.
    private const float SettingsStepperButtonsBelow = 75f;
    private const float SettingsStepperDigitsBelow = 71f;
    private const float SettingsStepperHeight = 159f;

    // The foot: the Controls page's button on the left, Back on the right.
    private const float SettingsFootX = 124f;

    /// <summary>
    /// The settings panel, a screen opened by the pause menu's Settings and the title's gear: a row
    /// for each setting of the table that has one, laid out from the card's top (the volume, then
    /// the switches), the Controls page's button beside the way back at its foot (that page binds
    /// it), and the keys that do the same. It follows every change of the preferences.
    /// </summary>
    internal static SettingsParts BuildSettingsPanel(Scene scene, ShellParts shell, TitleParts title, PauseParts pause)
    {
        var screen = UiScreen(scene, "SettingsPanel");
        var root = screen.SceneObject;
        var panel = root.AddComponent<SettingsPanel>();
        var t = root.Transform;
        float height = SpriteSize(scene, PauseArt.SettingsCard).Y;
        float top = SettingsCardBottom + height;
        float foot = SettingsCardBottom + SettingsFootAboveBottom;
        UiImage(scene, "SettingsCard", t, PauseArt.SettingsCard, new Vector2(0f, SettingsCardBottom + (height * 0.5f)));
        UiImage(scene, "SettingsSign", t, PauseArt.SettingsSign, new Vector2(0f, top - SettingsSignBelowTop));

        panel._on = scene.Sprites.Find(PauseArt.ToggleOn)!;
        panel._off = scene.Sprites.Find(PauseArt.ToggleOff)!;
        panel._switches = new Image[SettingsTable.Switches.Count];
        int switches = 0;
        KeysSetting? page = null;
        float y = top - SettingsRowsBelowTop;
        foreach (var setting in SettingsTable.All)
        {
            switch (setting)
            {
                case VolumeSetting volume:
                    VolumeRow(scene, t, panel, volume, y);
                    y -= SettingsStepperHeight;
                    break;
                case SwitchSetting toggle:
                    panel._switches[switches++] = SettingsSwitch(scene, t, toggle, y, () => panel.Toggle(toggle));
                    y -= PauseArt.SettingsRowHeight;
                    break;
                case KeysSetting keys:
                    page = keys;
                    break;
            }
        }

        UiButton(scene, "BackButton", t, PauseArt.ControlsBack, new Vector2(SettingsFootX, foot)).OnClick = screen.Close;
        KeyHint(scene, "SettingsHint", t, new Vector2(0f, SettingsCardBottom + SettingsHintAboveBottom), 16f, static (keys, pad) => pad is not null
            ? pad.Back + ": BACK"
            : FirstKey(keys, GameAction.Mute) + ": MUTE     " + FirstKey(keys, GameAction.Fullscreen) + ": FULLSCREEN");

        // Small, in the card's top corner: what a player quotes when they write about a fault.
        var version = UiObject(scene, "VersionText", t, new Vector2(212f, top - SettingsVersionBelowTop), new Vector2(120f, 28f)).AddComponent<Text>();
        version.Value = "v" + GameVersion.Text;
        version.FontSize = 20f;
        version.Color = Color.FromBytes(150, 175, 230);

        // The Controls page's button at the foot, made last as it always was: the random sessions
        // choose among the panel's buttons in the order they were made, and their seeds replay alike.
        var controls = page is null ? null : UiButton(scene, page.Part + "Button", t, page.Label!, new Vector2(-SettingsFootX, foot));

        screen.First = panel._first;
        screen.OnOpen = panel.Refresh;
        pause.SettingsButton.OnClick = screen.Open;
        title.SettingsGear._button.OnClick = screen.Open;
        scene.Preferences.Changed += panel.Refresh;
        return new SettingsParts { Panel = panel, ControlsButton = controls };
    }

    /// <summary>The volume's label, and below it minus and plus either side of the value.</summary>
    private static void VolumeRow(Scene scene, Transform panelRoot, SettingsPanel panel, VolumeSetting volume, float y)
    {
        string name = volume.Part;
        UiImage(scene, name + "Label", panelRoot, volume.Label!, new Vector2(0f, y));
        panel._first = UiButton(scene, name + "Down", panelRoot, PauseArt.MinusButton, new Vector2(-150f, y - SettingsStepperButtonsBelow));
        panel._first.OnClick = panel.LowerVolume;
        UiButton(scene, name + "Up", panelRoot, PauseArt.PlusButton, new Vector2(150f, y - SettingsStepperButtonsBelow)).OnClick = panel.RaiseVolume;
        var digits = UiObject(scene, name, panelRoot, new Vector2(0f, y - SettingsStepperDigitsBelow), Vector2.Zero);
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
    }

    /// <summary>A label on the left and its on/off switch on the right, at one height.</summary>
    private static Image SettingsSwitch(Scene scene, Transform panel, SwitchSetting setting, float y, Action toggle)
    {
        float width = SpriteSize(scene, setting.Label!).X;
        UiImage(scene, setting.Part + "Label", panel, setting.Label!, new Vector2(SettingsLabelLeft + (width * 0.5f), y));
        var button = UiButton(scene, setting.Part + "Switch", panel, PauseArt.ToggleOff, new Vector2(SettingsSwitchX, y));
        button.OnClick = toggle;
        return button.SceneObject.RequireComponent<Image>();
    }
}
