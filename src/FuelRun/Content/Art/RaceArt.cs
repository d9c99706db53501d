/*
 * Builds the sheet of things met on the road. Build registers a drawing function for each sprite
 * under its name from ArtNames, then has the packer produce the sheet. Cars and trucks are drawn
 * by CarArt from colours and options chosen here, while the oil slick, the fuel can and the goal
 * lines are painted here in layers from back to front. Goal lines are made once per lane count,
 * because their width follows the road's.
 */
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>The "race" sheet: every car, the trucks, the oil slick, the fuel can and the goal lines.</summary>
internal static class RaceArt
{
    public const int GoalHeight = 48;

    public static SpriteSheet Build()
    {
        var p = new SheetPacker(ArtNames.RaceSheet, 1024);
        p.Add(ArtNames.PlayerCar, () => CarArt.Car(new CarLook(Palette.Hex(0xE8262E), Palette.White, Spoiler: true)));
        p.Add(ArtNames.RivalCar, () => CarArt.Car(new CarLook(Palette.Hex(0xFFD21E), Palette.Ink, Spoiler: true)));
        // The two police sprites differ only in the PoliceLights value, so swapping one for the
        // other changes the lights and leaves the car's shape and colours alone.
        p.Add(ArtNames.PoliceCarA, () => CarArt.Car(new CarLook(Palette.Hex(0xF4F6FA), Hood: Palette.Hex(0x1C2030), PoliceLights: 1)));
        p.Add(ArtNames.PoliceCarB, () => CarArt.Car(new CarLook(Palette.Hex(0xF4F6FA), Hood: Palette.Hex(0x1C2030), PoliceLights: 2)));
        for (int i = 0; i < ArtNames.NormalCarCount; i++)
        {
            // The function needs its own copy: a for loop has one shared variable, and a function
            // run after the loop would see its final value. NormalColours must hold at least
            // NormalCarCount entries. Odd numbers become hatchbacks.
            int car = i;
            p.Add(ArtNames.NormalCar(car), () => CarArt.Car(new CarLook(CarArt.NormalColours[car], Hatchback: car % 2 == 1)));
        }

        p.Add(ArtNames.Truck(0), () => CarArt.Truck(Palette.Hex(0x2F6BDF), Palette.Hex(0xEDEDE6), Palette.Hex(0x2F6BDF)));
        p.Add(ArtNames.Truck(1), () => CarArt.Truck(Palette.Hex(0xF2F2EE), Palette.Hex(0xD8342E), Palette.Hex(0xFFD040)));
        p.Add(ArtNames.Truck(2), () => CarArt.Truck(Palette.Hex(0xFF9A20), Palette.Hex(0x3C7A4A), Palette.Hex(0x244A2E)));
        p.Add(ArtNames.OilSlick, () => OilSlick());
        p.Add(ArtNames.FuelCan, () => FuelCan());
        // Both ends are included, so each lane count in the range has its sprite. The count is
        // copied for the same reason as the car number above.
        for (int n = ArtNames.MinLanes; n <= ArtNames.MaxLanes; n++)
        {
            int lanes = n;
            p.Add(ArtNames.GoalLine(lanes), () => GoalLine(lanes));
        }

        return p.Build();
    }

    private static Canvas OilSlick()
    {
        var c = new Canvas(72, 52);
        (float X, float Y, float Rx, float Ry)[] blobs =
        [
            (36f, 26f, 24f, 15f), (20f, 22f, 13f, 10f), (52f, 30f, 14f, 11f), (34f, 38f, 12f, 8f), (44f, 15f, 10f, 7f),
            (10f, 32f, 5f, 4f), (63f, 14f, 4f, 3f),
        ];
        // Joins the ellipses into one shape by taking the smallest of their distances, so a point
        // inside any of them is inside the slick. grow widens both radii, which lets one outline
        // serve for the rim and the body.
        float Dist(float px, float py, float grow)
        {
            float d = float.MaxValue;
            foreach (var b in blobs)
            {
                d = MathF.Min(d, Sdf.Ellipse(px - b.X, py - b.Y, b.Rx + grow, b.Ry + grow));
            }

            return d;
        }

        // The faint black rim, 1.5 larger, goes down first; the body then covers its middle and
        // leaves just the edge showing.
        c.FillSdf(0, 0, 72, 52, (x, y) => Dist(x, y, 1.5f), Palette.Hex(0x000000, 0.35f), 2f);
        c.FillSdf(0, 0, 72, 52, (x, y) => Dist(x, y, 0f), Paint.Radial(32f, 22f, 30f, Palette.Hex(0x2A2440), Palette.Hex(0x0C0B14)));
        // The rainbow sheen of oil on tarmac.
        c.FillEllipse(30f, 21f, 12f, 4f, Palette.Hex(0x7A5CFF, 0.35f), 4f);
        c.FillEllipse(40f, 27f, 10f, 3f, Palette.Hex(0x30E0C0, 0.3f), 4f);
        c.FillEllipse(24f, 26f, 6f, 2f, Palette.Hex(0xFF60C0, 0.3f), 3f);
        c.FillEllipse(27f, 18f, 5f, 1.6f, Color.White.WithAlpha(0.5f), 1.5f);
        return c;
    }

    private static Canvas FuelCan()
    {
        var c = new Canvas(48, 56);
        c.FillCircle(24f, 30f, 24f, Palette.Hex(0xFFE060, 0.45f), 10f);
        c.FillRoundRect(13f, 16f, 26f, 36f, 5f, Palette.Shadow, 3f);
        // Handle and spout.
        c.StrokeRoundRect(12f, 6f, 14f, 10f, 4f, 3.5f, Palette.Hex(0x7A0E18));
        // The spout is the same line drawn twice: 6 wide in dark red, then 3.5 wide in gold, which
        // leaves a dark edge of 1.25 on either side.
        c.Line(31f, 13f, 36f, 6f, 6f, Palette.Hex(0x7A0E18));
        c.Line(31f, 13f, 36f, 6f, 3.5f, Palette.Gold);
        c.FillRoundRect(10f, 12f, 28f, 38f, 5f, Palette.Hex(0x7A0E18));
        // Inset by 1.5 from the dark shape beneath, so that shape remains as a border.
        c.FillRoundRect(11.5f, 13.5f, 25f, 35f, 4f, Paint.Horizontal(11f, Palette.Hex(0xFF5A4A), 37f, Palette.Hex(0xB0141E)));
        // Embossed cross on the side.
        c.Line(15f, 18f, 33f, 44f, 3f, Palette.Hex(0xFF8A70, 0.8f));
        c.Line(33f, 18f, 15f, 44f, 3f, Palette.Hex(0xFF8A70, 0.8f));
        c.StrokeRoundRect(14.5f, 16.5f, 19f, 29f, 3f, 1.5f, Palette.Hex(0x8A1018, 0.7f));
        c.FillRoundRect(13f, 14.5f, 5f, 30f, 2.5f, Color.White.WithAlpha(0.35f), 2f);
        // The ink outline follows the outer body's rectangle and comes last, so the cross and the
        // highlight cannot cover it.
        c.StrokeRoundRect(10f, 12f, 28f, 38f, 5f, 1.2f, Palette.Ink);
        return c;
    }

    private static Canvas GoalLine(int lanes)
    {
        // The road starts at x 16, and the posts stand in strips 16 wide beside it: one centred at
        // 8, the other at 16 + roadW + 8 = roadW + 24. A change to the 16 must reach the fills and
        // the post positions alike.
        int roadW = lanes * ArtNames.LaneWidth;
        var c = new Canvas(ArtNames.GoalLineWidth(lanes), GoalHeight);
        // Two rows of 16 fill y 8 to 40, centred in the height of 48. The white band reaches 3
        // further each way, from 5 to 43.
        const float top = 8f, size = 16f;
        c.FillRect(16f, top - 3f, roadW, size * 2f + 6f, Palette.White);
        for (int row = 0; row < 2; row++)
        {
            // Whole squares only: should the road's width not divide by 16, the rest at the right
            // stays white.
            for (int col = 0; col < roadW / (int)size; col++)
            {
                // Ink goes where row plus column is even, and the white band beneath serves as the
                // other squares.
                if ((row + col) % 2 == 0)
                {
                    c.FillRect(16f + col * size, top + row * size, size, size, Palette.Ink);
                }
            }
        }

        // Laid over the finished squares, lightening the top and darkening the foot; the
        // gradient's ends, 5 and 43, match the band's edges.
        c.FillRect(16f, top - 3f, roadW, size * 2f + 6f, Paint.Vertical(top - 3f, Color.White.WithAlpha(0.18f), top + 2f * size + 3f, Color.Black.WithAlpha(0.12f)));
        foreach (float px in new[] { 8f, roadW + 24f })
        {
            c.FillCircle(px + 2f, GoalHeight * 0.5f + 3f, 8f, Palette.Shadow, 3f);
            c.FillCircle(px, GoalHeight * 0.5f, 8f, Palette.Ink);
            // The gradient's centre is moved 2 up and left of the post's, which makes the flat
            // circle look like a lit dome.
            c.FillCircle(px, GoalHeight * 0.5f, 6.5f, Paint.Radial(px - 2f, GoalHeight * 0.5f - 2f, 8f, Palette.Light(Palette.Red, 0.4f), Palette.RedDeep));
        }

        return c;
    }
}
