using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun;

/// <summary>
/// The screens: the play display on the HUD canvas (level, score, fuel meter, course map,
/// countdown) and the title, result board and ending on the panel canvas. Positions are in
/// units of the 640x1136 design screen from its centre, y up; objects that carry sprite digits
/// stay centre-anchored so the digits sit where their panels are.
/// </summary>
public static partial class GameScene
{
    // The title from top to bottom, in design units from the screen's centre. The logo stays clear
    // of the play display above it; the player car sits 420 below the centre, between the how-to
    // row and the store links, with nothing beside it; the open how-to panel fills the space from
    // the logo to the store links, over the buttons it explains.
    private const float TitleLogoY = 280f;
    private const float TitleLogoScale = 0.85f;
    private const float TitleTotalY = 80f;
    private const float TitleTapY = -20f;
    private const float TitleNewGameY = -120f;
    private const float TitleContinueY = -215f;
    private const float TitleHowToY = -310f;
    private const float TitleGearX = 200f;
    private const float TitleStoreY = -515f;
    private const float HowToPanelY = -142f;

    // The review flow's band lies over the store links; the store notice sits just above it, since
    // one press on the rate link can bring up both.
    private const float ReviewNoticeY = -500f;
    private const float ReviewNoticeHeight = 96f;
    private const float StoreNoticeHeight = 56f;
    private const float StoreNoticeY = ReviewNoticeY + (ReviewNoticeHeight * 0.5f) + 6f + (StoreNoticeHeight * 0.5f);
    private const float HowToPanelScale = 0.9f;

    /// <summary>The play display on the HUD canvas, then the title, result board, ending and debug panel on the panel canvas.</summary>
    internal static HudParts BuildHud(Scene scene, ShellParts shell)
    {
        var play = BuildPlayDisplay(scene, shell.HudCanvas);
        var title = BuildTitle(scene, shell.PanelCanvas);
        var result = BuildResult(scene, shell.PanelCanvas);
        var ending = BuildEnding(scene, shell.PanelCanvas);
        var debug = BuildDebugPanel(scene, shell.PanelCanvas);
        BuildStoreNotice(scene, shell.PanelCanvas, title.Store);
        return new HudParts
        {
            UiPanel = play.Panel,
            LevelNumber = play.Level,
            ScoreNumber = play.Score,
            FuelMeter = play.Meter,
            StartCount = play.Count,
            RoadMap = play.Map,
            LogoPanel = title.Logo,
            TapObject = title.Tap,
            SelectPanel = title.Select,
            ContinueChecker = title.Continue,
            SettingsGear = title.Gear,
            DebugPanel = debug.Panel,
            DebugLevelText = debug.Level,
            ResultBoard = result.Board,
            RetryButton = result.Retry,
            Ending = ending,
        };
    }

    private static (SceneObject Panel, Number Level, Number Score, Meter Meter, StartCount Count, RoadMap Map) BuildPlayDisplay(Scene scene, Transform canvas)
    {
        var ui = UiObject(scene, "UiPanel", canvas, Vector2.Zero, Vector2.Zero);
        ui.RequireComponent<RectTransform>().Stretch();

        HudImage(scene, "HudBar", ui.Transform, ArtNames.HudBar, new Vector2(0f, 508f));
        HudImage(scene, "LevelLabel", ui.Transform, ArtNames.LevelLabel, new Vector2(-220f, 538f), 0.8f);
        var level = HudNumber(scene, "LevelNumber", ui.Transform, new Vector2(-220f, 486f), 2, SprNum.NUMBER, 40f, 0.8f);
        HudImage(scene, "ScoreLabel", ui.Transform, ArtNames.ScoreLabel, new Vector2(170f, 538f), 0.8f);
        var score = HudNumber(scene, "ScoreNumber", ui.Transform, new Vector2(170f, 486f), 4, SprNum.NUMBER, 40f, 0.8f);

        // Ten points a step and a tick each, so a pass or the fuel bonus counts up audibly but briefly.
        score._count = 10;
        score._time = 0.05f;
        score._sound = true;

        var meter = BuildMeter(scene, ui.Transform, new Vector2(0f, 408f));
        var map = BuildCourseMap(scene, canvas, new Vector2(292f, -40f));

        var count = UiObject(scene, "StartCount", canvas, new Vector2(0f, 120f), Vector2.Zero);
        var startCount = count.AddComponent<StartCount>();
        startCount._images = new RawImage[4];
        for (int i = 0; i < 4; i++)
        {
            var image = HudRawImage(scene, "Count" + i, count.Transform, ArtNames.Count(i), Vector2.Zero);
            image.Enabled = false;
            startCount._images[i] = image;
        }

        return (ui, level, score, meter, startCount, map);
    }

    private static Meter BuildMeter(Scene scene, Transform parent, Vector2 position)
    {
        var frame = HudImage(scene, "FuelMeter", parent, ArtNames.MeterFrame, position);
        var meter = frame.SceneObject.AddComponent<Meter>();
        meter._meters = new SceneObject[8];
        for (int i = 0; i < meter._meters.Length; i++)
        {
            var at = OnSprite(scene, ArtNames.MeterFrame, ArtNames.MeterSlotX(i), ArtNames.MeterSlotY);
            meter._meters[i] = HudImage(scene, "Segment" + i, frame.Transform, ArtNames.MeterSegment, at).SceneObject;
        }

        var hurry = HudImage(scene, "HurryUp", parent, ArtNames.HurryUp, position + new Vector2(0f, -64f));
        hurry.SceneObject.SetActive(false);
        meter._hurryUpObject = hurry.SceneObject;
        return meter;
    }

    private static RoadMap BuildCourseMap(Scene scene, Transform canvas, Vector2 position)
    {
        var bar = HudImage(scene, "CourseMap", canvas, ArtNames.MapBar, position);
        var map = bar.SceneObject.AddComponent<RoadMap>();
        var size = HudSpriteSize(scene, ArtNames.MapBar);
        var track = UiObject(scene, "Track", bar.Transform, new Vector2(0f, ArtNames.MapTrackBottom - (size.Y * 0.5f)), Vector2.Zero);
        map._carTrans = HudImage(scene, "Marker", track.Transform, ArtNames.MapMarker, Vector2.Zero).Transform;
        bar.SceneObject.SetActive(false);
        return map;
    }

    private static (SceneObject Logo, SceneObject Tap, SceneObject Select, ContinueChecker Continue, Store Store, TitleGear Gear) BuildTitle(Scene scene, Transform canvas)
    {
        var logo = UiObject(scene, "LogoPanel", canvas, Vector2.Zero, Vector2.Zero);
        HudImage(scene, "Logo", logo.Transform, ArtNames.Logo, new Vector2(0f, TitleLogoY), TitleLogoScale);
        BuildTotalScore(scene, logo.Transform);

        var tap = HudRawImage(scene, "TapToStart", canvas, ArtNames.TapPrompt, new Vector2(0f, TitleTapY));
        tap.SceneObject.AddComponent<Blink>()._image = tap;

        var select = UiObject(scene, "SelectPanel", canvas, Vector2.Zero, Vector2.Zero);
        HudButton(scene, "NewGameButton", select.Transform, ArtNames.NewGameButton, new Vector2(0f, TitleNewGameY)).OnClick =
            static () => GameManager.Instance.OnClickedNewGameButton(true);
        var checker = BuildContinue(scene, select.Transform, new Vector2(0f, TitleContinueY));
        checker._button.OnClick = static () => GameManager.Instance.OnClickedContinueGameButton();

        var store = UiObject(scene, "Store", select.Transform, new Vector2(0f, TitleStoreY), Vector2.Zero).AddComponent<Store>();
        HudButton(scene, "StoreReviewButton", store.Transform, ArtNames.StoreReviewButton, new Vector2(-146f, 0f)).OnClick = store.OpenStoreURL;
        HudButton(scene, "StoreGamesButton", store.Transform, ArtNames.StoreGamesButton, new Vector2(146f, 0f)).OnClick = store.OpenGameURL;

        // Beside the how-to button, and so before it in the focus ring's order; the wiring gives it the settings to open.
        var gearButton = HudButton(scene, "SettingsGear", select.Transform, PauseArt.Gear, new Vector2(TitleGearX, TitleHowToY));
        var gear = gearButton.SceneObject.AddComponent<TitleGear>();
        gear._button = gearButton;
        gear._image = gearButton.SceneObject.RequireComponent<Image>();

        // Last, so the open panel lies over the buttons it explains.
        var howTo = UiObject(scene, "HowTo", select.Transform, Vector2.Zero, Vector2.Zero).AddComponent<HowTo>();
        howTo._howToButton = HudButton(scene, "HowToButton", howTo.Transform, ArtNames.HowToButton, new Vector2(0f, TitleHowToY));
        howTo._howToDesc = HudButton(scene, "HowToPanel", howTo.Transform, ArtNames.HowToPanel, new Vector2(0f, HowToPanelY), HowToPanelScale);
        howTo._howToButton.OnClick = howTo.OpenHowToDesc;
        howTo._howToDesc.OnClick = howTo.CloseHowToDesc;
        return (logo, tap.SceneObject, select, checker, store, gear);
    }

    /// <summary>The notice that a store link found no browser, over the title above the store links.</summary>
    private static void BuildStoreNotice(Scene scene, Transform canvas, Store store)
    {
        var band = UiObject(scene, "StoreNotice", canvas, new Vector2(0f, StoreNoticeY), new Vector2(520f, StoreNoticeHeight));
        var image = band.AddComponent<Image>();
        image.Color = Color.FromBytes(27, 26, 46, 225);
        image.RaycastTarget = false;
        var text = UiObject(scene, "StoreNoticeText", band.Transform, Vector2.Zero, new Vector2(500f, 40f)).AddComponent<Text>();
        text.Value = StoreNotice.Message;
        text.FontSize = 26f;
        text.Color = Color.FromBytes(255, 214, 90);
        var notice = band.AddComponent<StoreNotice>();
        notice._store = store;
        notice._band = image;
        notice._text = text;
    }

    private static ContinueChecker BuildContinue(Scene scene, Transform parent, Vector2 position)
    {
        var button = HudButton(scene, "ContinueButton", parent, ArtNames.ContinueButton, position);
        var checker = button.SceneObject.AddComponent<ContinueChecker>();
        checker._button = button;
        checker._image = button.SceneObject.RequireComponent<Image>();

        // "LV" and the two digits sit in the pocket on the button's right.
        const string art = ArtNames.ContinueButton;
        var labelAt = OnSprite(scene, art, ArtNames.ContinueLabelX, ArtNames.ContinuePocketY);
        var label = HudImage(scene, "LevelLabel", button.Transform, ArtNames.ContinueLevelLabel, labelAt, 0.75f);
        checker._continueData = [label.SceneObject];
        checker._continueDigit =
        [
            HudSprite(scene, "Digit0", button.Transform, OnSprite(scene, art, ArtNames.ContinueDigitX(0), ArtNames.ContinuePocketY), 1f),
            HudSprite(scene, "Digit1", button.Transform, OnSprite(scene, art, ArtNames.ContinueDigitX(1), ArtNames.ContinuePocketY), 1f),
        ];
        return checker;
    }

    private static void BuildTotalScore(Scene scene, Transform parent)
    {
        var root = UiObject(scene, "TotalScore", parent, new Vector2(0f, TitleTotalY), Vector2.Zero);
        var total = root.AddComponent<TotalScore>();
        HudImage(scene, "TotalLabel", root.Transform, ArtNames.TotalLabel, new Vector2(-110f, 28f));
        total._scoreTrans = UiObject(scene, "Digits", root.Transform, new Vector2(-110f, -14f), Vector2.Zero).Transform;
        total._scoreTemplate = new Template("TotalDigit", static s =>
        {
            var glyph = s.CreateObject("TotalDigit");
            glyph.Layer = Layers.UI;
            glyph.AddComponent<SpriteRenderer>();
            return glyph;
        });
        HudImage(scene, "RankLabel", root.Transform, ArtNames.RankLabel, new Vector2(170f, 40f));
        total._sprite = HudSprite(scene, "RankMark", root.Transform, new Vector2(170f, -22f), 0.7f);
    }

    private static (ResultBoard Board, SceneObject Retry) BuildResult(Scene scene, Transform canvas)
    {
        var board = HudImage(scene, "ResultBoard", canvas, ArtNames.ResultBoard, new Vector2(0f, 60f));
        var result = board.SceneObject.AddComponent<ResultBoard>();
        result._gameOverObj = HudImage(scene, "GameOver", board.Transform, ArtNames.GameOverSign, new Vector2(0f, 220f)).SceneObject;
        result._newRecordObj = HudImage(scene, "NewRecord", board.Transform, ArtNames.NewRecordSign, new Vector2(0f, 220f)).SceneObject;
        result._newRecordObj.SetActive(false);

        // Rows of the board art: BEST above, SCORE below, digits in the right-hand boxes.
        var bestAt = OnSprite(scene, ArtNames.ResultBoard, ArtNames.ResultDigitsX, ArtNames.ResultBestY);
        var overAt = OnSprite(scene, ArtNames.ResultBoard, ArtNames.ResultDigitsX, ArtNames.ResultScoreY);
        result._bestNumber = HudNumber(scene, "BestNumber", board.Transform, bestAt, 4, SprNum.NUMBER, 48f, 0.9f);
        result._overNumber = HudNumber(scene, "OverNumber", board.Transform, overAt, 4, SprNum.NUMBER, 48f, 0.9f);
        board.SceneObject.SetActive(false);

        // Inside the board, so hiding the board on a retry takes the button with it.
        var retry = HudButton(scene, "RetryButton", board.Transform, ArtNames.RetryButton, new Vector2(0f, -260f));
        retry.OnClick = static () => GameManager.Instance.Retry();
        retry.SceneObject.SetActive(false);
        return (result, retry.SceneObject);
    }

    private static Ending BuildEnding(Scene scene, Transform canvas)
    {
        var root = UiObject(scene, "Ending", canvas, Vector2.Zero, Vector2.Zero);
        var ending = root.AddComponent<Ending>();
        var block = UiObject(scene, "EndingText", root.Transform, new Vector2(0f, -1000f), Vector2.Zero);
        ending._textTrans = block.Transform;

        // The block climbs 3200 units in 32 s; its lines span it so the last leaves the top as the roll ends.
        HudImage(scene, "Title", block.Transform, ArtNames.EndingTitle, new Vector2(0f, 400f));
        float y = 240f;
        for (int i = 0; i < EndingLines.Length; i++)
        {
            string line = EndingLines[i];
            if (line.Length > 0)
            {
                var text = UiObject(scene, "Line" + i, block.Transform, new Vector2(0f, y), new Vector2(600f, 50f)).AddComponent<Text>();
                text.Value = line;
                text.FontSize = line.StartsWith(' ') ? 30f : 38f;
                text.Color = line.StartsWith(' ') ? Color.White : Color.FromBytes(255, 214, 90);
            }

            y -= 70f;
        }

        HudImage(scene, "Thanks", block.Transform, ArtNames.EndingThanks, new Vector2(0f, y - 120f));
        root.SetActive(false);
        return ending;
    }

    /// <summary>
    /// The debug panel: a hidden level read-out that the game keeps but never shows. Its level
    /// buttons are not built, so the debug start cannot be reached from the screen.
    /// </summary>
    private static (SceneObject Panel, Text Level) BuildDebugPanel(Scene scene, Transform canvas)
    {
        var panel = UiObject(scene, "DebugPanel", canvas, Vector2.Zero, Vector2.Zero);
        panel.SetActive(false);
        var level = UiObject(scene, "DebugLevelText", panel.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        return (panel, level);
    }

    // Headings in gold, their lines (marked by a leading space) in white; empty entries are gaps.
    private static readonly string[] EndingLines =
    [
        "YOU CLEARED ALL 99 LEVELS",
        "",
        "DRIVING",
        " You, one finger at a time",
        "",
        "TRAFFIC",
        " Every car that got in the way",
        " The rivals who would not let go",
        " The police convoys",
        "",
        "FUEL",
        " Every can on the lane lines",
        "",
        "ROADS",
        " Countryside, desert, snow, city",
        "",
        "PROGRAMMING, ART AND SOUND",
        " The FuelRun team",
        "",
        "",
        "THE ROAD GOES ON",
        " Keep driving!",
    ];

    private static Vector2 HudSpriteSize(Scene scene, string spriteName) =>
        scene.Sprites.Find(spriteName)?.Size ?? new Vector2(64f, 64f);

    /// <summary>A point of a sprite's art, given in its pixels from the top left, as an offset from the sprite's centre with y up.</summary>
    private static Vector2 OnSprite(Scene scene, string spriteName, float x, float y)
    {
        var size = HudSpriteSize(scene, spriteName);
        return new Vector2(x - (size.X * 0.5f), (size.Y * 0.5f) - y);
    }

    /// <summary>A picture that presses pass through.</summary>
    private static Image HudImage(Scene scene, string name, Transform parent, string spriteName, Vector2 position, float scale = 1f)
    {
        var obj = UiObject(scene, name, parent, position, HudSpriteSize(scene, spriteName) * scale);
        var image = obj.AddComponent<Image>();
        image.Sprite = scene.Sprites.Find(spriteName);
        image.RaycastTarget = false;
        return image;
    }

    private static RawImage HudRawImage(Scene scene, string name, Transform parent, string spriteName, Vector2 position)
    {
        var obj = UiObject(scene, name, parent, position, HudSpriteSize(scene, spriteName));
        var image = obj.AddComponent<RawImage>();
        image.Texture = scene.Sprites.Find(spriteName);
        image.RaycastTarget = false;
        return image;
    }

    private static Button HudButton(Scene scene, string name, Transform parent, string spriteName, Vector2 position, float scale = 1f)
    {
        var image = HudImage(scene, name, parent, spriteName, position, scale);
        image.RaycastTarget = true;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A sprite glyph; the sprite manager gives it its sprite.</summary>
    private static SpriteRenderer HudSprite(Scene scene, string name, Transform parent, Vector2 position, float scale)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return obj.AddComponent<SpriteRenderer>();
    }

    /// <summary>A digit counter centred on the position, ones digit first in its array.</summary>
    private static Number HudNumber(Scene scene, string name, Transform parent, Vector2 position, int digits, SprNum sheet, float spacing, float scale)
    {
        var obj = UiObject(scene, name, parent, position, Vector2.Zero);
        var number = obj.AddComponent<Number>();
        number._sprnum = sheet;
        number._digits = new SpriteRenderer[digits];
        for (int i = 0; i < digits; i++)
        {
            float x = ((digits - 1) * 0.5f * spacing) - (i * spacing);
            number._digits[i] = HudSprite(scene, "Digit" + i, obj.Transform, new Vector2(x, 0f), scale);
        }

        return number;
    }
}
