/*
 * Covers three parts of painting sprites singly: the painters of the sheets, the mask dilation,
 * and the fill that hands over sprites not yet painted. The first two compare a fast path with a
 * plain reference, namely the whole sheet or a brute-force search. The third uses a stub painter
 * whose regions carry their index.
 */
using FuelRun.Content.Art;
using FuelRun.Desktop;
using FuelRun.Platform;

namespace FuelRun.Tests.Content;

/// <summary>A first launch paints only the sprites its first frames show: each must come out as in the sheet drawn whole.</summary>
[Collection(nameof(GameArtTests))]
public sealed class SpritePaintingTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(0.75f)]
    public void Every_sheet_painted_a_sprite_at_a_time_holds_the_pixels_of_the_sheet_drawn_whole(float scale)
    {
        // Records which sheets really went through a painter, so that skipping the others below
        // cannot let the test pass with the large ones missing.
        var painted = new List<string>();
        for (int i = 0; i < GameArt.Count; i++)
        {
            var layout = GameArt.Measure(i, scale);
            if (layout.Painter is not ISpritePainter painter)
            {
                continue;
            }

            // The buffer starts as all zeros, so a pixel outside every painted region must be zero
            // in the whole sheet too.
            var pixels = new byte[layout.Width * layout.Height * 4];
            for (int k = 0; k < layout.Sprites.Count; k++)
            {
                var region = painter.Paint(k);
                Assert.True(region.X >= 0 && region.Y >= 0 && region.X + region.Width <= layout.Width && region.Y + region.Height <= layout.Height, layout.Sprites[k].Name);
                for (int y = 0; y < region.Height; y++)
                {
                    // Rows are copied one by one because region and sheet differ in width. A
                    // region at X 3, Y 2 in a sheet 10 wide starts at byte (2 * 10 + 3) * 4 = 92.
                    Buffer.BlockCopy(region.Rgba, y * region.Width * 4, pixels, (((region.Y + y) * layout.Width) + region.X) * 4, region.Width * 4);
                }
            }

            Assert.True(pixels.AsSpan().SequenceEqual(GameArt.Draw(i, scale).Pixels), layout.ResourceName + " painted sprite by sprite differs at " + scale + "x");
            painted.Add(layout.ResourceName);
        }

        // The title's large sheets are the ones a first launch must not wait for whole.
        Assert.Subset(painted.ToHashSet(), new HashSet<string> { ArtNames.UiSheet, ArtNames.FontSheet, ArtNames.RaceSheet, ArtNames.RoadSheet(0) });
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.2f)]
    [InlineData(1.875f)]
    [InlineData(3.1f)]
    [InlineData(12.5f)]
    public void A_dilation_is_exactly_the_brightest_neighbour_times_the_disc(float r)
    {
        // The fixed seed gives the same mask on every run, so a failure can be repeated.
        var random = new Random(5);
        var mask = new Mask(41, 29);
        for (int y = 0; y < mask.Height; y++)
        {
            for (int x = 0; x < mask.Width; x++)
            {
                // Plateaus of full and no coverage, with soft edges between, as text has.
                double v = random.NextDouble();
                mask[x, y] = x is > 10 and < 20 && y is > 8 and < 18 ? 1f : v < 0.7 ? 0f : v < 0.85 ? 1f : (float)random.NextDouble();
            }
        }

        var grown = mask.Dilate(r);
        // Rounding up is enough: one step further out, the distance exceeds r + 0.5 and the weight
        // is zero.
        int ir = (int)MathF.Ceiling(r);
        for (int y = 0; y < mask.Height; y++)
        {
            for (int x = 0; x < mask.Width; x++)
            {
                float best = 0f;
                for (int dy = -ir; dy <= ir; dy++)
                {
                    for (int dx = -ir; dx <= ir; dx++)
                    {
                        // The disc has a soft rim: for r = 1.2 the centre weighs 1, a direct
                        // neighbour 1.7 - 1 = 0.7, a diagonal one about 0.29, and a pixel two away
                        // 0.
                        float w = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        // Near the borders this reads coordinates outside the mask, which the
                        // indexer has to accept.
                        best = MathF.Max(best, mask[x + dx, y + dy] * w);
                    }
                }

                Assert.Equal(best, grown[x, y]);
            }
        }
    }

    [Fact]
    public void A_fill_hands_over_every_sprite_the_frames_did_not_paint_and_then_is_done()
    {
        var fill = new SpriteFill(new CountingPainter(), 6);
        fill.Mark(1);
        fill.Mark(4);
        // Marking the same sprite twice must count once; four of the six are still owed.
        fill.Mark(4);
        Assert.False(fill.IsDone);

        fill.StartRest();
        var taken = new List<int>();
        var until = DateTime.UtcNow.AddSeconds(10);
        // The regions may not be ready at once, so the loop polls, and the deadline turns a
        // stalled fill into a failed assertion instead of a hang.
        while (taken.Count < 4 && DateTime.UtcNow < until)
        {
            while (fill.TryTake(out int index, out var region))
            {
                Assert.Equal(index, region.X);
                taken.Add(index);
                // Taking a sprite is not enough; it is marked as well before the fill is expected
                // to be done.
                fill.Mark(index);
            }

            Thread.Sleep(1);
        }

        Assert.Equal([0, 2, 3, 5], taken.Order());
        Assert.True(fill.IsDone);
    }

    private sealed class CountingPainter : ISpritePainter
    {
        /// <summary>
        /// The index doubles as the region's X, which lets the test see that index and region
        /// belong together.
        /// </summary>
        public SpriteRegion Paint(int index) => new(index, 0, 1, 1, new byte[4]);
    }
}
