using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Shell;

namespace FuelRun;

public static partial class GameScene
{
    // The title from top to bottom, in design units from the screen's centre. The logo stays clear
    // of the play display above it; the player car sits 420 below the centre, between the how-to
    // row and the store links, with nothing beside it; the open how-to panel fills the space from
    // the logo to the store links, over the buttons it explains.
    private const float TitleLogoY = 280f;
    private const float TitleLogoScale = 0.85f;
    private const float TitleTotalY = 80f;

    // TOTAL and RANK read as one line of headings over their values.
    private const float TitleLabelsY = 40f;
    private const float TitleTapY = -20f;
    private const float TitleNewGameY = -120f;
    private const float TitleContinueY = -215f;
    private const float TitleHowToY = -310f;

    // The round buttons either side of the how-to (the gear, the best runs' trophy), by their corner.
    private const float TitleCornerX = 200f;
    private const float TitleStoreY = -515f;

    /// <summary>
    /// The title on the panel canvas: the logo and the best scores, the tap prompt, and the select
    /// panel with its buttons, the store links, the corner buttons (the gear here; a screen built
    /// later adds its own, <see cref="CornerButton(Scene, ShellParts, TitleParts, string, string, TitleCorner)"/>) and, last, the how-to, a panel of the
    /// game's own that the screen stack follows.
    /// </summary>
    internal static TitleParts BuildTitle(Scene scene, ShellParts shell)
    {
        var canvas = shell.PanelCanvas;
        var logo = UiObject(scene, "LogoPanel", canvas, Vector2.Zero, Vector2.Zero);
        UiImage(scene, "Logo", logo.Transform, ArtNames.Logo, new Vector2(0f, TitleLogoY), TitleLogoScale);
        BuildTotalScore(scene, logo.Transform);

        var tap = UiRawImage(scene, "TapToStart", canvas, ArtNames.TapPrompt, new Vector2(0f, TitleTapY));
        tap.SceneObject.AddComponent<Blink>()._image = tap;

        var select = UiObject(scene, "SelectPanel", canvas, Vector2.Zero, Vector2.Zero);
        UiButton(scene, "NewGameButton", select.Transform, ArtNames.NewGameButton, new Vector2(0f, TitleNewGameY)).OnClick =
            static () => GameManager.Instance.OnClickedNewGameButton(true);
        var checker = BuildContinue(scene, select.Transform, new Vector2(0f, TitleContinueY));
        checker._button.OnClick = static () => GameManager.Instance.OnClickedContinueGameButton();

        var store = UiObject(scene, "Store", select.Transform, new Vector2(0f, TitleStoreY), Vector2.Zero).AddComponent<Store>();
        UiButton(scene, "StoreReviewButton", store.Transform, ArtNames.StoreReviewButton, new Vector2(-146f, 0f)).OnClick = store.OpenStoreURL;
        UiButton(scene, "StoreGamesButton", store.Transform, ArtNames.StoreGamesButton, new Vector2(146f, 0f)).OnClick = store.OpenGameURL;

        // Before the how-to, so its open panel lies over them; the settings panel gives the gear its screen to open.
        var corners = UiObject(scene, "CornerButtons", select.Transform, Vector2.Zero, Vector2.Zero).Transform;
        var gear = CornerButton(scene, shell, corners, "SettingsGear", PauseArt.Gear, TitleCorner.Right);

        // Last, so the open panel lies over the buttons it explains.
        var howTo = BuildHowTo(scene, select.Transform);
        return new TitleParts
        {
            LogoPanel = logo,
            TapObject = tap.SceneObject,
            SelectPanel = select,
            ContinueChecker = checker,
            Store = store,
            CornerButtons = corners,
            SettingsGear = gear,
            HowTo = howTo,
        };
    }

    /// <summary>
    /// A round button in a corner of the how-to's row, for a screen opened from the title: shown and
    /// pressable only while the title waits for the player. Its screen's build binds it.
    /// </summary>
    private static TitleCornerButton CornerButton(Scene scene, ShellParts shell, Transform corners, string name, string spriteName, TitleCorner corner)
    {
        float x = corner == TitleCorner.Left ? -TitleCornerX : TitleCornerX;
        var button = UiButton(scene, name, corners, spriteName, new Vector2(x, TitleHowToY));
        var part = button.SceneObject.AddComponent<TitleCornerButton>();
        part._button = button;
        part._image = button.SceneObject.RequireComponent<Image>();
        part._gate = shell.Gate;
        return part;
    }

    /// <inheritdoc cref="CornerButton(Scene, ShellParts, Transform, string, string, TitleCorner)"/>
    internal static TitleCornerButton CornerButton(Scene scene, ShellParts shell, TitleParts title, string name, string spriteName, TitleCorner corner) =>
        CornerButton(scene, shell, title.CornerButtons, name, spriteName, corner);

    private static ContinueChecker BuildContinue(Scene scene, Transform parent, Vector2 position)
    {
        var button = UiButton(scene, "ContinueButton", parent, ArtNames.ContinueButton, position);
        var checker = button.SceneObject.AddComponent<ContinueChecker>();
        checker._button = button;
        checker._image = button.SceneObject.RequireComponent<Image>();

        // "LV" and the two digits sit in the pocket on the button's right.
        const string art = ArtNames.ContinueButton;
        var labelAt = OnSprite(scene, art, ArtNames.ContinueLabelX, ArtNames.ContinuePocketY);
        var label = UiImage(scene, "LevelLabel", button.Transform, ArtNames.ContinueLevelLabel, labelAt, 0.85f);
        checker._continueData = [label.SceneObject];
        checker._continueDigit =
        [
            UiGlyph(scene, "Digit0", button.Transform, OnSprite(scene, art, ArtNames.ContinueDigitX(0), ArtNames.ContinuePocketY), 1f),
            UiGlyph(scene, "Digit1", button.Transform, OnSprite(scene, art, ArtNames.ContinueDigitX(1), ArtNames.ContinuePocketY), 1f),
        ];
        return checker;
    }

    private static void BuildTotalScore(Scene scene, Transform parent)
    {
        var root = UiObject(scene, "TotalScore", parent, new Vector2(0f, TitleTotalY), Vector2.Zero);
        var total = root.AddComponent<TotalScore>();
        UiImage(scene, "TotalLabel", root.Transform, ArtNames.TotalLabel, new Vector2(-110f, TitleLabelsY));
        total._scoreTrans = UiObject(scene, "Digits", root.Transform, new Vector2(-110f, -14f), Vector2.Zero).Transform;
        total._scoreTemplate = new Template("TotalDigit", static s =>
        {
            var glyph = s.CreateObject("TotalDigit");
            glyph.Layer = Layers.UI;
            glyph.AddComponent<SpriteRenderer>();
            return glyph;
        });
        UiImage(scene, "RankLabel", root.Transform, ArtNames.RankLabel, new Vector2(170f, TitleLabelsY));
        total._sprite = UiGlyph(scene, "RankMark", root.Transform, new Vector2(170f, -22f), 0.7f);
    }
}
