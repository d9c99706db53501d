using FuelRun.Desktop;
using FuelRun.Platform;
using Raylib_cs;
using EngineColor = FuelRun.Platform.Color;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// What the window may leave out of a frame: only what opaque layers hide from every pixel of the
/// picture, and only quads that reach none of it. Leaving out one thing too many shows at once as
/// a hole, a seam or a missing car, so the cases are the near misses.
/// </summary>
public sealed class OverdrawTests
{
    private const float W = 640f;
    private const float H = 1136f;

    private static readonly SpriteSheet Sheet = new("test", 64, 64, new byte[64 * 64 * 4]);
    private static readonly Sprite Road = Sheet.AddSprite("road", 0, 0, 32, 32);
    private static readonly Sprite Car = Sheet.AddSprite("car", 32, 0, 32, 32);

    [Theory]
    // Two tiles joined edge to edge over the whole height, behind a car: the background and all
    // before the lower tile are hidden.
    [InlineData("bg 0 0 640 1136; road 0 -300 640 800; road 0 500 640 800; car 300 600 50 80", 1)]
    // Three tiles, the topmost wholly above the screen: the two that cover are enough.
    [InlineData("road 0 -1800 640 1280; road 0 -500 640 1280; road 0 780 640 1280; car 1 1 9 9", 1)]
    // A pixel-thin gap between the tiles.
    [InlineData("road 0 -300 640 800; road 0 500.01 640 800", -1)]
    // A tile a hair narrower than the picture.
    [InlineData("road 0 -300 640 800; road 0.5 500 639.5 800", -1)]
    // The bottom not reached.
    [InlineData("road 0 -300 640 800; road 0 500 640 635", -1)]
    // A car is no cover, however big: it is not opaque.
    [InlineData("car 0 0 640 1136", -1)]
    // A tinted see-through road is no cover.
    [InlineData("road 0 0 640 1136 0.5", -1)]
    // A turned road is no cover.
    [InlineData("road 0 0 640 1136 1 10", -1)]
    // A full-screen opaque rectangle (a fade at black) hides the whole race under it.
    [InlineData("road 0 0 640 1136; car 300 600 50 80; rect 0 0 640 1136", 2)]
    // A veil that is not wholly opaque hides nothing.
    [InlineData("road 0 0 640 1136; car 300 600 50 80; rect 0 0 640 1136 0.99", 0)]
    public void The_cover_is_the_last_run_of_opaque_layers_that_leaves_no_gap(string frame, int expected)
    {
        var list = Build(frame);
        Assert.Equal(expected, Overdraw.CoverStart(list.Commands, 0f, 0f, W, H, new OpaqueRoads()));
    }

    // A side bar is covered by the roadside tiles out there, as the picture is by the road.
    [Theory]
    [InlineData("road -640 -300 640 1500; road 0 -300 640 1500", -250f, 0, 0f)]
    [InlineData("road -640 -300 640 1500; road 0 -300 640 1500", 640f, -1, 890f)]
    [InlineData("road -200 -300 200 1500", -250f, -1, 0f)]
    public void A_bar_has_a_cover_of_its_own(string frame, float left, int expected, float right)
    {
        var list = Build(frame);
        Assert.Equal(expected, Overdraw.CoverStart(list.Commands, left, 0f, right, H, new OpaqueRoads()));
    }

    [Theory]
    [InlineData(0f, -1500f, 640f, 1280f, 0f, false)]
    [InlineData(0f, -1280f, 640f, 1280f, 0f, true)]
    [InlineData(0f, 1136.5f, 640f, 1280f, 0f, true)]
    [InlineData(0f, 1138f, 640f, 1280f, 0f, false)]
    [InlineData(-60f, 500f, 50f, 50f, 0f, false)]
    [InlineData(-50f, 500f, 50f, 50f, 0f, true)]
    // Turned, a long thin quad reaches further than its upright box.
    [InlineData(-30f, 500f, 100f, 4f, 90f, true)]
    [InlineData(-120f, 500f, 100f, 4f, 90f, false)]
    public void A_quad_is_left_out_only_when_it_reaches_no_pixel(float x, float y, float w, float h, float rotation, bool reaches)
    {
        var c = new DrawCommand { Kind = DrawKind.Sprite, Sprite = Car, X = x, Y = y, Width = w, Height = h, Rotation = rotation, Color = EngineColor.White };
        if (rotation != 0f)
        {
            // Turned about its middle.
            c.X += w / 2;
            c.Y += h / 2;
            c.OriginX = w / 2;
            c.OriginY = h / 2;
        }

        Assert.Equal(reaches, Overdraw.Reaches(in c, 0f, 0f, W, H));
    }

    [Theory]
    // The area and one texel round it are read: bilinear filtering reaches that far at an edge.
    [InlineData(2f, 2f, 4f, 4f, 0, true)]
    [InlineData(1f, 1f, 6f, 6f, 255, true)]
    [InlineData(1f, 1f, 6f, 6f, 254, false)]
    [InlineData(1.5f, 2f, 4f, 4f, 0, false)]
    // Nothing outside the texture is read as opaque: there it wraps to the far side.
    [InlineData(0f, 2f, 4f, 4f, 255, false)]
    public void A_sprite_is_opaque_when_every_texel_filtering_reads_is(float x, float y, float w, float h, byte ring, bool opaque)
    {
        // An 8x8 texture, opaque in its middle 6x6, its outermost ring of the given alpha.
        var rgba = new byte[8 * 8 * 4];
        for (int ty = 0; ty < 8; ty++)
        {
            for (int tx = 0; tx < 8; tx++)
            {
                rgba[(((ty * 8) + tx) * 4) + 3] = tx == 0 || ty == 0 || tx == 7 || ty == 7 ? ring : (byte)255;
            }
        }

        Assert.Equal(opaque, OpaqueSprites.AllOpaque(rgba, 8, 8, new Rectangle(x, y, w, h)));
    }

    private static DrawList Build(string frame)
    {
        var list = new DrawList();
        foreach (string part in frame.Split(';', StringSplitOptions.TrimEntries))
        {
            var f = part.Split(' ');
            float N(int i, float otherwise) => f.Length > i ? float.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
            if (f[0] is "rect" or "bg")
            {
                list.AddRect(N(1, 0), N(2, 0), N(3, 0), N(4, 0), EngineColor.Black.WithAlpha(N(5, 1f)));
                continue;
            }

            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Sprite = f[0] == "road" ? Road : Car;
            c.X = N(1, 0);
            c.Y = N(2, 0);
            c.Width = N(3, 0);
            c.Height = N(4, 0);
            c.Color = EngineColor.White.WithAlpha(N(5, 1f));
            c.Rotation = N(6, 0f);
        }

        return list;
    }

    private readonly struct OpaqueRoads : ISpriteOpacity
    {
        public bool IsOpaque(Sprite sprite) => sprite == Road;
    }
}
