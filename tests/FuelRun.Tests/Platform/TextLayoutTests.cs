using FuelRun.Content;
using FuelRun.Content.Art;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

/// <summary>
/// How a text is set in the pixel font: at the size nearest the one asked for when its lines fit
/// their box, a little smaller when that makes them fit, else broken at spaces; never wider than
/// its box, glyphs on whole pixels, every outline under every letter.
/// </summary>
[Collection(nameof(TextLayoutTests))]
public sealed class TextLayoutTests
{
    private static readonly Lazy<SpriteFont> Font = new(() =>
    {
        var sprites = new SpriteRegistry();
        foreach (var sheet in GameContent.Current.Sheets)
        {
            sprites.Register(sheet);
        }

        return FontArt.Load(sprites);
    });

    [Theory]
    [InlineData("YOU CLEARED ALL 99 LEVELS", 28f, 576f, 4, 1)]
    [InlineData("PROGRAMMING, ART AND SOUND", 38f, 576f, 4, 1)]
    [InlineData("Every car that got in the way", 21f, 576f, 3, 1)]
    [InlineData("the store's rating dialog would open here", 21f, 576f, 3, 2)]
    [InlineData("Review requested (test mode):", 26f, 576f, 3, 1)]
    [InlineData("TWO\nLINES", 28f, 576f, 4, 2)]
    [InlineData("UNBREAKABLEWORDSTAYSWHOLE", 35f, 300f, 2, 1)]
    public void A_text_is_set_smaller_or_broken_to_keep_inside_its_box(string value, float size, float width, int cell, int lines)
    {
        var list = new DrawList();
        TextLayout.Lay(list, Font.Value, value, size, 320f, 500f, width, TextAlign.Center, 0f, Color.White, Color.Black, null);

        var letters = new List<DrawCommand>();
        var tops = new SortedSet<float>();
        bool outlinesFirst = true, seenLetter = false;
        foreach (var c in list.Commands)
        {
            outlinesFirst &= !(c.Outline && seenLetter);
            seenLetter |= !c.Outline;
            if (!c.Outline)
            {
                letters.Add(c);
                tops.Add(c.Y - c.OriginY);
            }
        }

        Assert.True(outlinesFirst, "an outline was drawn over a letter");
        Assert.Equal(value.Count(static ch => ch is not (' ' or '\n')), letters.Count);
        Assert.Equal(lines, tops.Count);
        int pad = (int)letters[0].Height - (7 * cell);
        Assert.InRange(pad, 0, cell * 3);

        // Every glyph on whole pixels, inside the box, the letters cell-sized.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var c in letters)
        {
            float x = c.X - c.OriginX, y = c.Y - c.OriginY;
            Assert.Equal(MathF.Round(x), x);
            Assert.Equal(MathF.Round(y), y);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + c.Width);
        }

        int padLeft = Font.Value.Glyph(Font.Value.Nearest(7 * cell), 'A').PadLeft;
        Assert.InRange(left + padLeft, 320f - (width / 2f), 320f);
        Assert.InRange(right - padLeft, 320f, 320f + (width / 2f));
        Assert.Equal(cell, Font.Value.Cell(TextLayout.SizeFor(Font.Value, value, size, width)));
    }
}
