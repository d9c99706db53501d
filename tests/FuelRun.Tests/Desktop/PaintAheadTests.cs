/*
 * Checks that sprites painted ahead of need come out the same as sprites painted on their own. A
 * game run supplies the title's first draw list, whose sprites are looked up again on freshly
 * planned sheets. PaintAhead works from that list, and its regions are compared with what the
 * sheets' own painters return.
 */
using FuelRun.Content;
using FuelRun.Desktop;
using FuelRun.Platform;

namespace FuelRun.Tests.Desktop;

public sealed class PaintAheadTests
{
    [Fact]
    public void The_first_frames_sprites_painted_ahead_are_the_ones_it_would_paint_and_are_taken_once_at_their_scale()
    {
        // The title's first frame over freshly planned sheets (the shared ones may have been drawn
        // whole by other tests): at 1x those are painted a sprite at a time, as a first launch's are.
        var sheets = ContentSet.Plan().Sheets.ToDictionary(s => s.ResourceName);
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var list = new DrawList();
        foreach (var command in run.Host.Draw().Commands)
        {
            if (command.Sprite is Sprite shown)
            {
                list.Add().Sprite = sheets[shown.Sheet.ResourceName].Sprites[shown.Index];
            }
        }

        var sprites = list.Commands.ToArray().Select(c => c.Sprite!).Distinct().ToList();

        PaintAhead.Begin(list, 1f);
        Assert.Same(PaintAhead.Nothing, PaintAhead.Take(1.25f));

        // Begin again, so the matching Take does not depend on what the one at another scale left
        // behind.
        PaintAhead.Begin(list, 1f);
        var ahead = PaintAhead.Take(1f);
        Assert.Same(PaintAhead.Nothing, PaintAhead.Take(1f));

        int painted = 0;
        foreach (var sprite in sprites)
        {
            var drawn = sprite.Sheet.DrawnAt(1f);
            if (!RaylibRenderer.Paintable(drawn))
            {
                continue;
            }

            // The lookup throws when a paintable sprite was not painted ahead, so a missing sprite
            // fails here.
            var region = ahead.Sprites[(sprite.Sheet, sprite.Index)];
            var alone = drawn.Painter!.Paint(sprite.Index);
            Assert.Equal((alone.X, alone.Y, alone.Width, alone.Height), (region.X, region.Y, region.Width, region.Height));
            Assert.True(alone.Rgba.AsSpan().SequenceEqual(region.Rgba), sprite.Name);
            painted++;
        }

        // Without this floor, a list with nothing paintable would pass with no comparison made.
        Assert.True(painted > 20, "only " + painted + " of the title's sprites were painted ahead");
    }
}
