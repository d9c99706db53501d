using FuelRun.Content;
using FuelRun.Content.Art;
using FuelRun.Content.Sound;
using FuelRun.Platform;

namespace FuelRun.Tests.Content;

/// <summary>
/// The art is planned without drawing and drawn at the window's scale: a plan's layout is the drawn
/// sheet's to the pixel, and a sheet drawn larger shows the same shapes, not the 1x pixels grown.
/// </summary>
[Collection(nameof(ArtScaleTests))]
public sealed class ArtScaleTests
{
    [Fact]
    public void A_plan_lays_out_every_sheet_exactly_as_drawn_without_drawing_a_pixel()
    {
        var plan = GameArt.Plan();
        var drawn = GameContent.Current.Sheets;

        Assert.Equal(drawn.Count, plan.Count);
        for (int i = 0; i < drawn.Count; i++)
        {
            Assert.False(plan[i].IsLoaded, plan[i].ResourceName + " was drawn by its plan");
            Assert.Equal((drawn[i].ResourceName, drawn[i].Width, drawn[i].Height), (plan[i].ResourceName, plan[i].Width, plan[i].Height));
            Assert.Equal(Table(drawn[i]), Table(plan[i]));
        }
    }

    [Fact]
    public void A_plan_knows_every_clip_length_without_synthesizing_one()
    {
        var plan = GameSounds.Plan();
        foreach (var (name, clip) in GameContent.Current.Sounds)
        {
            Assert.False(plan[name].IsLoaded, name + " was synthesized by its plan");
            Assert.Equal((clip.SampleRate, clip.SampleCount), (plan[name].SampleRate, plan[name].SampleCount));
        }
    }

    [Theory]
    [InlineData("ui_number", 2f)]
    [InlineData("ui_gear", 2f)]
    [InlineData("ui_rank_mark", 1.5f)]
    [InlineData("ui_pause", 2f)]
    [InlineData("eff_spark", 1.75f)]
    public void A_sheet_drawn_larger_holds_the_same_sprites_drawn_sharp_at_that_size(string name, float scale)
    {
        int index = IndexOf(name);
        var small = GameArt.Draw(index, 1f);
        var large = GameArt.Draw(index, scale);
        var planned = GameArt.Plan(scale)[index];
        Assert.Equal((large.Width, large.Height), (planned.Width, planned.Height));
        Assert.Equal(Table(large), Table(planned));

        Assert.Equal(small.Sprites.Count, large.Sprites.Count);
        for (int i = 0; i < small.Sprites.Count; i++)
        {
            var s = small.Sprites[i];
            var l = large.Sprites[i];
            Assert.Equal((s.Name, i, s.Pivot), (l.Name, l.Index, l.Pivot));
            Assert.Equal((Ceil(s.Rect.Width * scale), Ceil(s.Rect.Height * scale)), (l.Rect.Width, l.Rect.Height));

            // Averaged back to 1x, the large one is the small one up to its edges' antialiasing and
            // a pixel of rounding (the 1x text is snapped to whole 1x pixels); shapes left unscaled
            // (text at the old cell, an offset in pixels) miss by far more.
            double difference = double.MaxValue;
            for (int shift = 0; shift < 9; shift++)
            {
                difference = Math.Min(difference, MeanDifference(small, s, large, l, scale, (shift % 3) - 1, (shift / 3) - 1));
            }

            Assert.True(difference < 8.0, $"{s.Name} at {scale}x differs from its 1x drawing by {difference:F1}");
            // And it is drawn, not stretched: it has edges as sharp as the small one's.
            Assert.True(Sharpness(large, l) > Sharpness(small, s) * 0.6, $"{s.Name} at {scale}x is soft");
        }
    }

    // The window scales below 1x that small windows and 1280x800 fullscreen draw the font at:
    // its letters keep (nearly) their design height there, never a whole size smaller.
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.75f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(0.75f, 4)]
    [InlineData(1f, 2)]
    public void The_fonts_letters_keep_their_height_at_the_scale_they_are_drawn_at(float scale, int cell)
    {
        var sheet = GameArt.Draw(IndexOf(ArtNames.FontSheet), scale);
        var letter = sheet.Find(ArtNames.FontLetter(cell, 'L'))!;
        int top = int.MaxValue, bottom = int.MinValue;
        for (int y = 0; y < letter.Rect.Height; y++)
        {
            for (int x = 0; x < letter.Rect.Width; x++)
            {
                if (sheet.Pixels[((((letter.Rect.Y + y) * sheet.Width) + letter.Rect.X + x) * 4) + 3] >= 128)
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        float design = PixelFontRows * cell * scale;
        Assert.InRange(bottom - top + 1, design * 0.85f, design + 2f);
    }

    private const int PixelFontRows = 7;

    private static int IndexOf(string name)
    {
        var plan = GameArt.Plan();
        for (int i = 0; i < plan.Count; i++)
        {
            if (plan[i].ResourceName == name)
            {
                return i;
            }
        }

        throw new ArgumentException(name);
    }

    private static int Ceil(float v) => (int)MathF.Ceiling(v);

    private static string[] Table(SpriteSheet sheet)
    {
        var rows = new string[sheet.Sprites.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            var s = sheet.Sprites[i];
            rows[i] = $"{s.Name} {s.Rect} {s.Pivot}";
        }

        return rows;
    }

    // Mean per-channel difference (0..255, premultiplied) between the 1x sprite and the large one
    // averaged over each 1x pixel's footprint, shifted by a pixel of the large one.
    private static double MeanDifference(SpriteSheet small, Sprite s, SpriteSheet large, Sprite l, float scale, int dx, int dy)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < s.Rect.Height; y++)
        {
            for (int x = 0; x < s.Rect.Width; x++)
            {
                var a = Premultiplied(small, s.Rect.X + x, s.Rect.Y + y);
                var b = new float[4];
                int count = 0;
                for (int ly = Math.Max((int)(y * scale) + dy, 0); ly < Math.Min(Ceil((y + 1) * scale) + dy, l.Rect.Height); ly++)
                {
                    for (int lx = Math.Max((int)(x * scale) + dx, 0); lx < Math.Min(Ceil((x + 1) * scale) + dx, l.Rect.Width); lx++)
                    {
                        var p = Premultiplied(large, l.Rect.X + lx, l.Rect.Y + ly);
                        for (int c = 0; c < 4; c++)
                        {
                            b[c] += p[c];
                        }

                        count++;
                    }
                }

                for (int c = 0; c < 4; c++)
                {
                    sum += Math.Abs(a[c] - (b[c] / Math.Max(count, 1)));
                }

                n += 4;
            }
        }

        return sum / n;
    }

    // The largest alpha step between neighbouring pixels: about 255 for a hard edge, much less stretched.
    private static double Sharpness(SpriteSheet sheet, Sprite sprite)
    {
        var r = sprite.Rect;
        int best = 0;
        for (int y = r.Y; y < r.Y + r.Height; y++)
        {
            for (int x = r.X + 1; x < r.X + r.Width; x++)
            {
                best = Math.Max(best, Math.Abs(sheet.Pixels[((y * sheet.Width) + x) * 4 + 3] - sheet.Pixels[((y * sheet.Width) + x - 1) * 4 + 3]));
            }
        }

        return best;
    }

    private static float[] Premultiplied(SpriteSheet sheet, int x, int y)
    {
        int i = ((y * sheet.Width) + x) * 4;
        float a = sheet.Pixels[i + 3] / 255f;
        return [sheet.Pixels[i] * a, sheet.Pixels[i + 1] * a, sheet.Pixels[i + 2] * a, sheet.Pixels[i + 3]];
    }
}
