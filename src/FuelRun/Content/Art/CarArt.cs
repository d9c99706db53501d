/*
 * Paints vehicles as stacks of flat shapes, each call starting a new Canvas and returning it to
 * the caller. Order carries the design: shadow and tyres go down first, then body, glass and
 * fittings, and an outline last, so moving a call changes what hides what. Car takes its options
 * from a CarLook and hands the light bar to PoliceBar, while Truck takes three colours and joins a
 * cab to a trailer. Coordinates are fixed numbers matched to the size constants, so a size can't
 * change alone.
 */
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>Top-down cars and trucks, front at the top of the sprite, lit from the upper left.</summary>
internal static class CarArt
{
    /// <summary>
    /// The body is 40 wide, which leaves 4 units a side. The mirrors use them up: centred at x 3
    /// and 45 with a radius of 3, they just touch 0 and 48.
    /// </summary>
    public const int CarWidth = 48;
    public const int CarHeight = 80;
    public const int TruckWidth = 56;
    public const int TruckHeight = 158;

    /// <summary>
    /// Readonly protects the reference, not the elements, so callers must treat this shared array
    /// as fixed.
    /// </summary>
    public static readonly Color[] NormalColours =
    [
        Palette.Hex(0x2F7BFF), Palette.Hex(0x35B85A), Palette.Hex(0xF2F2EE),
        Palette.Hex(0xFF8A1E), Palette.Hex(0x9AA4B4), Palette.Hex(0x19B6B0),
    ];

    /// <summary>
    /// Null colours, false flags and zero lights each skip their layers, so a plain car needs only
    /// Body. Hatchback adds no layer and moves the end of the roof instead.
    /// </summary>
    public static Canvas Car(CarLook look)
    {
        var c = new Canvas(CarWidth, CarHeight);
        const float x0 = 4f, y0 = 4f, w = 40f, h = 72f;
        Color body = look.Body;
        Color deep = Palette.Dark(body, 0.45f);

        c.FillRoundRect(x0 + 3f, y0 + 4f, w, h, 11f, Palette.Shadow, 4f);
        // Tyres peek out beside the body.
        foreach (float ty in new[] { 13f, 53f })
        {
            // The tyres span x 2 to 10 and 38 to 46. The body painted next covers 4 to 44, so 2
            // units show on each side.
            c.FillRoundRect(x0 - 2f, ty, 8f, 15f, 3f, Palette.Tyre);
            c.FillRoundRect(x0 + w - 6f, ty, 8f, 15f, 3f, Palette.Tyre);
        }

        // The full-size dark shape survives as a 1.5-unit rim around the gradient laid over it.
        c.FillRoundRect(x0, y0, w, h, 11f, deep);
        c.FillRoundRect(x0 + 1.5f, y0 + 1.5f, w - 3f, h - 3f, 10f, Paint.Horizontal(x0, Palette.Light(body, 0.1f), x0 + w, Palette.Dark(body, 0.2f)));
        // Rounded flanks: a soft highlight down the middle of the body.
        c.FillRoundRect(x0 + 9f, y0 + 3f, w - 18f, h - 6f, 8f, Color.White.WithAlpha(0.22f), 7f);
        if (look.Hood is { } hood)
        {
            // Hood colours both ends, y 5.5 to 22.5 and 61 to 74.5. It must come before the glass,
            // which overlaps it from y 21.
            c.FillRoundRect(x0 + 1.5f, y0 + 1.5f, w - 3f, 17f, 9f, hood);
            c.FillRoundRect(x0 + 1.5f, y0 + h - 15f, w - 3f, 13.5f, 9f, hood);
        }

        if (look.Stripe is { } stripe)
        {
            c.FillRect(x0 + 13f, y0 + 1.5f, 4f, h - 3f, stripe);
            c.FillRect(x0 + w - 17f, y0 + 1.5f, 4f, h - 3f, stripe);
        }

        // Windscreen, roof and rear window.
        float roofTop = 33f;
        // The rear window hangs 8 units below this line, so it ends at 70 on a hatchback and 62
        // otherwise.
        float roofBottom = look.Hatchback ? 62f : 54f;
        c.FillPolygon([x0 + 6f, 21f, x0 + w - 6f, 21f, x0 + w - 8f, roofTop + 1f, x0 + 8f, roofTop + 1f], Paint.Vertical(21f, Palette.GlassLight, roofTop, Palette.Glass));
        c.Line(x0 + 11f, 30f, x0 + 17f, 23f, 2f, Color.White.WithAlpha(0.55f));
        c.FillRoundRect(x0 + 8f, roofTop, w - 16f, roofBottom - roofTop, 4f, Paint.Vertical(roofTop, Palette.Light(body, 0.25f), roofBottom, body));
        // The roof has just covered the body stripes, so they are repeated at the same x
        // positions; the glass stays unstriped.
        if (look.Stripe is { } roofStripe)
        {
            c.FillRect(x0 + 13f, roofTop, 4f, roofBottom - roofTop, roofStripe);
            c.FillRect(x0 + w - 17f, roofTop, 4f, roofBottom - roofTop, roofStripe);
        }

        // Starts one unit inside the roof so that no body colour shows at the seam.
        c.FillPolygon([x0 + 8f, roofBottom - 1f, x0 + w - 8f, roofBottom - 1f, x0 + w - 6f, roofBottom + 8f, x0 + 6f, roofBottom + 8f], Paint.Vertical(roofBottom, Palette.Glass, roofBottom + 8f, Palette.GlassLight));
        c.FillRect(x0 + 6.5f, roofTop + 2f, 1.5f, roofBottom - roofTop - 4f, Palette.Glass);
        c.FillRect(x0 + w - 8f, roofTop + 2f, 1.5f, roofBottom - roofTop - 4f, Palette.Glass);

        // Mirrors, lamps.
        c.FillEllipse(x0 - 1f, 30f, 3f, 2.2f, deep);
        c.FillEllipse(x0 + w + 1f, 30f, 3f, 2.2f, deep);
        c.FillRoundRect(x0 + 4f, y0 + 1.5f, 8f, 4f, 2f, Palette.Headlight);
        c.FillRoundRect(x0 + w - 12f, y0 + 1.5f, 8f, 4f, 2f, Palette.Headlight);
        c.FillRoundRect(x0 + 4f, y0 + h - 5f, 8f, 3.5f, 1.5f, Palette.Taillight);
        c.FillRoundRect(x0 + w - 12f, y0 + h - 5f, 8f, 3.5f, 1.5f, Palette.Taillight);
        if (look.Spoiler)
        {
            // Covers y 65 to 70, over the foot of a hatchback's window but clear of the taillights
            // at 71.
            c.FillRoundRect(x0 - 1f, y0 + h - 11f, w + 2f, 5f, 2f, Palette.Ink);
            c.FillRect(x0 + 1f, y0 + h - 10.5f, w - 2f, 1.2f, Color.White.WithAlpha(0.3f));
        }

        if (look.PoliceLights != 0)
        {
            // 1 puts red on the left and any other non-zero value puts blue there, so alternating
            // 1 and 2 swaps the lamps.
            PoliceBar(c, x0 + w * 0.5f, roofTop + 9f, look.PoliceLights == 1);
            c.FillCircle(x0 + w * 0.5f, 14f, 4f, Palette.Gold);
            c.FillPolygon(HudGlyphArt.Star(x0 + w * 0.5f, 14f, 3.4f, 1.5f), Palette.GoldDeep);
        }

        c.StrokeRoundRect(x0, y0, w, h, 11f, 1.2f, Palette.Dark(body, 0.65f).WithAlpha(0.8f));
        return c;
    }

    /// <summary>
    /// The blurred glows go down before the dark bar so they spill around it. Each lamp is 13 wide,
    /// with a 2-unit gap at cx.
    /// </summary>
    private static void PoliceBar(Canvas c, float cx, float cy, bool redLeft)
    {
        Color red = Palette.Hex(0xFF2A3A);
        Color blue = Palette.Hex(0x2A8CFF);
        Color left = redLeft ? red : blue;
        Color right = redLeft ? blue : red;
        c.FillCircle(cx - 9f, cy, 13f, left.WithAlpha(0.45f), 9f);
        c.FillCircle(cx + 9f, cy, 13f, right.WithAlpha(0.45f), 9f);
        c.FillRoundRect(cx - 15f, cy - 3.5f, 30f, 7f, 3f, Palette.Ink);
        c.FillRoundRect(cx - 14f, cy - 2.5f, 13f, 5f, 2f, Palette.Light(left, 0.35f));
        c.FillRoundRect(cx + 1f, cy - 2.5f, 13f, 5f, 2f, Palette.Light(right, 0.35f));
    }

    /// <summary>A box truck: cab in front, a long ribbed trailer behind.</summary>
    public static Canvas Truck(Color cab, Color trailer, Color band)
    {
        var c = new Canvas(TruckWidth, TruckHeight);
        const float x0 = 5f, w = 46f;
        c.FillRoundRect(x0 + 3f, 8f, w, 148f, 6f, Palette.Shadow, 5f);
        // The first axle sits under the cab (y 4 to 40), the other three under the rear of the
        // trailer (42 to 154).
        foreach (float ty in new[] { 18f, 104f, 122f, 138f })
        {
            c.FillRoundRect(x0 - 2f, ty, 6f, 13f, 2f, Palette.Tyre);
            c.FillRoundRect(x0 + w - 4f, ty, 6f, 13f, 2f, Palette.Tyre);
        }

        // Cab.
        Color cabDeep = Palette.Dark(cab, 0.45f);
        c.FillRoundRect(x0 + 2f, 4f, w - 4f, 36f, 9f, cabDeep);
        c.FillRoundRect(x0 + 3.5f, 5.5f, w - 7f, 33f, 8f, Paint.Horizontal(x0, Palette.Light(cab, 0.15f), x0 + w, Palette.Dark(cab, 0.2f)));
        c.FillPolygon([x0 + 7f, 14f, x0 + w - 7f, 14f, x0 + w - 8f, 23f, x0 + 8f, 23f], Paint.Vertical(14f, Palette.GlassLight, 23f, Palette.Glass));
        c.FillRoundRect(x0 + 8f, 25f, w - 16f, 12f, 3f, Palette.Light(cab, 0.25f));
        c.FillRoundRect(x0 + 6f, 5.5f, 8f, 3.5f, 1.5f, Palette.Headlight);
        c.FillRoundRect(x0 + w - 14f, 5.5f, 8f, 3.5f, 1.5f, Palette.Headlight);
        c.FillEllipse(x0 + 0.5f, 17f, 3f, 2.5f, cabDeep);
        c.FillEllipse(x0 + w - 0.5f, 17f, 3f, 2.5f, cabDeep);
        // Bridges the gap between cab and trailer at y 40 to 42; the trailer then hides its lower
        // end.
        c.FillRect(x0 + w * 0.5f - 5f, 38f, 10f, 6f, Palette.Tyre);

        // Trailer with roof ribs.
        Color tDeep = Palette.Dark(trailer, 0.4f);
        c.FillRoundRect(x0, 42f, w, 112f, 3f, tDeep);
        c.FillRoundRect(x0 + 1.5f, 43.5f, w - 3f, 109f, 2f, Paint.Horizontal(x0, Palette.Light(trailer, 0.12f), x0 + w, Palette.Dark(trailer, 0.15f)));
        c.FillRect(x0 + 12f, 43.5f, w - 24f, 109f, Color.White.WithAlpha(0.12f), 6f);
        // Gives nine ribs, at 52 to 148. Each is a dark line with a light one under it, which
        // reads as a raised edge.
        for (float ry = 52f; ry < 150f; ry += 12f)
        {
            c.FillRect(x0 + 2f, ry, w - 4f, 1.5f, tDeep.WithAlpha(0.5f));
            c.FillRect(x0 + 2f, ry + 1.5f, w - 4f, 1f, Color.White.WithAlpha(0.25f));
        }

        // Fits between the ribs at 76 and 88, so it hides neither.
        c.FillRect(x0 + 1.5f, 80f, w - 3f, 8f, band);
        c.FillRoundRect(x0 + 3f, 150f, 8f, 3.5f, 1.5f, Palette.Taillight);
        c.FillRoundRect(x0 + w - 11f, 150f, 8f, 3.5f, 1.5f, Palette.Taillight);
        c.StrokeRoundRect(x0, 42f, w, 112f, 3f, 1.2f, Palette.Dark(trailer, 0.65f));
        return c;
    }
}
