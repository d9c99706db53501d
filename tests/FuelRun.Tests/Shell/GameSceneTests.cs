/*
 * Checks that what is drawn on top also takes the touch, first for the mask and then for the test
 * advertisement. Draw order is read from the host's command list, where a later command paints
 * over an earlier one, so a larger index means nearer the eye. Touch is checked by pressing the
 * covered new game button and finding its ClickCount still zero.
 */
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Shell;

namespace FuelRun.Tests.Shell;

public class GameSceneTests
{
    [Fact]
    public void The_mask_and_then_the_advertisement_lie_over_the_screens_to_the_eye_and_to_the_touch()
    {
        using var run = new GameRun(saveJson: "{\"NextLevel\":3}");
        var newGame = run.Part<Button>("NewGameButton");

        // Before the first fade-in the mask is black over the title, which is over the road.
        run.Frames(5);
        int road = First(run, c => c.Sprite?.Name.StartsWith("road_", StringComparison.Ordinal) == true);
        int logo = First(run, c => c.Sprite?.Name == ArtNames.Logo);
        int mask = First(run, c => c.Kind == DrawKind.Rect && c.Color == Color.Black);
        Assert.True(road < logo && logo < mask, $"road {road}, logo {logo}, mask {mask}");
        run.Press("NewGameButton");
        Assert.Equal(0, newGame.ClickCount);

        // The test advertisement covers the title and takes its presses.
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        var resume = run.Part<Button>("ContinueButton");
        run.FramesUntil(() => resume.Enabled, 300);
        run.Press("ContinueButton");
        run.FramesUntil(() => run.Object("TestAd").ActiveSelf, 10);
        var panel = run.Part<Image>("TestAd").Color;
        int ad = First(run, c => c.Kind == DrawKind.Rect && c.Color == panel);
        Assert.True(First(run, c => c.Sprite?.Name == ArtNames.Logo) < ad);
        run.Press("NewGameButton");
        Assert.Equal(0, newGame.ClickCount);
    }

    /// <summary>
    /// Returns the index of the first matching command. It throws when nothing matches, because a
    /// result such as -1 would pass the "less than" checks for a picture that is missing.
    /// </summary>
    private static int First(GameRun run, Func<DrawCommand, bool> match)
    {
        var commands = run.Host.Draw().Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            if (match(commands[i]))
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException("Nothing of that is drawn.");
    }
}
