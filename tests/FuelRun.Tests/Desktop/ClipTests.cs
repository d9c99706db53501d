using FuelRun.Desktop;
using Raylib_cs;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// A wide window's two bars and its picture are clipped to pixels that tile the window's width
/// with no pixel shared: a shared one at a fractional edge took the picture's unveiled roadside
/// over the paused bar, a bright line down each side of the pause menu.
/// </summary>
public sealed class ClipTests
{
    [Theory]
    [InlineData(640, 1136, 1280, 800)]
    [InlineData(640, 1136, 1600, 900)]
    [InlineData(640, 1136, 1366, 768)]
    [InlineData(640, 1136, 1015, 1800)]
    [InlineData(450, 800, 1921, 1080)]
    public void The_bars_and_the_picture_share_no_pixel_and_leave_none_out(int width, int height, int windowWidth, int windowHeight)
    {
        using var renderer = new RaylibRenderer(width, height);
        var picture = renderer.Viewport(windowWidth, windowHeight);
        Assert.NotEqual(MathF.Round(picture.X), picture.X);

        var left = RaylibRenderer.PixelsOf(new Rectangle(0f, picture.Y, picture.X, picture.Height));
        var middle = RaylibRenderer.PixelsOf(picture);
        var right = RaylibRenderer.PixelsOf(new Rectangle(picture.X + picture.Width, picture.Y, picture.X, picture.Height));

        Assert.Equal(0, left.X);
        Assert.Equal(left.X + left.Width, middle.X);
        Assert.Equal(middle.X + middle.Width, right.X);
        Assert.Equal(windowWidth, right.X + right.Width);
    }
}
