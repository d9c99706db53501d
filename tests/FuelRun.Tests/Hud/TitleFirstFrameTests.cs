using FuelRun.Content.Art;

namespace FuelRun.Tests.Hud;

public sealed class TitleFirstFrameTests
{
    // A first launch paints every sprite its first frame lists before it can show it.
    [Fact]
    public void The_how_to_panel_is_in_no_frame_before_it_is_opened()
    {
        using var run = new GameRun();
        for (int frame = 1; frame <= 30; frame++)
        {
            run.Host.RunFrames(1);
            var sprites = run.Host.Draw().Commands.ToArray().Select(c => c.Sprite?.Name).ToList();
            Assert.DoesNotContain(ArtNames.HowToPanel, sprites);
            if (sprites.Contains(ArtNames.HowToButton))
            {
                return;
            }
        }

        Assert.Fail("the title never showed its how-to button");
    }
}
