/*
 * Measures the title's parts in screen pixels and compares their rectangles, first with the how-to
 * panel closed and then with it open. Named UI objects are measured through ScreenPoints, while
 * the car is found among the host's draw commands. Overlap and Inside judge the rectangles, and
 * DrawnBefore settles which of two UI objects lies on top. The continue label is checked apart
 * from these, from lettering measurements alone, without running the game.
 */
using FuelRun.Content.Art;
using FuelRun.Hud;

namespace FuelRun.Tests.Shell;

/// <summary>The title at the window sizes players use: nothing on it lies over anything else.</summary>
public class TitleLayoutTests
{
    private static readonly string[] Buttons =
        ["NewGameButton", "ContinueButton", "HowToButton", "SettingsGear", "StoreReviewButton", "StoreGamesButton"];

    // What the open how-to panel leaves in view; everything else of the title it covers whole.
    private static readonly string[] BesideThePanel = ["Logo", "StoreReviewButton", "StoreGamesButton"];

    [Theory]
    [InlineData(450, 800)]
    [InlineData(640, 1136)]
    [InlineData(1080, 1920)]
    public void The_titles_logo_buttons_car_and_open_how_to_panel_do_not_overlap(int width, int height)
    {
        // A saved level lights the continue button.
        using var run = new GameRun(width, height, saveJson: "{\"Version\":\"0.01\",\"NextLevel\":5}", atTitle: true);
        run.Frames(2);
        var shown = new List<(string Name, (float X, float Y, float W, float H) Rect)> { ("Logo", ScreenPoints.Rect(run.Scene, "Logo")), ("Car", CarRect(run)) };
        foreach (string name in Buttons)
        {
            shown.Add((name, ScreenPoints.Rect(run.Scene, name)));
        }

        var screen = (0f, 0f, (float)width, (float)height);
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.True(Inside(shown[i].Rect, screen), shown[i].Name + " leaves the screen at " + width + "x" + height);
            // Starting at i + 1 compares each pair once: the eight parts make 28 pairs.
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), shown[i].Name + " overlaps " + shown[j].Name + " at " + width + "x" + height);
            }
        }

        // TOTAL and RANK head their values on one line.
        var total = ScreenPoints.Rect(run.Scene, "TotalLabel");
        var rank = ScreenPoints.Rect(run.Scene, "RankLabel");
        // The centres are compared, with half a pixel allowed, so the two labels may differ in
        // height.
        Assert.Equal(total.Y + (total.H * 0.5f), rank.Y + (rank.H * 0.5f), 0.5f);
        Assert.False(Overlap(total, rank));

        run.Press("HowToButton");
        var panel = ScreenPoints.Rect(run.Scene, "HowToPanel");
        Assert.True(Inside(panel, screen));
        // These rectangles were taken before the press, so the open panel is held against the
        // title as it stood when closed.
        foreach (var (name, rect) in shown)
        {
            if (name == "HowToButton")
            {
                continue;
            }

            bool beside = Array.IndexOf(BesideThePanel, name) >= 0;
            // A part must be wholly clear of the panel or wholly under it; one that sticks out
            // partly fails either way.
            Assert.True(
                beside ? !Overlap(panel, rect) : Inside(rect, panel),
                "the open how-to panel " + (beside ? "overlaps " : "leaves part of ") + name + " at " + width + "x" + height);
            // The car is left out because DrawnBefore looks up scene object names in the UI
            // layout, and the car is known here only by its sprite.
            if (!beside && name != "Car")
            {
                Assert.True(DrawnBefore(run, name, "HowToPanel"), name + " is drawn over the open how-to panel");
            }
        }

        Assert.Equal(ArtNames.HowToPanel, run.Part<FuelRun.Platform.Image>("HowToPanel").Sprite!.Name);
        Assert.False(run.Part<HowTo>("HowTo")._howToButton.Enabled);
    }

    [Fact]
    public void The_continue_label_ends_clear_of_the_level_pocket()
    {
        var (width, _) = Lettering.Measure("CONTINUE", ArtNames.ContinueTextCell, default);
        // The label is centred on ContinueTextX, so half its width lies to the right. At X = 0 and
        // a width of 200 it would end at 100, and the pocket could start no earlier than 108.
        float right = ArtNames.ContinueTextX + (width * 0.5f);
        Assert.True(right + 8f <= ArtNames.ContinuePocketLeft, $"the label ends at {right}, the pocket starts at {ArtNames.ContinuePocketLeft}");
    }

    /// <summary>
    /// Walks the layout in drawing order and answers on reaching the upper object. If either name
    /// is missing the result is false, so an object that is not laid out fails the check.
    /// </summary>
    private static bool DrawnBefore(GameRun run, string below, string above)
    {
        var layout = new FuelRun.Platform.UiLayout();
        layout.Build(run.Scene);
        int at = -1;
        for (int i = 0; i < layout.Count; i++)
        {
            var name = layout[i].Graphic?.SceneObject.Name;
            if (name == below)
            {
                at = i;
            }
            else if (name == above)
            {
                return at >= 0;
            }
        }

        return false;
    }

    private static (float X, float Y, float W, float H) CarRect(GameRun run)
    {
        var commands = run.Host.Draw().Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Sprite?.Name == ArtNames.PlayerCar)
            {
                // A command's position is that of its origin point, so the origin is taken off to
                // get the corner: X = 300 with OriginX = 40 puts the left edge at 260.
                return (c.X - c.OriginX, c.Y - c.OriginY, c.Width, c.Height);
            }
        }

        throw new Xunit.Sdk.XunitException("The player car is not drawn.");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and one from 10 to 20 pass.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// Shared edges count as inside, so a part may lie right against the screen's border.
    /// </summary>
    private static bool Inside((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) outer) =>
        a.X >= outer.X && a.Y >= outer.Y && a.X + a.W <= outer.X + outer.W && a.Y + a.H <= outer.Y + outer.H;
}
