using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// Road tiles: the whole 640-unit width of one 1280-unit stretch, road and scenery together,
/// drawn at half resolution (one pixel is two units). Every tile repeats top to bottom without a
/// seam; each look is told apart by its ground, scenery and road paint.
/// </summary>
internal static class RoadArt
{
    private const int W = ArtNames.RoadTileWidth;
    private const int H = ArtNames.RoadTileHeight;
    private const float Mid = W * 0.5f;
    private const float LanePx = (float)ArtNames.LaneWidth / ArtNames.RoadTileScale;
    private const float ShoulderPx = 10f;

    public static SpriteSheet Build(int look)
    {
        var p = new SheetPacker(ArtNames.RoadSheet(look), (W + 4) * 5 + 4);
        for (int n = ArtNames.MinLanes; n <= ArtNames.MaxLanes; n++)
        {
            int lanes = n;
            p.Add(ArtNames.RoadTile(look, lanes), () => Tile(look, lanes));
        }

        return p.Build();
    }

    /// <summary>
    /// The roadside for the bars of a wide window: a tile of the look's ground and scenery with no
    /// road, kept clear of its edges so copies join one another and the road tile; then, for each
    /// lane count, a strip either side of the road tile that finishes what the tile's edge cut
    /// off (half a tree, say). The city's blocks end square at the edge and need no strips.
    /// </summary>
    public static SpriteSheet BuildSides(int look)
    {
        var p = new SheetPacker(ArtNames.SideSheet(look), W + 4 + ((ArtNames.SideStripWidth + 4) * 10) + 4);
        var side = new Canvas(W, H) { WrapY = true };
        Ground(look, side, Repeating);
        Scenery(look, side, new Place(Mid, Mid, 0f, ClearOfEdges: true), new Random(200 + look));
        p.Add(ArtNames.SideTile(look), side);
        if (look != 3)
        {
            for (int lanes = ArtNames.MinLanes; lanes <= ArtNames.MaxLanes; lanes++)
            {
                p.Add(ArtNames.SideStrip(look, lanes, -1), Strip(look, lanes, -1));
                p.Add(ArtNames.SideStrip(look, lanes, 1), Strip(look, lanes, 1));
            }
        }

        return p.Build();
    }

    // The road tile's ground carried on and faded out over the plain tile's, so the two join
    // without a seam; then the road tile's own scenery once more, with its own random numbers,
    // shifted by a tile's width: only what crossed the tile's edge lands on the strip.
    private static Canvas Strip(int look, int lanes, int side)
    {
        const int sw = ArtNames.SideStripWidth;
        float shift = side < 0 ? sw : -W;
        var c = new Canvas(sw, H) { WrapY = true };
        Ground(look, c, Shifted(shift));
        c.Fade((x, _) => side < 0 ? Math.Clamp(x / sw, 0f, 1f) : Math.Clamp(1f - (x / sw), 0f, 1f));
        float half = lanes * LanePx * 0.5f;
        Scenery(look, c, new Place(Mid - half, Mid + half, shift), new Random(100 + look));
        return c;
    }

    public static Canvas Tile(int look, int lanes)
    {
        var c = new Canvas(W, H) { WrapY = true };
        float half = lanes * LanePx * 0.5f;
        float left = Mid - half;
        float right = Mid + half;
        var rng = new Random(100 + look);
        switch (look)
        {
            case 0:
                Country(c, left, right, rng);
                break;
            case 1:
                Desert(c, left, right, rng);
                break;
            case 2:
                Snow(c, left, right, rng);
                break;
            default:
                City(c, left, right, rng);
                break;
        }

        return c;
    }

    private static void Country(Canvas c, float left, float right, Random rng)
    {
        Ground(0, c);
        Scenery(0, c, new Place(left, right), rng);

        // Dirt verge and a fence.
        Verge(c, left, right, 6f, Palette.Hex(0xC9A76A));
        for (int y = 0; y < H; y += 20)
        {
            foreach (float fx in new[] { left - ShoulderPx - 6f, right + ShoulderPx + 6f })
            {
                c.FillRect(fx - 1.5f, y, 3f, 3f, Palette.Hex(0x7A5030));
            }
        }

        foreach (float fx in new[] { left - ShoulderPx - 6f, right + ShoulderPx + 6f })
        {
            c.FillRect(fx - 0.5f, 0, 1f, H, Palette.Hex(0xE8D8B0, 0.8f));
        }

        Road(c, left, right, Palette.Hex(0x4A4E58), Palette.White, Palette.White, Palette.Hex(0xB8B8B0));
    }

    private static void Desert(Canvas c, float left, float right, Random rng)
    {
        Ground(1, c);
        Scenery(1, c, new Place(left, right), rng);
        Verge(c, left, right, 5f, Palette.Hex(0xD69A5A));
        Road(c, left, right, Palette.Hex(0x6A625E), Palette.Hex(0xFFD040), Palette.White, Palette.Hex(0xC8A070));
    }

    private static void Snow(Canvas c, float left, float right, Random rng)
    {
        Ground(2, c);
        Scenery(2, c, new Place(left, right), rng);
        // Ploughed banks of snow along the road.
        foreach (float side in new[] { -1f, 1f })
        {
            float edge = side < 0 ? left - ShoulderPx : right + ShoulderPx;
            c.FillRect(side < 0 ? edge - 9f : edge, 0, 9f, H, Palette.Hex(0xFFFFFF));
            c.FillRect(side < 0 ? edge - 3f : edge, 0, 3f, H, Palette.Hex(0x9EB4DA, 0.7f), 2f);
        }

        Verge(c, left, right, 0f, Palette.Hex(0xC8D4E8));
        Road(c, left, right, Palette.Hex(0x5C6474), Palette.White, Palette.Hex(0xE8F0FF), Palette.Hex(0xAEBCD4));
        // Drifts creeping onto the tarmac.
        Scatter(rng, new Place(0f, 0f), 40, 2f, 5f, (x, y, r) =>
        {
            float ex = rng.Next(2) == 0 ? left + r * 0.5f : right - r * 0.5f;
            c.FillEllipse(ex, y, r, r * 2.5f, Palette.Hex(0xF4F8FF, 0.75f), 2f);
        });
    }

    private static void City(Canvas c, float left, float right, Random rng)
    {
        Ground(3, c);
        Scenery(3, c, new Place(left, right), rng);
        float walkL = left - ShoulderPx - 14f;
        float walkR = right + ShoulderPx + 14f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? walkL : right + ShoulderPx;
            c.FillRect(x0, 0, 14f, H, Palette.Hex(0x4A4C5E));
            for (int y = 0; y < H; y += 10)
            {
                c.FillRect(x0, y, 14f, 1f, Palette.Hex(0x34364A));
            }

            c.FillRect(side < 0 ? x0 + 12f : x0, 0, 2f, H, Palette.Hex(0x8A8CA0));
        }

        Verge(c, left, right, 0f, Palette.Hex(0x34364A));
        Road(c, left, right, Palette.Hex(0x30323E), Palette.Hex(0xFFB040), Palette.Hex(0xD8DCE8), Palette.Hex(0x6A6C80));
        // Street lamps and their pools of light.
        for (int y = 0; y < H; y += 160)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float lx = side < 0 ? walkL + 5f : walkR - 5f;
                float ly = y + (side < 0 ? 40f : 120f);
                c.FillEllipse(lx - side * 26f, ly, 46f, 40f, Palette.Hex(0xFFD890, 0.16f), 30f);
                c.Line(lx, ly, lx - side * 14f, ly, 2f, Palette.Hex(0x9A9CB0));
                c.FillCircle(lx - side * 14f, ly, 3f, Palette.Hex(0xFFF0C0));
                c.FillCircle(lx, ly, 2.5f, Palette.Hex(0x5A5C70));
            }
        }
    }

    /// <summary>A column of rooftop blocks from x0 to x1, top to bottom.</summary>
    private static void Blocks(Canvas c, float x0, float x1, float side, Random rng)
    {
        for (float y = 0; y < H;)
        {
            float bh = 60f + rng.Next(5) * 20f;
            if (y + bh > H)
            {
                bh = H - y;
            }

            Roof(c, x0, y + 3f, x1 - x0, bh - 6f, side, rng);
            y += bh;
        }
    }

    private static void Roof(Canvas c, float x, float y, float w, float h, float side, Random rng)
    {
        Color roof = rng.Next(3) switch { 0 => Palette.Hex(0x3A3E56), 1 => Palette.Hex(0x44405A), _ => Palette.Hex(0x32424E) };
        c.FillRect(x + 4f, y + 4f, w, h, Palette.Hex(0x000000, 0.4f), 4f);
        c.FillRect(x, y, w, h, Palette.Dark(roof, 0.3f));
        c.FillRect(x + 3f, y + 3f, w - 6f, h - 6f, Paint.Vertical(y, Palette.Light(roof, 0.08f), y + h, roof));
        // Lit windows along the street face, skylights and a neon glow.
        float face = side < 0 ? x + w - 3f : x;
        for (float wy = y + 5f; wy < y + h - 6f; wy += 8f)
        {
            if (rng.Next(3) != 0)
            {
                c.FillRect(face, wy, 3f, 4f, Palette.Hex(0xFFD870, 0.9f));
            }
        }

        if (w > 30f)
        {
            float ux = x + 8f + (float)rng.NextDouble() * (w - 26f);
            float uy = y + 8f + (float)rng.NextDouble() * MathF.Max(h - 28f, 1f);
            c.FillRect(ux, uy, 12f, 9f, Palette.Hex(0x6A6E88));
            c.FillCircle(ux + 6f, uy + 4.5f, 3f, Palette.Hex(0x2A2C3A));
            if (rng.Next(2) == 0)
            {
                Color neon = rng.Next(2) == 0 ? Palette.Hex(0xFF3AB0) : Palette.Hex(0x30E8FF);
                float ny = y + h * 0.5f;
                c.FillEllipse(face, ny, 10f, 16f, neon.WithAlpha(0.35f), 8f);
                c.FillRect(face - 1f, ny - 10f, 3f, 20f, Palette.Light(neon, 0.4f));
            }
        }
    }

    /// <summary>The look's bare ground, under everything else of a tile; its shading read along x as <paramref name="along"/> says (as it is when null).</summary>
    private static void Ground(int look, Canvas c, Func<Func<float, float, float>, Func<float, float, float>>? along = null)
    {
        along ??= static f => f;
        switch (look)
        {
            case 0:
                c.Clear(Palette.Hex(0x58B548));
                // Mown bands across the field give a sense of speed.
                for (int y = 0; y < H; y += 64)
                {
                    c.FillRect(0, y, W, 32, Palette.Hex(0x6CC455, 0.5f));
                }

                c.Shade(along(Grain(1, 0.12f)));
                break;
            case 1:
                c.Clear(Palette.Hex(0xEDC27C));
                // Wind ripples in the sand.
                c.Shade(along(static (x, y) => 1f + 0.06f * MathF.Sin((y + 14f * MathF.Sin(x * 0.05f)) * MathF.Tau / 32f)));
                c.Shade(along(Grain(2, 0.1f)));
                break;
            case 2:
                c.Clear(Palette.Hex(0xEEF4FF));
                c.Shade(along(Grain(3, 0.07f)));
                break;
            default:
                c.Clear(Palette.Hex(0x1A1C2A));
                break;
        }
    }

    // The ground's shading made to repeat every tile's width, so copies side by side join.
    private static Func<float, float, float> Repeating(Func<float, float, float> f) => (x, y) =>
    {
        float t = x / W;
        return (f(x, y) * (1f - t)) + (f(x - W, y) * t);
    };

    // The ground's shading as the road tile has it, read that many units along.
    private static Func<Func<float, float, float>, Func<float, float, float>> Shifted(float shift) => f => (x, y) => f(x - shift, y);

    /// <summary>
    /// The look's scenery beside the road: the things scattered over the ground, or the city's
    /// blocks. The random numbers are drawn in one fixed order, so the same place and generator
    /// give the same things, wherever they are drawn.
    /// </summary>
    private static void Scenery(int look, Canvas c, Place at, Random rng)
    {
        switch (look)
        {
            case 0:
                Scatter(rng, at, 260, 2f, 6f, (x, y, r) => c.FillEllipse(x, y, r * 1.4f, r, Palette.Hex(0x3E9A3A, 0.45f), 2f));
                Scatter(rng, at, 60, 1.5f, 1.5f, (x, y, r) =>
                {
                    Color petal = rng.Next(3) switch { 0 => Palette.Hex(0xFFF27A), 1 => Palette.Hex(0xFFFFFF), _ => Palette.Hex(0xFF8AC8) };
                    c.FillCircle(x, y, r, petal);
                });
                Scatter(rng, at, 26, 6f, 9f, (x, y, r) => Bush(c, x, y, r));
                Scatter(rng, at, 22, 12f, 19f, (x, y, r) => Tree(c, x, y, r, rng));
                break;
            case 1:
                Scatter(rng, at, 40, 3f, 8f, (x, y, r) =>
                {
                    c.FillEllipse(x + 2f, y + 2f, r, r * 0.75f, Palette.Hex(0x8A5A2A, 0.35f), 2f);
                    c.FillEllipse(x, y, r, r * 0.75f, Paint.Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, Palette.Hex(0xC89A6A), Palette.Hex(0x8A6040)));
                });
                Scatter(rng, at, 30, 4f, 7f, (x, y, r) =>
                {
                    for (int i = 0; i < 7; i++)
                    {
                        float a = i * 0.9f;
                        c.Line(x, y, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, 1f, Palette.Hex(0x9A7040, 0.9f));
                    }
                });
                Scatter(rng, at, 20, 7f, 11f, (x, y, r) => Cactus(c, x, y, r));
                break;
            case 2:
                Scatter(rng, at, 70, 6f, 14f, (x, y, r) => c.FillEllipse(x, y, r * 1.6f, r, Palette.Hex(0xB8CCEE, 0.35f), 6f));
                Scatter(rng, at, 28, 10f, 17f, (x, y, r) => Pine(c, x, y, r));
                break;
            default:
                if (at.Left < at.Right)
                {
                    // Blocks of rooftops beyond the pavements.
                    float walkL = at.Left - ShoulderPx - 14f;
                    float walkR = at.Right + ShoulderPx + 14f;
                    Blocks(c, 0f, walkL - 4f, -1f, rng);
                    Blocks(c, walkR + 4f, W, 1f, rng);
                }
                else
                {
                    // Out in the bars: two columns of blocks, a street's gap between them.
                    Blocks(c, 0f, Mid, -1f, rng);
                    Blocks(c, Mid, W, 1f, rng);
                }

                break;
        }
    }

    private static Func<float, float, float> Grain(int seed, float depth) =>
        (x, y) => 1f + TileNoise.Grain(x, y, H, seed) * depth * 2f;

    /// <summary>The strip between scenery and tarmac on both sides.</summary>
    private static void Verge(Canvas c, float left, float right, float extra, Color colour)
    {
        float w = ShoulderPx + extra;
        c.FillRect(left - w, 0, w, H, colour);
        c.FillRect(right, 0, w, H, colour);
        c.Shade((x, y) => x >= left - w && x < right + w && (x < left || x >= right) ? 1f + TileNoise.Grain(x, y, H, 9) * 0.2f : 1f);
    }

    private static void Road(Canvas c, float left, float right, Color tarmac, Color edge, Color dash, Color kerb)
    {
        c.FillRect(left - 2f, 0, 2f, H, kerb);
        c.FillRect(right, 0, 2f, H, kerb);
        c.FillRect(left, 0, right - left, H, tarmac);
        c.Shade((x, y) => x >= left && x < right ? 1f + TileNoise.Grain(x, y, H, 5) * 0.16f : 1f);
        // Worn tyre tracks down each lane.
        for (float lx = left + LanePx * 0.5f; lx < right; lx += LanePx)
        {
            c.FillRect(lx - 9f, 0, 5f, H, Palette.Hex(0x000000, 0.08f), 3f);
            c.FillRect(lx + 4f, 0, 5f, H, Palette.Hex(0x000000, 0.08f), 3f);
        }

        c.FillRect(left + 2f, 0, 2f, H, edge);
        c.FillRect(right - 4f, 0, 2f, H, edge);
        for (float lx = left + LanePx; lx < right - 1f; lx += LanePx)
        {
            for (int y = 0; y < H; y += 64)
            {
                c.FillRect(lx - 1f, y + 8f, 2f, 28f, dash);
            }
        }
    }

    /// <summary>
    /// Where scenery goes: beside a road from Left to Right (none when Left is not below Right),
    /// drawn Shift units along x, and, for a tile out in the bars, kept clear of its own edges.
    /// </summary>
    private readonly record struct Place(float Left, float Right, float Shift = 0f, bool ClearOfEdges = false);

    /// <summary>Places n things of radius r0..r1 clear of the road and its verges.</summary>
    private static void Scatter(Random rng, Place at, int n, float r0, float r1, Action<float, float, float> draw)
    {
        float clearL = at.Left - ShoulderPx - 12f;
        float clearR = at.Right + ShoulderPx + 12f;
        for (int i = 0; i < n; i++)
        {
            float r = r0 + (float)rng.NextDouble() * (r1 - r0);
            float x = (float)rng.NextDouble() * W;
            float y = (float)rng.NextDouble() * H;
            if (at.Left < at.Right && x + r > clearL && x - r < clearR)
            {
                continue;
            }

            // Shadows and drifts reach about 1.7 radii out, and a soft edge beyond that.
            float reach = (r * 1.7f) + 6f;
            if (at.ClearOfEdges && (x - reach < 0f || x + reach > W))
            {
                continue;
            }

            draw(x + at.Shift, y, r);
        }
    }

    private static void Tree(Canvas c, float x, float y, float r, Random rng)
    {
        c.FillCircle(x + r * 0.35f, y + r * 0.45f, r, Palette.Hex(0x1A3A12, 0.45f), 4f);
        Color leaf = rng.Next(2) == 0 ? Palette.Hex(0x2E8A34) : Palette.Hex(0x3C9A2A);
        c.FillCircle(x, y, r, Palette.Dark(leaf, 0.35f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f + r;
            c.FillCircle(x + MathF.Cos(a) * r * 0.45f, y + MathF.Sin(a) * r * 0.45f, r * 0.55f, leaf);
        }

        c.FillCircle(x - r * 0.25f, y - r * 0.25f, r * 0.55f, Palette.Light(leaf, 0.2f), 3f);
        c.FillCircle(x - r * 0.35f, y - r * 0.4f, r * 0.22f, Palette.Light(leaf, 0.45f), 2f);
    }

    private static void Bush(Canvas c, float x, float y, float r)
    {
        c.FillCircle(x + 2f, y + 3f, r, Palette.Hex(0x1A3A12, 0.35f), 3f);
        c.FillCircle(x, y, r, Palette.Hex(0x3D8E30));
        c.FillCircle(x - r * 0.3f, y - r * 0.3f, r * 0.5f, Palette.Hex(0x62B448), 2f);
    }

    private static void Cactus(Canvas c, float x, float y, float r)
    {
        c.FillEllipse(x + r * 0.5f, y + r * 0.6f, r * 1.1f, r * 0.8f, Palette.Hex(0x7A4A1A, 0.35f), 3f);
        Color green = Palette.Hex(0x3E9A4A);
        c.Line(x - r, y - r * 0.2f, x - r, y - r * 0.8f, r * 0.5f, Palette.Dark(green, 0.15f));
        c.Line(x + r, y + r * 0.1f, x + r, y - r * 0.5f, r * 0.5f, Palette.Dark(green, 0.15f));
        c.Line(x - r, y - r * 0.2f, x + r, y + r * 0.1f, r * 0.45f, Palette.Dark(green, 0.15f));
        c.FillCircle(x, y, r * 0.55f, Paint.Radial(x - r * 0.2f, y - r * 0.2f, r * 0.7f, Palette.Light(green, 0.35f), green));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            c.FillCircle(x + MathF.Cos(a) * r * 0.35f, y + MathF.Sin(a) * r * 0.35f, 0.8f, Palette.Hex(0xFFF6C8));
        }
    }

    private static void Pine(Canvas c, float x, float y, float r)
    {
        c.FillPolygon(Spiky(x + r * 0.4f, y + r * 0.5f, r, 9), Palette.Hex(0x203050, 0.35f), 3f);
        c.FillPolygon(Spiky(x, y, r, 9), Palette.Hex(0x1E5A3A));
        c.FillPolygon(Spiky(x, y, r * 0.72f, 8), Palette.Hex(0x2E7A4A));
        c.FillPolygon(Spiky(x - r * 0.1f, y - r * 0.1f, r * 0.5f, 7), Palette.Hex(0xF4F8FF));
        c.FillCircle(x, y, r * 0.14f, Palette.Hex(0xFFFFFF));
    }

    private static float[] Spiky(float cx, float cy, float r, int points)
    {
        var p = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float rr = i % 2 == 0 ? r : r * 0.62f;
            float a = i * MathF.PI / points;
            p[i * 2] = cx + MathF.Cos(a) * rr;
            p[i * 2 + 1] = cy + MathF.Sin(a) * rr;
        }

        return p;
    }
}
