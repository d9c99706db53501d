/*
 * Builds what the player reads during a run, starting from BuildPlayDisplay, which hangs the bar,
 * the two numbers and the fuel meter on a panel stretched over the HUD canvas. The course map and
 * the start count hang on the canvas itself, so hiding the panel leaves them alone. BuildMeter and
 * BuildCourseMap each put their component on the art they draw and fill its fields, and HudParts
 * hands the results back to the caller.
 */
using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>The course map's centre across the HUD canvas: down its right side.</summary>
    private const float CourseMapX = 292f;

    /// <summary>The play display on the HUD canvas: level, score, fuel meter, course map and countdown.</summary>
    internal static HudParts BuildPlayDisplay(Scene scene, ShellParts shell)
    {
        var canvas = shell.HudCanvas;
        var ui = UiObject(scene, "UiPanel", canvas, Vector2.Zero, Vector2.Zero);
        ui.RequireComponent<RectTransform>().Stretch();

        UiImage(scene, "HudBar", ui.Transform, ArtNames.HudBar, new Vector2(0f, 508f)).ReachesSides = true;
        UiImage(scene, "LevelLabel", ui.Transform, ArtNames.LevelLabel, new Vector2(-220f, 538f), 0.8f);
        var level = UiNumber(scene, "LevelNumber", ui.Transform, new Vector2(-220f, 486f), 2, SprNum.NUMBER, 40f, 0.8f);
        UiImage(scene, "ScoreLabel", ui.Transform, ArtNames.ScoreLabel, new Vector2(170f, 538f), 0.8f);
        var score = UiNumber(scene, "ScoreNumber", ui.Transform, new Vector2(170f, 486f), 4, SprNum.NUMBER, 40f, 0.8f);

        // Ten points a step and a tick each, so a pass or the fuel bonus counts up audibly but briefly.
        score._count = 10;
        score._time = 0.05f;
        score._sound = true;

        var meter = BuildMeter(scene, ui.Transform, new Vector2(0f, 408f));
        var map = BuildCourseMap(scene, canvas, new Vector2(CourseMapX, -40f));

        // The four pictures share one centre, so two enabled at once would overlap; each starts
        // disabled. The index in _images is also the number given to ArtNames.Count, so the order
        // must be kept.
        var count = UiObject(scene, "StartCount", canvas, new Vector2(0f, 120f), Vector2.Zero);
        var startCount = count.AddComponent<StartCount>();
        startCount._images = new RawImage[4];
        for (int i = 0; i < 4; i++)
        {
            var image = UiRawImage(scene, "Count" + i, count.Transform, ArtNames.Count(i), Vector2.Zero);
            image.Enabled = false;
            startCount._images[i] = image;
        }

        return new HudParts
        {
            UiPanel = ui,
            LevelNumber = level,
            ScoreNumber = score,
            FuelMeter = meter,
            StartCount = startCount,
            RoadMap = map,
        };
    }

    private static Meter BuildMeter(Scene scene, Transform parent, Vector2 position)
    {
        var frame = UiImage(scene, "FuelMeter", parent, ArtNames.MeterFrame, position);
        var meter = frame.SceneObject.AddComponent<Meter>();
        meter._meters = new SceneObject[8];
        for (int i = 0; i < meter._meters.Length; i++)
        {
            // Segments are children of the frame, so each offset is taken from the frame's centre,
            // and entry i of _meters fills slot i.
            var at = OnSprite(scene, ArtNames.MeterFrame, ArtNames.MeterSlotX(i), ArtNames.MeterSlotY);
            meter._meters[i] = UiImage(scene, "Segment" + i, frame.Transform, ArtNames.MeterSegment, at).SceneObject;
        }

        // A sibling of the frame, not its child, hence the added position: with the meter at 408
        // the sign lies at 344.
        var hurry = UiImage(scene, "HurryUp", parent, ArtNames.HurryUp, position + new Vector2(0f, -64f));
        hurry.SceneObject.SetActive(false);
        meter._hurryUpObject = hurry.SceneObject;
        return meter;
    }

    private static RoadMap BuildCourseMap(Scene scene, Transform canvas, Vector2 position)
    {
        var bar = UiImage(scene, "CourseMap", canvas, ArtNames.MapBar, position);
        var map = bar.SceneObject.AddComponent<RoadMap>();
        var size = SpriteSize(scene, ArtNames.MapBar);
        // Children are placed from the bar's centre, while MapTrackBottom counts up from its lower
        // edge, so half the height comes off: 20 on a bar 400 tall would give -180. The marker at
        // zero then starts at the track's bottom.
        var track = UiObject(scene, "Track", bar.Transform, new Vector2(0f, ArtNames.MapTrackBottom - (size.Y * 0.5f)), Vector2.Zero);
        map._carTrans = UiImage(scene, "Marker", track.Transform, ArtNames.MapMarker, Vector2.Zero).Transform;
        bar.SceneObject.SetActive(false);
        return map;
    }
}
