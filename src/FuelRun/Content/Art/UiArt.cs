/*
 * Paints the interface sprites in code and packs them into one sheet. Build queues one drawing per
 * sprite under its ArtNames name, and the packer runs them when the sheet is built, each on its
 * own canvas. The drawings lean on shared helpers: Button, Sign and Label for text, Panel for the
 * board, with Lettering measuring and drawing the words. Sizes are in design units, and the packer
 * sets the scale they are painted at. Positions that must line up with what is placed over the art
 * later, such as digits and meter slots, come from ArtNames.
 */
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>The "ui" sheet: title, buttons, panels, signs, fuel meter, course map and countdown.</summary>
internal static class UiArt
{
    /// <summary>
    /// Gloss has a default of 0.3 in TextStyle, so the last zero is needed to keep this small text
    /// flat. Button captions also go without a drop shadow, while LabelText has one of 2 units.
    /// </summary>
    private static readonly TextStyle ButtonText = new(Palette.White, Palette.Cream, Palette.Ink, 3f, 0f, 0f, 0f);
    private static readonly TextStyle LabelText = new(Palette.White, Palette.Cream, Palette.Ink, 2.5f, 2f, 0f, 0f);

    /// <summary>
    /// The order of the Add calls is the order the sheet hands its sprites out. The drawings run on
    /// pool threads, and a measured sheet may run one again later, even several times at once for
    /// bands of a large sprite. Each must therefore give the same size and picture every time and
    /// change no shared state. Adding a finished canvas without a repaint would leave the measured
    /// sheet with no painter.
    /// </summary>
    public static SpriteSheet Build()
    {
        // The width is in design units and grows with the art scale. A sprite needs a 2-pixel
        // gutter on both sides, so at scale 1 anything wider than 1020 makes Build throw.
        var p = new SheetPacker(ArtNames.UiSheet, 1024);
        p.Add(ArtNames.Logo, () => TitleArt.Logo());
        p.Add(ArtNames.TapPrompt, () => Sign("TAP TO START", 5f, Palette.White, Palette.Hex(0xBFEFFF), 0f));
        p.Add(ArtNames.NewGameButton, () => Button("NEW GAME", 300, 84, Palette.Hex(0x4FD86A), Palette.Hex(0x16803A)));
        p.Add(ArtNames.ContinueButton, () => ContinueButton());
        p.Add(ArtNames.ContinueLevelLabel, () => Label("LV", 3f));
        p.Add(ArtNames.HowToButton, () => Button("HOW TO PLAY", 300, 84, Palette.Hex(0xFFC23A), Palette.Hex(0xD0661A)));
        p.Add(ArtNames.HowToPanel, () => TitleArt.HowToPanel());
        p.Add(ArtNames.StoreReviewButton, () => Button("RATE THIS GAME", 264, 72, Palette.Hex(0xC27CFF), Palette.Hex(0x6A2AB8), 2.6f));
        p.Add(ArtNames.StoreGamesButton, () => Button("MORE GAMES", 264, 72, Palette.Hex(0x3ADCD0), Palette.Hex(0x14807A), 2.6f));
        p.Add(ArtNames.RetryButton, () => Button("RETRY", 300, 84, Palette.Hex(0xFF7A4A), Palette.Hex(0xC0202E)));
        p.Add(ArtNames.ResultBoard, () => ResultBoard());
        p.Add(ArtNames.GameOverSign, () => Sign("GAME OVER", 9f, Palette.Hex(0xFFB0A0), Palette.Hex(0xE0202E), 0.18f));
        p.Add(ArtNames.NewRecordSign, () => Sign("NEW RECORD", 8f, Palette.Hex(0xFFF6B0), Palette.Hex(0xFF9A10), 0.18f, stars: true));
        p.Add(ArtNames.LevelClearSign, () => Sign("LEVEL CLEAR", 8f, Palette.Hex(0xD8FFD0), Palette.Hex(0x20C060), 0.18f));
        p.Add(ArtNames.ReadySign, () => Sign("READY", 9f, Palette.Hex(0xFFFFFF), Palette.Hex(0xFFC83A), 0.18f));
        p.Add(ArtNames.GoalSign, () => Sign("GOAL", 11f, Palette.Hex(0xFFFFFF), Palette.Hex(0xFFB020), 0.18f, stars: true));
        p.Add(ArtNames.EndingTitle, () => Sign("CONGRATULATIONS", 5.5f, Palette.Hex(0xFFF6B0), Palette.Hex(0xFF9A10), 0f, stars: true));
        p.Add(ArtNames.EndingThanks, () => Sign("THANK YOU FOR PLAYING", 4f, Palette.White, Palette.Hex(0xBFEFFF), 0f));
        p.Add(ArtNames.MeterFrame, () => MeterFrame());
        p.Add(ArtNames.MeterSegment, () => MeterSegment());
        p.Add(ArtNames.HurryUp, () => Sign("HURRY UP!", 6f, Palette.Hex(0xFFF27A), Palette.Hex(0xFF3A2A), 0.15f));
        p.Add(ArtNames.MapBar, () => MapBar());
        p.Add(ArtNames.MapMarker, () => MapMarker());
        p.Add(ArtNames.CountGo, () => Sign("GO!", 20f, Palette.Hex(0xE8FFD8), Palette.Hex(0x20C050), 0.12f, outline: 7f));
        Color[] counts = [Palette.Hex(0x40A0FF), Palette.Hex(0xFFB020), Palette.Hex(0xFF4A3A)];
        for (int n = 1; n <= 3; n++)
        {
            // The drawing runs after the loop has ended, when n is 4. Capturing n itself would
            // draw "4" and index past the end of counts, so each pass captures its own copy.
            int count = n;
            p.Add(ArtNames.Count(count), () => Sign(count.ToString(), 22f, Palette.White, counts[count - 1], 0f, outline: 7f));
        }

        p.Add(ArtNames.LevelLabel, () => Label("LEVEL", 4f));
        p.Add(ArtNames.ScoreLabel, () => Label("SCORE", 4f));
        p.Add(ArtNames.BestLabel, () => Label("BEST", 4f));
        p.Add(ArtNames.TotalLabel, () => Label("TOTAL", 3.4f));
        p.Add(ArtNames.RankLabel, () => Label("RANK", 3.4f));
        p.Add(ArtNames.HudBar, () => HudBar());
        p.Add(ArtNames.WhitePixel, () =>
        {
            var white = new Canvas(8, 8);
            white.Clear(Palette.White);
            return white;
        });
        return p.Build();
    }

    /// <summary>A glossy, chunky button with a darker lip at the bottom, so it reads as pressable.</summary>
    public static Canvas Button(string text, int w, int h, Color top, Color bottom, float cell = 4f, float textX = -1f)
    {
        var c = new Canvas(w, h);
        float r = h * 0.32f;
        DrawButtonBody(c, 4f, 3f, w - 8f, h - 10f, r, top, bottom);
        // A negative textX centres the caption. Vertically it is centred on the body, not the
        // canvas: for h = 84 the body runs from 3 to 77, so the text sits at 40.
        Lettering.Draw(c, text, textX < 0 ? w * 0.5f : textX, (h - 10f) * 0.5f + 3f, cell, ButtonText);
        return c;
    }

    /// <summary>
    /// Layers go from back to front: shadow, ink edge, dark base, coloured face, gloss. The order
    /// matters because each covers the middle of the one before and leaves only its rim showing.
    /// </summary>
    public static void DrawButtonBody(Canvas c, float x, float y, float w, float h, float r, Color top, Color bottom)
    {
        c.FillRoundRect(x + 1f, y + 5f, w, h, r, Palette.Shadow, 4f);
        c.FillRoundRect(x, y, w, h, r, Palette.Ink);
        c.FillRoundRect(x + 3f, y + 3f, w - 6f, h - 6f, r - 3f, Palette.Dark(bottom, 0.25f));
        // The face ends at y + h - 8 while the dark base under it ends at y + h - 3, and those 5
        // uncovered units are the lip. The gradient's end is tied to the face's height, so change
        // both together.
        c.FillRoundRect(x + 3f, y + 3f, w - 6f, h - 11f, r - 3f, Paint.Vertical(y, top, y + h - 8f, bottom));
        c.FillRoundRect(x + 10f, y + 6f, w - 20f, (h - 12f) * 0.42f, r * 0.6f,
            Paint.Vertical(y + 6f, Color.White.WithAlpha(0.45f), y + 6f + (h - 12f) * 0.42f, Color.White.WithAlpha(0.05f)));
    }

    private static Canvas ContinueButton()
    {
        const int w = 300, h = 84;
        // The label ends well short of the pocket, so the two never touch.
        var c = Button("CONTINUE", w, h, Palette.Hex(0x5AA8FF), Palette.Hex(0x1A4CC0), ArtNames.ContinueTextCell, ArtNames.ContinueTextX);
        // Dark pocket on the right where "LV" and the two level digits sit.
        const float left = ArtNames.ContinuePocketLeft, top = ArtNames.ContinuePocketY - 23f;
        // The right edge lands 13 units past ContinueDigitX0, so the pocket stretches when that
        // constant moves.
        const float width = ArtNames.ContinueDigitX0 + 13f - left;
        // Its top is 23 above ContinuePocketY and it is 46 tall, which centres it on that line.
        c.FillRoundRect(left, top, width, 46f, 12f, Palette.Ink.WithAlpha(0.55f));
        c.StrokeRoundRect(left, top, width, 46f, 12f, 2f, Color.White.WithAlpha(0.35f));
        return c;
    }

    private static Canvas Label(string text, float cell)
    {
        // The canvas takes exactly the measured size, so Measure and Draw must be given the same
        // text, cell and style or the lettering no longer matches its canvas.
        var (w, h) = Lettering.Measure(text, cell, LabelText);
        var c = new Canvas(w, h);
        Lettering.Draw(c, text, w * 0.5f, h * 0.5f, cell, LabelText);
        return c;
    }

    /// <summary>Big slanted text with a thick outline and shadow, for the signs and the countdown.</summary>
    public static Canvas Sign(string text, float cell, Color top, Color bottom, float slant, bool stars = false, float outline = -1f)
    {
        // An outline of zero or less means one derived from the cell: cell 9 gives 4.95, and cell
        // 4 would give 2.2 but is held at 3. The countdown passes 7 because its cell of 22 would
        // otherwise give 12.1.
        float ow = outline > 0f ? outline : MathF.Max(3f, cell * 0.55f);
        var style = new TextStyle(top, bottom, Palette.Ink, ow, MathF.Max(2f, cell * 0.4f), slant, 0.35f);
        var (w, h) = Lettering.Measure(text, cell, style);
        // Stars add 16 units on each side but only 16 in height overall, 8 above and 8 below,
        // which is why the text is later moved down by half of pad.
        int pad = stars ? 16 : 0;
        var c = new Canvas(w + pad * 2, h + pad);
        if (stars)
        {
            // Star centres are fractions of the padded canvas, so they spread with the text's
            // length. They are painted before the lettering, which covers them where they meet.
            float[] sx = [0.08f, 0.94f, 0.2f, 0.8f];
            float[] sy = [0.3f, 0.25f, 0.92f, 0.95f];
            for (int i = 0; i < sx.Length; i++)
            {
                float size = i < 2 ? 12f : 8f;
                // The ink star is 2 larger at the points and 1 larger at the notches than the gold
                // one over it, which leaves an outline: 14 and 6.4 under 12 and 5.4.
                c.FillPolygon(HudGlyphArt.Star(sx[i] * c.Width, sy[i] * c.Height, size + 2f, size * 0.45f + 1f), Palette.Ink);
                c.FillPolygon(HudGlyphArt.Star(sx[i] * c.Width, sy[i] * c.Height, size, size * 0.45f), Palette.Gold);
            }
        }

        Lettering.Draw(c, text, c.Width * 0.5f, pad * 0.5f + h * 0.5f, cell, style);
        return c;
    }

    public static void Panel(Canvas c, float x, float y, float w, float h)
    {
        // The shadow lies 8 below and 2 to the right of the panel, so the canvas needs room there.
        // Callers place the panel at 4, 4 and take 16 off the height, which ends the shadow's
        // rectangle 4 short of the bottom.
        c.FillRoundRect(x + 2f, y + 8f, w, h, 26f, Palette.Shadow, 8f);
        c.FillRoundRect(x, y, w, h, 26f, Palette.Ink);
        // Corner radii shrink by the same amount as the inset (26, then 22 at 4 in, then 17 at 9
        // in), which keeps the borders even around the corners.
        c.FillRoundRect(x + 4f, y + 4f, w - 8f, h - 8f, 22f, Paint.Vertical(y, Palette.PanelTop, y + h, Palette.PanelBottom));
        c.StrokeRoundRect(x + 9f, y + 9f, w - 18f, h - 18f, 17f, 2f, Color.White.WithAlpha(0.25f));
        c.FillRoundRect(x + 14f, y + 12f, w - 28f, 40f, 16f, Paint.Vertical(y + 12f, Color.White.WithAlpha(0.16f), y + 52f, Color.White.WithAlpha(0f)));
    }

    private static Canvas ResultBoard()
    {
        const int w = 520, h = 300;
        var c = new Canvas(w, h);
        Panel(c, 4f, 4f, w - 8f, h - 16f);
        // The digit boxes are centred where the HUD puts the digits.
        const float boxW = 250f, boxH = 62f, boxX = ArtNames.ResultDigitsX - (boxW / 2f);
        // Each row is built around its ArtNames centre line: the box starts 31 above it and the
        // label sits 1 above it. Only empty boxes are baked in.
        foreach (var (label, cy) in new[] { ("BEST", ArtNames.ResultBestY), ("SCORE", ArtNames.ResultScoreY) })
        {
            float y = cy - (boxH / 2f);
            Lettering.Draw(c, label, 120f, y + 30f, 5f, new TextStyle(Palette.Gold, Palette.GoldDeep, Palette.Ink, 3f, 2f));
            c.FillRoundRect(boxX, y, boxW, boxH, 14f, Palette.Ink.WithAlpha(0.7f));
            c.StrokeRoundRect(boxX, y, boxW, boxH, 14f, 2f, Color.White.WithAlpha(0.2f));
        }

        // The divider's height is fixed and does not follow ResultBestY or ResultScoreY, so moving
        // the rows means moving it by hand.
        c.FillRect(40f, 152f, w - 80f, 2f, Color.White.WithAlpha(0.18f));
        return c;
    }

    private static Canvas MeterFrame()
    {
        const int w = 312, h = 56;
        var c = new Canvas(w, h);
        c.FillRoundRect(2f, 4f, w - 4f, h - 6f, 16f, Palette.Shadow, 4f);
        c.FillRoundRect(0f, 0f, w - 2f, h - 4f, 16f, Palette.Ink);
        c.FillRoundRect(3f, 3f, w - 8f, h - 10f, 13f, Paint.Vertical(3f, Palette.InkSoft, h - 7f, Palette.Ink));
        Lettering.Draw(c, "FUEL", 38f, (h - 4f) * 0.5f, 3f, new TextStyle(Palette.Gold, Palette.GoldDeep, Palette.Ink, 2f));
        // The slots are drawn empty, 22 by 32 around each MeterSlotX. A segment's solid part is 20
        // by 30 in the middle of its own canvas, so one centred on a slot leaves a 1-unit rim.
        for (int i = 0; i < 8; i++)
        {
            float cx = ArtNames.MeterSlotX(i);
            c.FillRoundRect(cx - 11f, ArtNames.MeterSlotY - 16f, 22f, 32f, 5f, Palette.Hex(0x0C0C18));
            c.StrokeRoundRect(cx - 11f, ArtNames.MeterSlotY - 16f, 22f, 32f, 5f, 1.5f, Color.White.WithAlpha(0.15f));
        }

        return c;
    }

    private static Canvas MeterSegment()
    {
        var c = new Canvas(28, 36);
        c.FillRoundRect(1f, 1f, 26f, 34f, 7f, Palette.Hex(0x9CFF5A, 0.35f), 4f);
        c.FillRoundRect(4f, 3f, 20f, 30f, 4f, Paint.Vertical(3f, Palette.Hex(0xE8FF8A), 33f, Palette.Hex(0x2EB83A)));
        c.FillRoundRect(6f, 5f, 16f, 10f, 3f, Paint.Vertical(5f, Color.White.WithAlpha(0.6f), 15f, Color.White.WithAlpha(0.05f)));
        return c;
    }

    private static Canvas MapBar()
    {
        const int w = 28, h = 660;
        int bottom = h - ArtNames.MapTrackBottom;
        // The track is 600 long, with the flag reaching 26 above it and the start bar 11 below.
        // Both fit the 660 canvas only while MapTrackBottom is between 11 and 34.
        int top = bottom - 600;
        var c = new Canvas(w, h);
        c.FillRoundRect(7f, top - 4f, 14f, bottom - top + 8f, 7f, Palette.Ink.WithAlpha(0.75f));
        c.FillRoundRect(10f, top, 8f, bottom - top, 4f, Paint.Vertical(top, Palette.Hex(0xFFD040, 0.9f), bottom, Palette.Hex(0x60C0FF, 0.9f)));
        // Ticks fall every 60 units and stop before the top, giving nine marks that cut the track
        // into ten equal parts.
        for (int y = bottom - 60; y > top; y -= 60)
        {
            c.FillRect(6f, y - 1f, 16f, 2f, Color.White.WithAlpha(0.7f));
        }

        // Goal flag above the track, start bar below it.
        c.FillRect(4f, top - 26f, 20f, 20f, Palette.White);
        // Four squares of 5 fill the 20-unit white flag exactly; those whose row and column add up
        // to an even number are inked.
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                if ((row + col) % 2 == 0)
                {
                    c.FillRect(4f + col * 5f, top - 26f + row * 5f, 5f, 5f, Palette.Ink);
                }
            }
        }

        c.StrokeRoundRect(4f, top - 26f, 20f, 20f, 1f, 1.5f, Palette.Ink);
        c.FillRoundRect(3f, bottom + 4f, 22f, 7f, 3f, Palette.Ink);
        c.FillRoundRect(5f, bottom + 5.5f, 18f, 4f, 2f, Palette.White);
        return c;
    }

    private static Canvas MapMarker()
    {
        var c = new Canvas(28, 36);
        c.FillRoundRect(4f, 2f, 20f, 32f, 7f, Palette.Ink);
        c.FillRoundRect(6f, 4f, 16f, 28f, 5f, Paint.Horizontal(6f, Palette.Hex(0xFF5A50), 22f, Palette.Hex(0xB0141E)));
        // The stripe is centred on the 28-wide canvas (12.5 to 15.5) and goes on before the glass,
        // so the windows cut across it.
        c.FillRect(12.5f, 4f, 3f, 28f, Palette.White);
        c.FillRoundRect(8f, 11f, 12f, 6f, 2f, Palette.Glass);
        c.FillRoundRect(8f, 23f, 12f, 4f, 2f, Palette.Glass);
        return c;
    }

    // The band behind the top display is even from end to end: a window wider than the picture
    // draws its middle on across the bars, so it never stops at an edge.
    private static Canvas HudBar()
    {
        const int W = 640, H = 120;
        var bar = new Canvas(W, H);
        bar.FillRect(0, 0, W, H, Band(1f));
        return bar;

        // The factor k scales the opacity at the top, 0.7 when k is 1, and the band fades to
        // nothing at H. A static local function can read H only because it is a constant.
        static Paint Band(float k) => Paint.Vertical(0, Palette.Ink.WithAlpha(0.7f * k), H, Palette.Ink.WithAlpha(0f));
    }
}
