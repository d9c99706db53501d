using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    // The course map stays on screen through the roll: the lines are centred in the room left of
    // it, inside the side margin, and no wider than that room.
    private const float RollLeft = -320f + TextSideMargin;
    private const float RollRight = CourseMapX - (ArtNames.MapBarWidth * 0.5f) - 8f;

    /// <summary>The widest a line of the roll may be, in canvas units.</summary>
    internal const float RollWidth = RollRight - RollLeft;

    /// <summary>
    /// The ending roll on the panel canvas, after the last level: a block of lines that climbs the
    /// screen beside the course map, each line showing once it is clear above the player's car.
    /// </summary>
    internal static Ending BuildEnding(Scene scene, ShellParts shell)
    {
        var canvas = shell.PanelCanvas;
        var root = UiObject(scene, "Ending", canvas, Vector2.Zero, Vector2.Zero);
        var ending = root.AddComponent<Ending>();
        var block = UiObject(scene, "EndingText", root.Transform, new Vector2((RollLeft + RollRight) * 0.5f, -1000f), Vector2.Zero);
        ending._textTrans = block.Transform;
        var lines = new List<Graphic>();

        // The block climbs 3200 units in 32 s; its lines span it so the last leaves the top as the roll ends.
        lines.Add(UiImage(scene, "Title", block.Transform, ArtNames.EndingTitle, new Vector2(0f, 400f)));
        float y = 240f;
        for (int i = 0; i < EndingLines.Length; i++)
        {
            string line = EndingLines[i];
            if (line.Length > 0)
            {
                // The leading space only marks a heading's line; the line itself is centred as written.
                bool heading = !line.StartsWith(' ');
                lines.Add(UiText(scene, "Line" + i, block.Transform, line.TrimStart(), new Vector2(0f, y), heading ? 24f : 21f,
                    heading ? Palette.Highlight : Color.White));
            }

            y -= 70f;
        }

        lines.Add(UiImage(scene, "Thanks", block.Transform, ArtNames.EndingThanks, new Vector2(0f, y - 120f)));
        var window = root.AddComponent<RollWindow>();
        window._block = block.Transform;
        window._lines = [.. lines];
        window._camera = shell.MainCamera;
        window._scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        root.SetActive(false);
        return ending;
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
}
