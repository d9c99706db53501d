using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// The text font: every character of the pixel font at a few whole cell sizes, each as a white
/// letter and a white outline (the letter grown square by about half a cell, and a cell's shadow
/// below) over the same rectangle. Both are tinted when drawn, so one sheet serves every colour.
/// </summary>
internal static class FontArt
{
    /// <summary>Cell sizes in pixels, smallest first: letters 14 to 49 pixels tall.</summary>
    public static readonly int[] Cells = [2, 3, 4, 5, 6, 7];

    public static SpriteSheet Build()
    {
        var p = new SheetPacker(ArtNames.FontSheet, 1024);
        var glyphs = new List<(int Cell, char C)>();
        foreach (int cell in Cells)
        {
            foreach (char c in PixelFont.TextCharacters)
            {
                if (c != ' ')
                {
                    glyphs.Add((cell, c));
                }
            }
        }

        // Drawn side by side (each glyph on canvases of its own), then added in order; measured, at once.
        var drawn = new (Canvas Letter, Canvas Outline)[glyphs.Count];
        float scale = ArtScale.Current;
        if (ArtScale.Measuring)
        {
            for (int i = 0; i < drawn.Length; i++)
            {
                drawn[i] = Glyph(glyphs[i].C, glyphs[i].Cell, Edge(glyphs[i].Cell));
            }
        }
        else
        {
            Parallel.For(0, drawn.Length, i =>
            {
                using (ArtScale.At(scale))
                {
                    drawn[i] = Glyph(glyphs[i].C, glyphs[i].Cell, Edge(glyphs[i].Cell));
                }
            });
        }

        for (int i = 0; i < drawn.Length; i++)
        {
            var (cell, c) = glyphs[i];
            int edge = Edge(cell);
            p.Add(ArtNames.FontLetter(cell, c), drawn[i].Letter, () => Glyph(c, cell, edge).Letter);
            p.Add(ArtNames.FontOutline(cell, c), drawn[i].Outline, () => Glyph(c, cell, edge).Outline);
        }

        return p.Build();
    }

    /// <summary>The font over the sheet's sprites, as registered in the scene (drawn or read from the cache).</summary>
    public static SpriteFont Load(SpriteRegistry sprites)
    {
        var font = new SpriteFont(PixelFont.Rows, Cells, '?');
        var sheet = sprites.GetSheet(ArtNames.FontSheet);
        foreach (int cell in Cells)
        {
            int pad = Edge(cell) + 1;
            foreach (char c in PixelFont.TextCharacters)
            {
                font.Add(cell, c, PixelFont.Columns(c), sheet?.Find(ArtNames.FontLetter(cell, c)), sheet?.Find(ArtNames.FontOutline(cell, c)), pad, pad, PixelFont.OwnColour(c));
            }
        }

        return font;
    }

    // Half a cell, never under a pixel: enough to part a letter from any road at every size.
    private static int Edge(int cell) => Math.Max(1, (cell + 1) / 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Canvas Letter, Canvas Outline) Glyph(char c, int cell, int edge)
    {
        int pad = edge + 1;
        int shadow = Math.Max(1, cell / 2);
        var letter = new Canvas((PixelFont.Columns(c) * cell) + (2 * pad), (PixelFont.Rows * cell) + (2 * pad) + shadow);
        var outline = new Canvas(letter.Width, letter.Height);
        letter.NoteText(PixelFont.Rows * cell);
        if (letter.Measuring)
        {
            return (letter, outline);
        }

        // In the canvas's pixels: the cells, the outline and the shadow all grow with the scale, each
        // to a whole number of pixels so the letters stay as sharp as at 1x, centred where the
        // design puts them; a cell rounded up that would crowd the outline off the canvas rounds down.
        float s = letter.Scale;
        int cols = PixelFont.Columns(c);
        int reach = Math.Max(1, (int)MathF.Round(edge * s));
        int drop = Math.Max(1, (int)MathF.Round(shadow * s));
        float px = MathF.Max(1f, MathF.Round(cell * s));
        (int ox, int oy) = Place(px);
        if (ox - reach < 0 || oy - reach < 0 || ox + (cols * px) + reach > letter.PixelWidth || oy + (PixelFont.Rows * px) + reach + drop > letter.PixelHeight)
        {
            // Below 1x a cell rounded down can lose a third of the letter (a 2-unit cell at 0.75 is
            // one pixel: 7-pixel letters where the design has 10). There the cell keeps its own
            // size, a little soft but legible.
            float down = MathF.Max(1f, MathF.Floor(cell * s));
            px = s < 1f && down < cell * s * 0.9f ? cell * s : down;
            (ox, oy) = Place(px);
        }

        Mask mask = PixelFont.Render(c.ToString(), px, 0f, 0);

        // The outline is the letter's brightest neighbour over a box, which is the brightest over
        // each row of the box, then over its rows: found in two passes, not one per neighbour.
        int width = letter.PixelWidth;
        int height = letter.PixelHeight;
        int below = reach + drop;
        var across = new float[(height + reach + below) * width];
        for (int row = 0; row < height + reach + below; row++)
        {
            int my = row - below - oy;
            for (int x = 0; x < width; x++)
            {
                float most = 0f;
                for (int dx = -reach; dx <= reach; dx++)
                {
                    most = MathF.Max(most, mask[x - ox + dx, my]);
                }

                across[(row * width) + x] = most;
            }
        }

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                letter.Blend(x, y, Color.White, mask[x - ox, y - oy]);
                float around = 0f;
                for (int dy = -reach; dy <= below; dy++)
                {
                    around = MathF.Max(around, across[((y - dy + below) * width) + x]);
                }

                outline.Blend(x, y, Color.White, around);
            }
        }

        (int X, int Y) Place(float pixels) =>
            ((int)MathF.Round(((pad + (cols * cell * 0.5f)) * s) - (cols * pixels * 0.5f)),
             (int)MathF.Round(((pad + (PixelFont.Rows * cell * 0.5f)) * s) - (PixelFont.Rows * pixels * 0.5f)));

        return (letter, outline);
    }
}
