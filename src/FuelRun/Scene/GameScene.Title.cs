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
    private const float TitleGearX = 200f;
    private const float TitleStoreY = -515f;

    /// <summary>
    /// The title on the panel canvas: the logo and the best scores, the tap prompt, and the select
    /// panel with its buttons, the gear, the store links and, last, the how-to.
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

        // Beside the how-to button, and so before it in the focus ring's order; the wiring gives it the settings to open.
        var gearButton = UiButton(scene, "SettingsGear", select.Transform, PauseArt.Gear, new Vector2(TitleGearX, TitleHowToY));
        var gear = gearButton.SceneObject.AddComponent<TitleCornerButton>();
        gear._button = gearButton;
        gear._image = gearButton.SceneObject.RequireComponent<Image>();

        // Last, so the open panel lies over the buttons it explains.
        var howTo = BuildHowTo(scene, select.Transform);
        return new TitleParts
        {
            LogoPanel = logo,
            TapObject = tap.SceneObject,
            SelectPanel = select,
            ContinueChecker = checker,
            Store = store,
            SettingsGear = gear,
            HowTo = howTo,
        };
    }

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

    /// <summary>
    /// A button on the title's select panel for a screen built after the title: placed before the
    /// how-to, so the open how-to panel lies over it and the focus ring comes to it first.
    /// </summary>
    internal static Button TitleButton(Scene scene, TitleParts title, string name, string spriteName, Vector2 position)
    {
        var select = title.SelectPanel.Transform;
        var button = UiButton(scene, name, select, spriteName, position);
        for (int i = 0; i < select.ChildCount; i++)
        {
            if (select.GetChild(i) == title.HowTo.Transform)
            {
                button.Transform.SetSiblingIndex(i);
                break;
            }
        }

        return button;
    }
}
