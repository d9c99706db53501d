using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun;

public static partial class GameScene
{
    // The rows of the actions, top first, and the columns written on each, from the card's centre.
    private const float ControlsFirstRowY = 206f;
    private const float ControlsRowStep = 54f;
    private const float ControlsTextSize = 16f;
    private static readonly Color ControlsName = Palette.Gold;
    private static readonly Color ControlsKeys = Color.White;
    private static readonly Color ControlsPad = Palette.Sky;
    private static readonly Color HintColor = Palette.Sky;

    /// <summary>
    /// The Controls page, a screen reached by its button on the settings panel: a row an action
    /// (its name, its keys, its gamepad buttons), the line that says what became of a key, Reset,
    /// and the way back to the panel. Leaving it gives up a wait for a key.
    /// </summary>
    internal static ControlsPage BuildControlsPage(Scene scene, ShellParts shell, SettingsParts settings)
    {
        var screen = UiScreen(scene, "ControlsPage");
        var root = screen.SceneObject;
        var page = root.AddComponent<ControlsPage>();
        var t = root.Transform;
        UiImage(scene, "ControlsCard", t, PauseArt.SettingsCard, Vector2.Zero);
        UiImage(scene, "ControlsSign", t, PauseArt.ControlsSign, new Vector2(0f, 288f));

        var actions = KeyBindings.Actions;
        page._keys = new Text[actions.Length];
        page._rows = new Image[actions.Length];
        page._row = scene.Sprites.Find(PauseArt.ControlsRow);
        page._waitingRow = scene.Sprites.Find(PauseArt.ControlsRowWaiting);
        page._keysColour = ControlsKeys;
        page._promptColour = Palette.Highlight;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var row = UiButton(scene, action + "Row", t, PauseArt.ControlsRow, new Vector2(0f, ControlsFirstRowY - (i * ControlsRowStep)));
            row.OnClick = () => page.Choose(action);
            page._first ??= row;
            page._rows[i] = row.SceneObject.GetComponent<Image>()!;
            var rt = row.Transform;
            CellText(scene, "Name", rt, KeyLabels.Of(action).ToUpperInvariant(), new Vector2(-236f, 0f), 150f, TextAlign.Left, ControlsTextSize, ControlsName);
            page._keys[i] = CellText(scene, "Keys", rt, "", new Vector2(-80f, 0f), 160f, TextAlign.Left, ControlsTextSize, ControlsKeys);
            // As the pad last used names them; before any pad, as an Xbox pad does.
            FollowKeys(scene, CellText(scene, "Pad", rt, "", new Vector2(236f, 0f), 150f, TextAlign.Right, ControlsTextSize, ControlsPad), (_, pad) => KeyLabels.GamepadOf(action, pad ?? PadNames.Of(scene.Keys.PadLayout)).ToUpperInvariant());
        }

        page._status = UiText(scene, "ControlsStatus", t, ControlsPage.Idle, new Vector2(0f, -228f), 16f, HintColor);
        page._status.SceneObject.RequireComponent<RectTransform>().SizeDelta = new Vector2(520f, 56f);
        UiButton(scene, "ResetButton", t, PauseArt.ResetButton, new Vector2(-124f, -296f)).OnClick = page.ResetKeys;
        UiButton(scene, "ControlsBackButton", t, PauseArt.ControlsBack, new Vector2(124f, -296f)).OnClick = screen.Close;
        screen.First = page._first;
        screen.OnOpen = page.Refresh;
        screen.OnClose = page.Leave;
        settings.ControlsButton?.OnClick = screen.Open;
        scene.Preferences.Changed += page.Refresh;
        return page;
    }

    /// <summary>Text in a cell: its left (or right) edge at the position's x, so wide, centred on its y.</summary>
    private static Text CellText(Scene scene, string name, Transform parent, string value, Vector2 edge, float width, TextAlign align, float size, Color color)
    {
        float centre = align == TextAlign.Right ? edge.X - (width * 0.5f) : edge.X + (width * 0.5f);
        var text = UiObject(scene, name, parent, new Vector2(centre, edge.Y), new Vector2(width, size * 1.4f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Align = align;
        return text;
    }

    /// <summary>A line that names the keys in use, or the gamepad's buttons (as that pad names them) when it was the last thing used; written again when either changes.</summary>
    private static Text KeyHint(Scene scene, string name, Transform parent, Vector2 position, float size, Func<KeyBindings, PadNames?, string> say) =>
        FollowKeys(scene, UiText(scene, name, parent, "", position, size, HintColor), say);

    private static Text FollowKeys(Scene scene, Text text, Func<KeyBindings, PadNames?, string> say)
    {
        void Write() => text.Value = say(scene.Preferences.Keys, scene.Keys.Pad);
        scene.Preferences.Changed += Write;
        scene.Keys.DeviceChanged += Write;
        Write();
        return text;
    }

    /// <summary>An action's first key, as a hint names it.</summary>
    private static string FirstKey(KeyBindings keys, GameAction action) => KeyLabels.Of(keys.KeysOf(action)[0]).ToUpperInvariant();
}
