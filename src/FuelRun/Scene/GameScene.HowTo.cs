using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    // The open panel fills the space from the logo to the store links.
    private const float HowToPanelY = -142f;
    private const float HowToPanelScale = 0.9f;

    /// <summary>
    /// The how-to button on the title's select panel, and the panel it opens over the buttons it
    /// explains: a panel of the game's own, which the screen stack follows and goes back on as a
    /// press of the panel does.
    /// </summary>
    private static HowTo BuildHowTo(Scene scene, Transform parent)
    {
        var howTo = UiObject(scene, "HowTo", parent, Vector2.Zero, Vector2.Zero).AddComponent<HowTo>();
        howTo._howToButton = UiButton(scene, "HowToButton", howTo.Transform, ArtNames.HowToButton, new Vector2(0f, TitleHowToY));
        howTo._howToDesc = UiButton(scene, "HowToPanel", howTo.Transform, ArtNames.HowToPanel, new Vector2(0f, HowToPanelY), HowToPanelScale);
        howTo._howToButton.OnClick = howTo.OpenHowToDesc;
        howTo._howToDesc.OnClick = howTo.CloseHowToDesc;
        howTo._keyLines = HowToKeys(scene, howTo._howToDesc.Transform);

        // Closed from the first frame on, not only from its Start: the title's first frame would
        // otherwise show (and a first launch draw) the panel under the fade.
        howTo.ShowButton();
        var panel = howTo.SceneObject.AddComponent<Screen>();
        panel.OnBack = howTo.CloseHowToDesc;
        scene.Screens.Follow(panel, () => howTo.IsOpen);
        return howTo;
    }

    // The keys in use under the card's last line, a few to a line, or the gamepad's buttons when it
    // was the last thing used. Lines are placed in the card's pixels and shrunk with it.
    private static Text[] HowToKeys(Scene scene, Transform panel)
    {
        const float size = 16f;
        const float lineStep = 24f;
        float top = ArtNames.HowToKeysTop + 24f;
        Func<KeyBindings, PadNames?, string>[] lines =
        [
            static (k, pad) => "LANES: " + (pad is not null ? "D-PAD OR STICK" : Keys(k, GameAction.Left) + " AND " + Keys(k, GameAction.Right)),
            static (k, pad) => "HORN: HOLD " + (pad?.Confirm ?? Keys(k, GameAction.Horn)),
            static (k, pad) => pad is not null ? "CONFIRM: " + pad.Confirm + "   BACK: " + pad.Back : "CONFIRM: " + Keys(k, GameAction.Confirm) + "   BACK: " + Keys(k, GameAction.Back),
            static (k, pad) => "PAUSE: " + (pad is not null ? pad.Pause : Keys(k, GameAction.Pause) + "   MUTE: " + Keys(k, GameAction.Mute)),
            static (k, pad) => pad is not null ? "" : "FULLSCREEN: " + Keys(k, GameAction.Fullscreen),
            static (_, pad) => "FOCUS RING: " + (pad is not null ? "D-PAD UP/DOWN" : "UP/DOWN OR TAB"),
            static (_, pad) => pad is not null ? "" : "YOUR OWN KEYS: SETTINGS, CONTROLS",
        ];
        var texts = new Text[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var at = new Vector2(0f, (360f - (top + (i * lineStep))) * HowToPanelScale);
            texts[i] = FollowKeys(scene, UiText(scene, "HowToKeys" + i, panel, "", at, size, i < lines.Length - 1 ? Color.White : HintColor), lines[i]);
        }

        return texts;
    }

    private static string Keys(KeyBindings keys, GameAction action) => KeyLabels.Of(keys.KeysOf(action), "/").ToUpperInvariant();
}
