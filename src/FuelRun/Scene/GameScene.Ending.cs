using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>The ending roll on the panel canvas, after the last level: a block of lines that climbs the screen.</summary>
    internal static Ending BuildEnding(Scene scene, ShellParts shell)
    {
        var canvas = shell.PanelCanvas;
        var root = UiObject(scene, "Ending", canvas, Vector2.Zero, Vector2.Zero);
        var ending = root.AddComponent<Ending>();
        var block = UiObject(scene, "EndingText", root.Transform, new Vector2(0f, -1000f), Vector2.Zero);
        ending._textTrans = block.Transform;

        // The block climbs 3200 units in 32 s; its lines span it so the last leaves the top as the roll ends.
        UiImage(scene, "Title", block.Transform, ArtNames.EndingTitle, new Vector2(0f, 400f));
        float y = 240f;
        for (int i = 0; i < EndingLines.Length; i++)
        {
            string line = EndingLines[i];
            if (line.Length > 0)
            {
                // The leading space only marks a heading's line; the line itself is centred as written.
                bool heading = !line.StartsWith(' ');
                UiText(scene, "Line" + i, block.Transform, line.TrimStart(), new Vector2(0f, y), heading ? 28f : 21f,
                    heading ? Palette.Highlight : Color.White);
            }

            y -= 70f;
        }

        UiImage(scene, "Thanks", block.Transform, ArtNames.EndingThanks, new Vector2(0f, y - 120f));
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
