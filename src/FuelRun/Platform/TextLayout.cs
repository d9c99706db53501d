namespace FuelRun.Platform;

/// <summary>
/// Sets a text in the scene's font as glyph sprites. Lines end at '\n'; a line wider than the
/// text's rectangle is set a little smaller, or else broken at its spaces (see <see cref="SizeFor"/>).
/// The lines are centred as a block in the rectangle,
/// each placed by the alignment. Glyphs land on whole pixels, so the pixel font stays sharp;
/// they turn with the text about its centre.
/// </summary>
internal static class TextLayout
{
    /// <summary>Blank rows of cells between two lines.</summary>
    private const int LineGapCells = 2;

    // A line that does not fit is first set smaller, down to this share of the size asked for.
    private const float MinShrink = 0.7f;

    /// <summary>
    /// The size index a text is set at in a rectangle of the given width: the nearest to the
    /// height asked for whose lines fit whole; failing that, a size a little smaller that fits;
    /// failing that, the nearest size whose every word fits, its lines then broken at spaces.
    /// </summary>
    public static int SizeFor(SpriteFont font, string s, float letterHeight, float width)
    {
        int nearest = font.Nearest(letterHeight);
        for (int size = nearest; size >= 0 && font.Cell(size) * font.Rows >= letterHeight * MinShrink; size--)
        {
            if (WidestLine(font, size, s) <= Room(width))
            {
                return size;
            }
        }

        int wrapped = nearest;
        while (wrapped > 0 && WidestWord(font, wrapped, s) > Room(width))
        {
            wrapped--;
        }

        return wrapped;
    }

    /// <summary>Adds the text's glyphs to the list: every outline, then every letter.</summary>
    public static void Emit(DrawList list, SpriteFont font, Text text, Rect rect, float scale, float angle, float screenH)
    {
        if (text.FontSize <= 0f)
        {
            return;
        }

        float cx = rect.X + (rect.W * 0.5f);
        float cy = screenH - (rect.Y + (rect.H * 0.5f));
        var outline = text.Outline;
        outline = outline with { A = outline.A * text.Color.A };
        if (scale >= 1f)
        {
            Lay(list, font, text.Value, text.FontSize * scale, cx, cy, rect.W, text.Align, angle, text.Color, outline, text);
            return;
        }

        // A screen smaller than the design: the font's steps are too coarse to pick a size here
        // (the nearest is a step too large for the box, the next illegible), so the text is set
        // as the design sets it and drawn smaller about its centre, as a shrunken window does.
        int first = list.Count;
        Lay(list, font, text.Value, text.FontSize, cx, cy, rect.W / scale, text.Align, angle, text.Color, outline, text);
        for (int i = first; i < list.Count; i++)
        {
            ref var cmd = ref list[i];
            cmd.Width *= scale;
            cmd.Height *= scale;
            cmd.OriginX *= scale;
            cmd.OriginY *= scale;
        }
    }

    /// <summary>
    /// Adds a string's glyphs to the list, its lines centred as a block on (cx, cy) in screen pixels
    /// from the top left, in a box of the given width: every outline, then every letter.
    /// </summary>
    public static void Lay(DrawList list, SpriteFont font, string s, float letterHeight, float cx, float cy, float boxWidth,
        TextAlign align, float angle, Color color, Color outline, Graphic? source)
    {
        if (s.Length == 0)
        {
            return;
        }

        int size = SizeFor(font, s, letterHeight, boxWidth);
        int cell = font.Cell(size);
        int room = Room(boxWidth);
        int lineHeight = font.Rows * cell;
        int lines = 0;
        for (int start = 0; start < s.Length || (start == 0 && lines == 0);)
        {
            (_, start) = NextLine(font, size, s, start, room);
            lines++;
        }

        int blockHeight = (lines * lineHeight) + ((lines - 1) * LineGapCells * cell);
        float top = MathF.Round(cy - (blockHeight * 0.5f));
        for (int pass = 0; pass < 2; pass++)
        {
            bool outlines = pass == 0;
            if (outlines && outline.A <= 0f)
            {
                continue;
            }

            float lineTop = top;
            int start = 0;
            for (int n = 0; n < lines; n++)
            {
                (int end, int next) = NextLine(font, size, s, start, room);
                int width = font.Width(size, s, start, end);
                float x = align switch
                {
                    TextAlign.Left => cx - (boxWidth * 0.5f),
                    TextAlign.Right => cx + (boxWidth * 0.5f) - width,
                    _ => cx - (width * 0.5f),
                };
                x = MathF.Round(x);
                for (int k = start; k < end; k++)
                {
                    var glyph = font.Glyph(size, s[k]);
                    var sprite = outlines ? glyph.Outline : glyph.Letter;
                    if (sprite is not null)
                    {
                        ref var cmd = ref list.Add();
                        cmd.Kind = DrawKind.Sprite;
                        cmd.Sprite = sprite;
                        cmd.X = cx;
                        cmd.Y = cy;
                        cmd.Width = sprite.Rect.Width;
                        cmd.Height = sprite.Rect.Height;
                        cmd.OriginX = cx - (x - glyph.PadLeft);
                        cmd.OriginY = cy - (lineTop - glyph.PadTop);
                        cmd.Rotation = -angle;
                        cmd.Color = outlines ? outline : glyph.Own is Color own ? own with { A = own.A * color.A } : color;
                        cmd.Source = source;
                        cmd.Outline = outlines;
                    }

                    x += (glyph.Columns + 1) * cell;
                }

                lineTop += lineHeight + (LineGapCells * cell);
                start = next;
            }
        }
    }

    /// <summary>
    /// The line from start: where it ends and where the next begins. It runs to a '\n' or to the
    /// last space before it would be wider than the room; the space it breaks at is dropped.
    /// </summary>
    public static (int End, int Next) NextLine(SpriteFont font, int size, string s, int start, int room)
    {
        int hard = s.IndexOf('\n', start);
        if (hard < 0)
        {
            hard = s.Length;
        }

        if (font.Width(size, s, start, hard) <= room)
        {
            return (hard, hard + 1);
        }

        int end = -1;
        for (int k = start + 1; k < hard; k++)
        {
            if (s[k] == ' ' && s[k - 1] != ' ')
            {
                if (font.Width(size, s, start, k) > room)
                {
                    break;
                }

                end = k;
            }
        }

        if (end < 0)
        {
            // One word wider than the room: it goes on a line of its own.
            end = s.IndexOf(' ', start + 1);
            end = end < 0 || end > hard ? hard : end;
        }

        int next = end;
        while (next < hard && s[next] == ' ')
        {
            next++;
        }

        return (end, next == hard ? hard + 1 : next);
    }

    // The letters keep inside the rectangle; their outlines may reach a few pixels past it.
    private static int Room(float width) => (int)MathF.Floor(width);

    private static int WidestLine(SpriteFont font, int size, string s)
    {
        int widest = 0;
        int start = 0;
        while (start <= s.Length)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0)
            {
                end = s.Length;
            }

            widest = Math.Max(widest, font.Width(size, s, start, end));
            start = end + 1;
        }

        return widest;
    }

    private static int WidestWord(SpriteFont font, int size, string s)
    {
        int widest = 0;
        int start = 0;
        for (int k = 0; k <= s.Length; k++)
        {
            if (k == s.Length || s[k] == ' ' || s[k] == '\n')
            {
                widest = Math.Max(widest, font.Width(size, s, start, k));
                start = k + 1;
            }
        }

        return widest;
    }
}
