/*
 * Builds four sheets in code: large digits, small digits with a comma, rank badges and the frames
 * of a spark burst. Each public builder opens a SheetPacker, gives it one canvas per sprite, named
 * by a prefix plus an index or suffix, and returns the packed sheet. Text goes through Lettering,
 * and the badge shapes come from the point lists of Shield and Star. The builders share only
 * constants and read-only styles, so they can run in any order or side by side.
 */
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>The digit sheets, the rank marks and the spark frames: the sheets looked up by name suffix.</summary>
internal static class HudGlyphArt
{
    public const int DigitWidth = 48;
    public const int DigitHeight = 64;
    public const int SmallDigitWidth = 24;
    public const int SmallDigitHeight = 32;
    public const int CommaWidth = 14;
    public const int MarkWidth = 120;
    public const int MarkHeight = 104;
    public const int SparkSize = 72;

    private static readonly TextStyle BigDigits = new(Palette.White, Palette.Gold, Palette.Ink, 3.5f, 3f, 0f, 0.35f);
    // The total runs off the road onto the roadside when it is long: an outline thick enough to part it from snow.
    private static readonly TextStyle SmallDigits = new(Palette.White, Palette.Cream, Palette.Ink, 3f, 1.5f, 0f, 0f);

    public static SpriteSheet Numbers()
    {
        var packer = new SheetPacker(ArtNames.NumberSheet, 512);
        for (int d = 0; d <= 9; d++)
        {
            var c = new Canvas(DigitWidth, DigitHeight);
            // Raised one unit to leave room for the shadow: a glyph 7 rows of 7 units tall ends
            // near 55.5, its outline near 59 and its shadow near 62 of 64.
            Lettering.Draw(c, d.ToString(), DigitWidth * 0.5f, DigitHeight * 0.5f - 1f, 7f, BigDigits);
            packer.Add(ArtNames.NumberPrefix + d, c);
        }

        return packer.Build();
    }

    public static SpriteSheet SmallNumbers()
    {
        var packer = new SheetPacker(ArtNames.SmallNumberSheet, 256);
        for (int d = 0; d <= 9; d++)
        {
            var c = new Canvas(SmallDigitWidth, SmallDigitHeight);
            Lettering.Draw(c, d.ToString(), SmallDigitWidth * 0.5f, SmallDigitHeight * 0.5f, 3.4f, SmallDigits);
            packer.Add(ArtNames.SmallNumberPrefix + d, c);
        }

        // Narrower than a digit, but with the same height, centre line and cell size, so it lines
        // up when set between digits.
        var comma = new Canvas(CommaWidth, SmallDigitHeight);
        Lettering.Draw(comma, ",", CommaWidth * 0.5f, SmallDigitHeight * 0.5f, 3.4f, SmallDigits);
        packer.Add(ArtNames.SmallNumberPrefix + ArtNames.CommaSuffix, comma);
        return packer.Build();
    }

    /// <summary>Marks 0 ("F") to 16 ("SSSSS"): one badge colour per letter tier, gold and brighter for the S ranks.</summary>
    public static SpriteSheet RankMarks()
    {
        var packer = new SheetPacker(ArtNames.RankMarkSheet, 1024);
        for (int m = 0; m < ArtNames.RankLabels.Length; m++)
        {
            // A for loop has one variable for all its passes, so the lambda needs its own copy;
            // capturing m could draw a later mark under this name.
            int mark = m;
            packer.Add(ArtNames.RankMarkPrefix + mark, () => RankMark(mark, ArtNames.RankLabels[mark]));
        }

        return packer.Build();
    }

    private static Canvas RankMark(int mark, string label)
    {
        // The switch below takes the first arm that fits, so the order matters: mark 5 fails 0 and
        // <= 3 and takes the <= 6 pair, while 16 falls through to the last.
        var c = new Canvas(MarkWidth, MarkHeight);
        (Color light, Color deep) = mark switch
        {
            0 => (Palette.Hex(0xB8BCC8), Palette.Hex(0x5A5F70)),
            <= 3 => (Palette.Hex(0xE8A46A), Palette.Hex(0x8A4A22)),
            <= 6 => (Palette.Hex(0x7BE38A), Palette.Hex(0x1E8040)),
            <= 9 => (Palette.Hex(0x7CC2FF), Palette.Hex(0x2350B8)),
            <= 11 => (Palette.Hex(0xE59CFF), Palette.Hex(0x7A2AB8)),
            12 => (Palette.Hex(0xFFE37A), Palette.Hex(0xD08A10)),
            13 => (Palette.Hex(0xFFD060), Palette.Hex(0xE0501A)),
            14 => (Palette.Hex(0xFFC0D8), Palette.Hex(0xD0306A)),
            15 => (Palette.Hex(0xE8FFFF), Palette.Hex(0x2AA8C8)),
            _ => (Palette.Hex(0xFFFFFF), Palette.Hex(0x8A3AF0)),
        };

        float cx = MarkWidth * 0.5f;
        // The shields nest, 100, 94 and 86 wide with tops at 6, 9 and 13, and are painted from the
        // back: shadow, ink rim, coloured border, face.
        float[] shield = Shield(cx, 6f, 100f, 92f);
        float[] inner = Shield(cx, 13f, 86f, 78f);
        c.FillPolygon(Polygon.Shift(shield, 2f, 4f), Palette.Shadow, 3f);
        c.FillPolygon(shield, Palette.Ink);
        c.FillPolygon(Shield(cx, 9f, 94f, 86f), Paint.Vertical(9f, Palette.Light(light, 0.3f), 95f, deep));
        c.FillPolygon(inner, Paint.Radial(cx, 30f, 70f, light, Palette.Dark(deep, 0.15f)));
        if (mark >= 12)
        {
            // The S ranks shine: a rayed sunburst behind the letters.
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                c.Line(cx, 46f, cx + MathF.Cos(a) * 44f, 46f + MathF.Sin(a) * 44f, 6f, Color.White.WithAlpha(0.18f));
            }

            // Mark 12 gets one star and mark 16 five, spaced 14 apart about the centre: five lie
            // at -28, -14, 0, 14 and 28.
            int stars = mark - 11;
            for (int s = 0; s < stars; s++)
            {
                float sx = cx + (s - (stars - 1) * 0.5f) * 14f;
                c.FillPolygon(Star(sx, 76f, 6f, 2.6f), Palette.White);
            }
        }

        // Gloss across the upper half.
        c.FillPolygon(Shield(cx, 13f, 86f, 40f), Paint.Vertical(13f, Color.White.WithAlpha(0.35f), 50f, Color.White.WithAlpha(0f)));
        // Labels of up to 12 columns keep the full cell of 7; wider ones shrink to stay within 84
        // units, just inside the 86-wide face. At 21 columns the cell is 4, and the outline thins
        // to 2 so it doesn't swamp the strokes.
        float cell = MathF.Min(7f, 84f / PixelFont.Columns(label));
        var style = new TextStyle(Palette.White, Palette.Light(light, 0.5f), Palette.Ink, cell >= 5f ? 4f : 2f, 2f, 0f, 0.2f);
        // With stars below, the label moves up 4 units to make room for their row at 76.
        Lettering.Draw(c, label, cx, mark >= 12 ? 44f : 48f, cell, style);
        return c;
    }

    /// <summary>
    /// Seven x, y pairs, clockwise from the top left: corners cut by 12% of the width, sides
    /// straight down to 55% of the height, then a point at the bottom.
    /// </summary>
    private static float[] Shield(float cx, float top, float width, float height)
    {
        float hw = width * 0.5f;
        float notch = width * 0.12f;
        return
        [
            cx - hw + notch, top, cx + hw - notch, top, cx + hw, top + notch,
            cx + hw, top + height * 0.55f, cx, top + height, cx - hw, top + height * 0.55f, cx - hw, top + notch,
        ];
    }

    public static float[] Star(float cx, float cy, float outer, float inner)
    {
        // Ten points as x, y pairs, 36 degrees apart and alternating between the radii; starting
        // at -90 degrees puts the first tip at the top, since y grows downwards.
        var p = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            p[i * 2] = cx + MathF.Cos(a) * r;
            p[i * 2 + 1] = cy + MathF.Sin(a) * r;
        }

        return p;
    }

    /// <summary>Nine frames of a hot burst: a flash, rays flying out, embers that cool and fade.</summary>
    public static SpriteSheet Sparks()
    {
        var packer = new SheetPacker(ArtNames.SparkSheet, 512);
        // The fixed seed repeats the same rays on each build, so the sheet keeps its look at
        // another scale. Changing the order or number of draws changes the burst.
        var rng = new Random(7);
        const int rays = 11;
        var angle = new float[rays];
        var reach = new float[rays];
        for (int i = 0; i < rays; i++)
        {
            // Jitter covers at most 0.6 of a ray's slot, so neighbours stay at least 0.4 of a
            // slot, about 13 degrees, apart. Angles and reaches are set before the frames so each
            // ray holds its course throughout.
            angle[i] = (i + (float)rng.NextDouble() * 0.6f) * MathF.Tau / rays;
            reach[i] = 0.65f + (float)rng.NextDouble() * 0.35f;
        }

        float mid = SparkSize * 0.5f;
        for (int f = 0; f < ArtNames.SparkFrames; f++)
        {
            // Runs from 0 to 1 over nine frames. The 8 must follow SparkFrames: a tenth frame
            // would give 1.125, and Mix doesn't clamp.
            float t = f / 8f;
            var c = new Canvas(SparkSize, SparkSize);
            // Reaches zero at t = 0.83, so the last two frames show rays alone.
            float flash = MathF.Max(0f, 1f - t * 1.2f);
            c.FillCircle(mid, mid, 8f + 22f * MathF.Sqrt(t), Palette.Hex(0xFFB020, 0.55f * flash), 10f);
            c.FillCircle(mid, mid, 5f + 8f * (1f - t), Palette.Hex(0xFFFFF0, flash), 3f);
            Color hot = Palette.Mix(Palette.Hex(0xFFFBD0), Palette.Hex(0xFF5A10), t);
            for (int i = 0; i < rays; i++)
            {
                // The longest ray ends at most 34 units out; with half its final width of 1.8 it
                // stays within the 36 from centre to edge.
                float head = (6f + 28f * MathF.Sqrt(t)) * reach[i];
                float tail = head - (10f * (1f - t) + 3f);
                float ca = MathF.Cos(angle[i]);
                float sa = MathF.Sin(angle[i]);
                float w = 3.4f * (1f - t) + 1.8f;
                // Early on the tail is negative (frame 0: a head of at most 6, less 13), and
                // clamping it to 0 keeps the ray from crossing to the far side of the centre.
                c.Line(mid + ca * MathF.Max(tail, 0f), mid + sa * MathF.Max(tail, 0f), mid + ca * head, mid + sa * head, w,
                    hot.WithAlpha(1f - t * t * 0.7f));
            }

            packer.Add(ArtNames.SparkPrefix + f, c);
        }

        return packer.Build();
    }
}
