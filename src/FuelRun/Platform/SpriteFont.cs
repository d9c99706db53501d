namespace FuelRun.Platform;

/// <summary>
/// A bitmap font on a sprite sheet. Its glyphs sit on a grid of square cells, the same number
/// of rows for every glyph, and the sheet holds each glyph at a few whole cell sizes, so a text
/// is drawn at the size nearest the one asked for without ever scaling a pixel. Each glyph is
/// a letter and its outline, two sprites over the same rectangle: the outline goes under every
/// letter of a line first, so no outline covers a neighbour's letter.
/// </summary>
public sealed class SpriteFont
{
    private readonly Size[] _sizes;
    private readonly char _fallback;

    /// <param name="rows">Rows of cells every glyph is tall.</param>
    /// <param name="cells">The cell sizes in pixels the sheet holds, smallest first.</param>
    /// <param name="fallback">The glyph drawn for a character the font does not have.</param>
    public SpriteFont(int rows, IReadOnlyList<int> cells, char fallback)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        ArgumentOutOfRangeException.ThrowIfZero(cells.Count);
        Rows = rows;
        _fallback = fallback;
        _sizes = new Size[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            if (i > 0 && cells[i] <= cells[i - 1])
            {
                throw new ArgumentException("Cell sizes go smallest first, each once.", nameof(cells));
            }

            _sizes[i] = new Size(cells[i]);
        }
    }

    public int Rows { get; }

    /// <summary>The cell size in pixels of size index i (0 is the smallest).</summary>
    public int Cell(int i) => _sizes[i].Cell;

    /// <summary>
    /// Adds a glyph at one of the font's sizes. A glyph with no sprites (a space) only advances.
    /// The sprites' rectangles reach <paramref name="padLeft"/> pixels left of the glyph's first
    /// cell and <paramref name="padTop"/> above its top row, where its outline lies. A glyph with a
    /// colour of its own (<paramref name="own"/>) keeps it in every text, at the text's opacity.
    /// </summary>
    public void Add(int cell, char c, int columns, Sprite? letter, Sprite? outline, int padLeft, int padTop, Color? own = null)
    {
        var size = SizeOf(cell);
        size.Glyphs[c] = new SpriteGlyph(columns, letter, outline, padLeft, padTop, own);
    }

    /// <summary>The index of the size whose letters come nearest the height asked for.</summary>
    public int Nearest(float letterHeight)
    {
        int best = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i < _sizes.Length; i++)
        {
            float gap = MathF.Abs((_sizes[i].Cell * Rows) - letterHeight);
            if (gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }

        return best;
    }

    /// <summary>The glyph of a character at size index i: itself, its capital, or the fallback.</summary>
    public SpriteGlyph Glyph(int i, char c)
    {
        var glyphs = _sizes[i].Glyphs;
        if (glyphs.TryGetValue(c, out var g) || glyphs.TryGetValue(char.ToUpperInvariant(c), out g) || glyphs.TryGetValue(_fallback, out g))
        {
            return g;
        }

        return default;
    }

    /// <summary>Width in pixels of the letters' cells of s[start..end) at size index i, one empty cell between glyphs.</summary>
    public int Width(int i, string s, int start, int end)
    {
        int cell = _sizes[i].Cell;
        int columns = 0;
        for (int k = start; k < end; k++)
        {
            columns += Glyph(i, s[k]).Columns + (k > start ? 1 : 0);
        }

        return columns * cell;
    }

    private Size SizeOf(int cell)
    {
        for (int i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i].Cell == cell)
            {
                return _sizes[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(cell), $"The font has no {cell}-pixel cells.");
    }

    private sealed class Size(int cell)
    {
        public int Cell { get; } = cell;
        public Dictionary<char, SpriteGlyph> Glyphs { get; } = [];
    }
}

/// <summary>One glyph at one size: its width in cells, its two sprites (none for a space), and the colour it keeps whatever the text's, if any.</summary>
public readonly record struct SpriteGlyph(int Columns, Sprite? Letter, Sprite? Outline, int PadLeft, int PadTop, Color? Own = null);
