using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>The two big pieces of the front screens: the logo and the how-to panel.</summary>
internal static class TitleArt
{
    public static Canvas Logo()
    {
        const int w = 560, h = 200;
        var c = new Canvas(w, h);
        // A slanted racing banner with speed streaks behind the name.
        float[] banner = [40f, 120f, 540f, 104f, 520f, 170f, 20f, 186f];
        c.FillPolygon(banner, Palette.Ink);
        c.FillPolygon([48f, 126f, 530f, 111f, 514f, 163f, 30f, 179f], Paint.Horizontal(30f, Palette.Hex(0xE8262E), 530f, Palette.Hex(0xFF7A2A)));
        for (int i = 0; i < 5; i++)
        {
            float y = 30f + i * 18f;
            c.Line(6f + i * 9f, y, 90f + i * 14f, y, 5f, Palette.Hex(0xFFFFFF, 0.5f - i * 0.07f));
        }

        Name(c);
        Lettering.Draw(c, "ONE FINGER RACER", 272f, 160f, 3f, new TextStyle(Palette.White, Palette.Cream, Palette.Ink, 2f, 0f, 0.2f, 0f));
        return c;
    }

    // The game's name in big slanted letters, ringed in ink and white; its masks are in the
    // canvas's pixels, its paints in design units.
    private static void Name(Canvas c)
    {
        if (c.Measuring)
        {
            return;
        }

        const float cell = 12f;
        const float slant = 0.22f;
        float s = c.Scale;
        float inv = 1f / s;
        Mask glyphs = SharedMasks.Render("FuelRun", cell * s, slant, (int)MathF.Ceiling(16f * s));
        float ox = MathF.Round((c.Width * s - glyphs.Width) * 0.5f) + 12f * s;
        float oy = MathF.Round((c.Height * s - glyphs.Height) * 0.5f) - 14f * s;
        Mask inner = SharedMasks.Dilate(glyphs, 5f * s);
        Mask outer = SharedMasks.Dilate(glyphs, 10f * s);
        c.FillMask(outer, ox + 5f * s, oy + 8f * s, Palette.Shadow.WithAlpha(0.6f));
        c.FillMask(outer, ox, oy, Palette.White);
        c.FillMask(inner, ox, oy, Palette.Ink);
        float top = (oy * inv) + 16f;
        float bottom = top + 7f * cell;
        c.FillMask(glyphs, ox, oy, Paint.Vertical(top, Palette.Hex(0xFFF27A), bottom, Palette.Hex(0xFF8A10)));
        c.MarkLetters(glyphs, ox, oy);
        c.FillMask(glyphs, ox, oy, Paint.Vertical(top, Color.White.WithAlpha(0.55f), top + 2.6f * cell, Color.White.WithAlpha(0f)));
    }

    /// <summary>
    /// The how-to-play card; its lower part is left for the keys in use, which the scene writes
    /// there as text. Pressing it closes it, so it says so at the bottom.
    /// </summary>
    public static Canvas HowToPanel()
    {
        const int w = 560, h = 720;
        var c = new Canvas(w, h);
        UiArt.Panel(c, 4f, 4f, w - 8f, h - 16f);
        var title = new TextStyle(Palette.Gold, Palette.GoldDeep, Palette.Ink, 3f, 2f, 0.1f);
        var body = new TextStyle(Palette.White, Palette.Cream, Palette.Ink, 1.8f, 0f, 0f, 0f);
        Lettering.Draw(c, "HOW TO PLAY", w * 0.5f, 46f, 6f, title);

        // Tap left or right: a car between two arrows.
        float y = 128f;
        Arrow(c, 90f, y, -1f);
        Arrow(c, 470f, y, 1f);
        var car = CarArt.Car(new CarLook(Palette.Hex(0xE8262E), Palette.White, Spoiler: true));
        c.Draw(car, (int)(w * 0.5f - car.Width * 0.5f), (int)(y - car.Height * 0.5f));
        Lettering.Draw(c, "TAP LEFT OR RIGHT", w * 0.5f, 190f, 3.4f, body);
        Lettering.Draw(c, "TO CHANGE LANES", w * 0.5f, 220f, 3.4f, body);

        // Fuel.
        c.FillRoundRect(40f, 244f, w - 80f, 2f, 1f, Color.White.WithAlpha(0.2f));
        float iy = 288f;
        c.FillCircle(92f, iy, 30f, Palette.Hex(0xFFE060, 0.35f), 10f);
        c.FillRoundRect(76f, iy - 20f, 32f, 40f, 6f, Palette.Ink);
        c.FillRoundRect(79f, iy - 17f, 26f, 34f, 4f, Paint.Horizontal(79f, Palette.Hex(0xFF5A4A), 105f, Palette.Hex(0xB0141E)));
        c.Line(84f, iy - 10f, 100f, iy + 10f, 3f, Palette.Hex(0xFF9A80));
        c.Line(100f, iy - 10f, 84f, iy + 10f, 3f, Palette.Hex(0xFF9A80));
        Lettering.Draw(c, "PICK UP FUEL CANS", 330f, iy - 16f, 3f, body);
        Lettering.Draw(c, "EMPTY TANK: GAME OVER", 330f, iy + 16f, 3f, body);

        // Traffic.
        c.FillRoundRect(40f, 330f, w - 80f, 2f, 1f, Color.White.WithAlpha(0.2f));
        float ty = 378f;
        var other = CarArt.Car(new CarLook(CarArt.NormalColours[0]));
        c.Draw(other, 66, (int)(ty - 40f));
        c.FillPolygon(HudGlyphArt.Star(112f, ty - 30f, 16f, 7f), Palette.Ink);
        c.FillPolygon(HudGlyphArt.Star(112f, ty - 30f, 13f, 5.5f), Palette.Gold);
        Lettering.Draw(c, "DODGE THE TRAFFIC", 330f, ty - 16f, 3f, body);
        Lettering.Draw(c, "A HIT COSTS FUEL", 330f, ty + 16f, 3f, body);

        c.FillRoundRect(40f, 426f, w - 80f, 2f, 1f, Color.White.WithAlpha(0.2f));
        Lettering.Draw(c, "HOLD TO SOUND THE HORN", w * 0.5f, 454f, 3f, body);

        // The keys in use go below this line (see the scene's how-to).
        c.FillRoundRect(40f, ArtNames.HowToKeysTop, w - 80f, 2f, 1f, Color.White.WithAlpha(0.2f));
        Lettering.Draw(c, "TAP TO CLOSE", w * 0.5f, 684f, 3f, new TextStyle(Palette.Sky, Palette.Hex(0x2A9AE0), Palette.Ink, 1.8f, 0f, 0f, 0f));
        return c;
    }

    private static void Arrow(Canvas c, float cx, float cy, float dir)
    {
        float[] pts = [cx + dir * 34f, cy, cx - dir * 4f, cy - 34f, cx - dir * 4f, cy - 15f, cx - dir * 34f, cy - 15f, cx - dir * 34f, cy + 15f, cx - dir * 4f, cy + 15f, cx - dir * 4f, cy + 34f];
        c.FillPolygon(Polygon.Shift(pts, 2f, 5f), Palette.Shadow, 3f);
        c.FillPolygon(pts, Palette.Ink);
        c.StrokePolygon(pts, 5f, Palette.Ink);
        c.FillPolygon(pts, Paint.Vertical(cy - 34f, Palette.Hex(0x8AE8FF), cy + 34f, Palette.Hex(0x2A7AE0)));
    }

}
