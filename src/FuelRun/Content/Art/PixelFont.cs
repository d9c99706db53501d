using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// A chunky 5x7 arcade font (capitals, digits, a few symbols, a PlayStation pad's four shapes and
/// the lower-case letters of the logo), rendered into masks at any cell size with 4x4 supersampling and an optional italic slant.
/// </summary>
internal static class PixelFont
{
    /// <summary>
    /// Each glyph must have this many strings, because Render indexes them from 0 to Rows - 1.
    /// </summary>
    public const int Rows = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### "],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ### ", "#   #", "#    ", "# ###", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["###", " # ", " # ", " # ", " # ", " # ", "###"],
        ['J'] = ["  ###", "   # ", "   # ", "   # ", "   # ", "#  # ", " ##  "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "#   #", "##  #", "# # #", "#  ##", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "# # #", " # # "],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['e'] = ["     ", "     ", " ### ", "#   #", "#####", "#    ", " ####"],
        ['l'] = ["## ", " # ", " # ", " # ", " # ", " # ", "###"],
        ['n'] = ["     ", "     ", "# ## ", "##  #", "#   #", "#   #", "#   #"],
        ['u'] = ["     ", "     ", "#   #", "#   #", "#   #", "#  ##", " ## #"],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "# #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#####", "   # ", "  #  ", "   # ", "    #", "#   #", " ### "],
        ['4'] = ["   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # "],
        ['5'] = ["#####", "#    ", "#### ", "    #", "    #", "#   #", " ### "],
        ['6'] = ["  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  "],
        ['!'] = ["#", "#", "#", "#", "#", " ", "#"],
        ['?'] = [" ### ", "#   #", "    #", "   # ", "  #  ", "     ", "  #  "],
        ['-'] = ["   ", "   ", "   ", "###", "   ", "   ", "   "],
        ['+'] = ["     ", "  #  ", "  #  ", "#####", "  #  ", "  #  ", "     "],
        ['.'] = [" ", " ", " ", " ", " ", " ", "#"],
        // A head, a stem and a tail that turns back: at the smallest cell it still reads apart from a full stop.
        [','] = ["  ", "  ", "  ", "  ", "##", " #", "# "],
        [':'] = [" ", "#", " ", " ", " ", "#", " "],
        ['\''] = ["#", "#", " ", " ", " ", " ", " "],
        ['/'] = ["    #", "    #", "   # ", "  #  ", " #   ", "#    ", "#    "],
        ['('] = [" #", "# ", "# ", "# ", "# ", "# ", " #"],
        [')'] = ["# ", " #", " #", " #", " #", " #", "# "],
        ['<'] = ["   #", "  # ", " #  ", "#   ", " #  ", "  # ", "   #"],
        ['>'] = ["#   ", " #  ", "  # ", "   #", "  # ", " #  ", "#   "],
        [' '] = ["   ", "   ", "   ", "   ", "   ", "   ", "   "],

        // A PlayStation pad's face buttons, as wide as they are tall so they read as shapes beside the capitals.
        [PadNames.Cross] = ["#     #", " #   # ", "  # #  ", "   #   ", "  # #  ", " #   # ", "#     #"],
        [PadNames.Circle] = ["  ###  ", " #   # ", "#     #", "#     #", "#     #", " #   # ", "  ###  "],
        [PadNames.Square] = ["#######", "#     #", "#     #", "#     #", "#     #", "#     #", "#######"],
        [PadNames.Triangle] = ["   #   ", "  # #  ", "  # #  ", " #   # ", " #   # ", "#     #", "#######"],
    };

    /// <summary>The characters the text font carries: everything but the logo's lower-case letters, which texts set as capitals.</summary>
    public static IEnumerable<char> TextCharacters
    {
        get
        {
            foreach (char c in Glyphs.Keys)
            {
                // Leaves out e, l, n and u, the lower-case keys of the table. Digits and symbols
                // are not lower case, so they pass.
                if (!char.IsLower(c))
                {
                    yield return c;
                }
            }
        }
    }

    /// <summary>
    /// The colour a glyph keeps in any text, or null for one tinted as its text is: the pad's
    /// shapes are told apart from the letters X and O, and from each other, by the colours the
    /// pads print them in.
    /// </summary>
    public static Color? OwnColour(char c) => c switch
    {
        PadNames.Cross => Palette.PadCross,
        PadNames.Circle => Palette.PadCircle,
        PadNames.Square => Palette.PadSquare,
        PadNames.Triangle => Palette.PadTriangle,
        _ => null,
    };

    /// <summary>Width of one glyph in cells.</summary>
    public static int Columns(char c) => Glyph(c)[0].Length;

    /// <summary>Width of a text in cells (one empty cell between glyphs).</summary>
    public static int Columns(string text)
    {
        // "GO!" gives 5 + 1 + 5 + 1 + 1 = 13. There is no gap before the first glyph, and an empty
        // text gives 0.
        int w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            w += Glyph(text[i])[0].Length + (i > 0 ? 1 : 0);
        }

        return w;
    }

    /// <summary>Renders a line of text; the mask has margin pixels free on every side for outlines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mask Render(string text, float cell, float slant = 0f, int margin = 0)
    {
        int cols = Columns(text);
        float textH = Rows * cell;
        // The slant widens the line by slant times its height. Lettering.Measure sizes canvases
        // with the same sum, so the two must change together. "GO!" at cell 4, slant 0.25 and
        // margin 2 gives 52 + 7 + 4 + 1 = 64 wide and 28 + 4 + 1 = 33 high.
        int w = (int)MathF.Ceiling(cols * cell + slant * textH) + margin * 2 + 1;
        int h = (int)MathF.Ceiling(textH) + margin * 2 + 1;
        var mask = new Mask(w, h);

        // Every cell of the line, lit or not, so a sample is one look-up.
        var lit = new bool[Rows * cols];
        // c is the column where the current glyph starts in the line's grid.
        for (int i = 0, c = 0; i < text.Length; i++)
        {
            string[] g = Glyph(text[i]);
            for (int row = 0; row < Rows; row++)
            {
                for (int local = 0; local < g[row].Length; local++)
                {
                    lit[(row * cols) + c + local] = g[row][local] == '#';
                }
            }

            // The extra column is the gap between glyphs; it is never written, so it keeps the
            // array's default of false.
            c += g[0].Length + 1;
        }

        // Samples sit at 1/8, 3/8, 5/8 and 7/8 of a pixel in both directions, 16 in all.
        const int ss = 4;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < ss; sy++)
                {
                    // Sample height in cells, measured from the top of the text, so the margin is
                    // taken off first. With cell 4 and margin 2, pixel row 5 starts at (3 + 0.125)
                    // / 4 = 0.78, which is glyph row 0. The cell size must be above zero, as it
                    // divides here.
                    float v = (y - margin + (sy + 0.5f) / ss) / cell;
                    if (v < 0f || v >= Rows)
                    {
                        continue;
                    }

                    // The lean is greatest at the top of the text and falls to zero at its foot.
                    // Subtracting it below maps the sample back into the upright grid.
                    float shift = slant * (textH - v * cell);
                    int line = (int)v * cols;
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float u = (x - margin + (sx + 0.5f) / ss - shift) / cell;
                        // The test for u >= 0 must come before the cast, which rounds towards
                        // zero: -0.5 would otherwise count as column 0 and smear the first glyph
                        // to the left. The column limit keeps a sample from reading the next row,
                        // and for an empty text it stops any read at all.
                        if (u >= 0f && (int)u < cols && lit[line + (int)u])
                        {
                            hits++;
                        }
                    }
                }

                // Coverage is the share of samples that hit, so 4 hits of 16 give 0.25.
                mask[x, y] = hits / (float)(ss * ss);
            }
        }

        return mask;
    }

    /// <summary>
    /// The exact character is tried first, so e, l, n and u keep their own drawings even inside
    /// ordinary text; callers who want capitals there must pass capitals. Other lower-case letters
    /// use their capital, 'a' becoming 'A', and a character found neither way, such as '%', is
    /// drawn as '?'. A glyph is therefore returned for any input, and callers can index it without
    /// a check.
    /// </summary>
    private static string[] Glyph(char c)
    {
        if (Glyphs.TryGetValue(c, out var g))
        {
            return g;
        }

        return Glyphs.TryGetValue(char.ToUpperInvariant(c), out g) ? g : Glyphs['?'];
    }
}
