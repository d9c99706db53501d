using System.Numerics;
using FuelRun.Content;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun;

/// <summary>
/// The screens: the play display on the HUD canvas (level, score, fuel meter, course map,
/// countdown) and the title, result board and ending on the panel canvas. Positions are in
/// units of the 640x1136 design screen from its centre, y up; objects that carry sprite digits
/// stay centre-anchored so the digits sit where their panels are.
/// </summary>
public static partial class GameScene
{
    static partial void BuildHud(Scene scene, SceneParts parts)
    {
        BuildPlayDisplay(scene, parts, parts.UiCanvas!);
        BuildTitle(scene, parts, parts.PanelCanvas!);
        BuildResult(scene, parts, parts.PanelCanvas!);
        BuildEnding(scene, parts, parts.PanelCanvas!);
    }

    private static void BuildPlayDisplay(Scene scene, SceneParts parts, Transform canvas)
    {
        var ui = UiObject(scene, "UiPanel", canvas, Vector2.Zero, Vector2.Zero);
        ui.RequireComponent<RectTransform>().Stretch();
        parts.UiPanel = ui;

        HudImage(scene, "HudBar", ui.Transform, ArtNames.HudBar, new Vector2(0f, 508f));
        HudImage(scene, "LevelLabel", ui.Transform, ArtNames.LevelLabel, new Vector2(-220f, 538f), 0.8f);
        parts.LevelNumber = HudNumber(scene, "LevelNumber", ui.Transform, new Vector2(-220f, 486f), 2, SprNum.NUMBER, 40f, 0.8f);
        HudImage(scene, "ScoreLabel", ui.Transform, ArtNames.ScoreLabel, new Vector2(170f, 538f), 0.8f);
        var score = HudNumber(scene, "ScoreNumber", ui.Transform, new Vector2(170f, 486f), 4, SprNum.NUMBER, 40f, 0.8f);

        // Ten points a step and a tick each, so a pass or the fuel bonus counts up audibly but briefly.
        score._count = 10;
        score._time = 0.05f;
        score._sound = true;
        parts.ScoreNumber = score;

        parts.FuelMeter = BuildMeter(scene, ui.Transform, new Vector2(0f, 408f));
        if (parts.RoadMap is null)
        {
            parts.RoadMap = BuildCourseMap(scene, canvas, new Vector2(292f, -40f));
        }

        var count = UiObject(scene, "StartCount", canvas, new Vector2(0f, 120f), Vector2.Zero);
        var startCount = count.AddComponent<StartCount>();
        startCount._images = new RawImage[4];
        for (int i = 0; i < 4; i++)
        {
            var image = HudRawImage(scene, "Count" + i, count.Transform, ArtNames.Count(i), Vector2.Zero);
            image.Enabled = false;
            startCount._images[i] = image;
        }

        parts.StartCount = startCount;
    }

    private static Meter BuildMeter(Scene scene, Transform parent, Vector2 position)
    {
        var frame = HudImage(scene, "FuelMeter", parent, ArtNames.MeterFrame, position);
        var meter = frame.SceneObject.AddComponent<Meter>();
        var size = HudSpriteSize(scene, ArtNames.MeterFrame);
        meter._meters = new SceneObject[8];
        for (int i = 0; i < meter._meters.Length; i++)
        {
            // Slot centres are given from the frame's top left.
            var at = new Vector2(ArtNames.MeterSlotX(i) - (size.X * 0.5f), (size.Y * 0.5f) - ArtNames.MeterSlotY);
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

    private static void BuildTitle(Scene scene, SceneParts parts, Transform canvas)
    {
        var logo = UiObject(scene, "LogoPanel", canvas, Vector2.Zero, Vector2.Zero);
        parts.LogoPanel = logo;
        HudImage(scene, "Logo", logo.Transform, ArtNames.Logo, new Vector2(0f, 250f));
        parts.TotalScore = BuildTotalScore(scene, logo.Transform);

        var tap = HudRawImage(scene, "TapToStart", canvas, ArtNames.TapPrompt, new Vector2(0f, -40f));
        tap.SceneObject.AddComponent<Blink>()._image = tap;
        parts.TapObject = tap.SceneObject;

        // The wiring binds the new-game and continue buttons.
        var select = UiObject(scene, "SelectPanel", canvas, Vector2.Zero, Vector2.Zero);
        parts.SelectPanel = select;
        parts.NewGameButton = HudButton(scene, "NewGameButton", select.Transform, ArtNames.NewGameButton, new Vector2(0f, -130f));
        parts.ContinueChecker = BuildContinue(scene, parts, select.Transform, new Vector2(0f, -230f));

        var store = UiObject(scene, "Store", select.Transform, new Vector2(0f, -450f), Vector2.Zero).AddComponent<Store>();
        HudButton(scene, "StoreReviewButton", store.Transform, ArtNames.StoreReviewButton, new Vector2(-146f, 0f)).OnClick = store.OpenStoreURL;
        HudButton(scene, "StoreGamesButton", store.Transform, ArtNames.StoreGamesButton, new Vector2(146f, 0f)).OnClick = store.OpenGameURL;
        parts.Store = store;

        // Last, so the open panel lies over the buttons it explains.
        var howTo = UiObject(scene, "HowTo", select.Transform, Vector2.Zero, Vector2.Zero).AddComponent<HowTo>();
        howTo._howToButton = HudButton(scene, "HowToButton", howTo.Transform, ArtNames.HowToButton, new Vector2(0f, -330f));
        howTo._howToDesc = HudButton(scene, "HowToPanel", howTo.Transform, ArtNames.HowToPanel, new Vector2(0f, -20f));
        howTo._howToButton.OnClick = howTo.OpenHowToDesc;
        howTo._howToDesc.OnClick = howTo.CloseHowToDesc;
        parts.HowTo = howTo;
    }

    private static ContinueChecker BuildContinue(Scene scene, SceneParts parts, Transform parent, Vector2 position)
    {
        var button = HudButton(scene, "ContinueButton", parent, ArtNames.ContinueButton, position);
        var checker = button.SceneObject.AddComponent<ContinueChecker>();
        checker._button = button;
        checker._image = button.GetComponent<Image>()!;

        // "LV" and the two digits sit in the pocket on the button's right.
        var label = HudImage(scene, "LevelLabel", button.Transform, ArtNames.ContinueLevelLabel, new Vector2(67f, 3f), 0.75f);
        checker._continueData = [label.SceneObject];
        checker._continueDigit =
        [
            HudSprite(scene, "Digit0", button.Transform, new Vector2(121f, 3f), 1f),
            HudSprite(scene, "Digit1", button.Transform, new Vector2(99f, 3f), 1f),
        ];
        parts.ContinueButton = button;
        return checker;
    }

    private static TotalScore BuildTotalScore(Scene scene, Transform parent)
    {
        var root = UiObject(scene, "TotalScore", parent, new Vector2(0f, 70f), Vector2.Zero);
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
        return total;
    }

    private static void BuildResult(Scene scene, SceneParts parts, Transform canvas)
    {
        var board = HudImage(scene, "ResultBoard", canvas, ArtNames.ResultBoard, new Vector2(0f, 60f));
        var result = board.SceneObject.AddComponent<ResultBoard>();
        result._gameOverObj = HudImage(scene, "GameOver", board.Transform, ArtNames.GameOverSign, new Vector2(0f, 220f)).SceneObject;
        result._newRecordObj = HudImage(scene, "NewRecord", board.Transform, ArtNames.NewRecordSign, new Vector2(0f, 220f)).SceneObject;
        result._newRecordObj.SetActive(false);

        // Rows of the board art: BEST above, SCORE below, digits in the right-hand boxes.
        result._bestNumber = HudNumber(scene, "BestNumber", board.Transform, new Vector2(101f, 55f), 4, SprNum.NUMBER, 48f, 0.9f);
        result._overNumber = HudNumber(scene, "OverNumber", board.Transform, new Vector2(101f, -61f), 4, SprNum.NUMBER, 48f, 0.9f);
        board.SceneObject.SetActive(false);
        parts.ResultBoard = result;

        // Inside the board, so hiding the board on a retry takes the button with it.
        var retry = HudButton(scene, "RetryButton", board.Transform, ArtNames.RetryButton, new Vector2(0f, -260f));
        retry.SceneObject.SetActive(false);
        parts.RetryButton = retry;
    }

    private static void BuildEnding(Scene scene, SceneParts parts, Transform canvas)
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
        parts.Ending = ending;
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

    private static Button HudButton(Scene scene, string name, Transform parent, string spriteName, Vector2 position)
    {
        var image = HudImage(scene, name, parent, spriteName, position);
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
