/*
 * Checks where a SpriteRenderer nested in a canvas panel ends up on screen, by comparing its draw
 * command with positions worked out by hand.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class CanvasSpriteTests
{
    [Fact]
    public void A_sprite_inside_a_canvas_draws_with_the_canvas_in_its_order_not_through_the_moving_camera()
    {
        // 8 by 8 texels at four bytes each make the 256.
        var sheet = new SpriteSheet("t", 8, 8, Enumerable.Repeat((byte)255, 256).ToArray());
        var sprite = sheet.AddSprite("t_0", 0, 0, 8, 4);
        using var t = new GameRun(build: scene =>
        {
            var cam = scene.CreateObject("cam");
            // Set well off the centre, so a glyph drawn through the camera would miss the expected
            // place.
            cam.Transform.LocalPosition = new Vector3(0f, 420f, -10f);
            cam.AddComponent<Camera>().OrthographicSize = 568f;

            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var scaler = canvas.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(852f, 1136f);
            scaler.MatchWidthOrHeight = 1f;

            var panel = scene.CreateObject("panel", canvas.Transform);
            panel.AddComponent<RectTransform>().AnchoredPosition = new Vector2(100f, 50f);
            panel.AddComponent<Image>();

            var glyph = scene.CreateObject("glyph", panel.Transform);
            glyph.Transform.LocalPosition = new Vector3(20f, 10f, 0f);
            glyph.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            glyph.AddComponent<SpriteRenderer>().Sprite = sprite;
        }, width: 450, height: 800);

        t.Frames(1);
        var commands = t.Host.Draw().Commands;
        Assert.Equal(2, commands.Length);
        Assert.Equal(DrawKind.Rect, commands[0].Kind);
        var glyphCommand = commands[1];
        // Matching height alone makes the scale 800 / 1136, about 0.704, whatever the width.
        float k = 800f / 1136f;
        Assert.Same(sprite, glyphCommand.Sprite);
        // Offsets add up from the canvas centre at 225, 400: 100 + 20 across and 50 + 10 up.
        // Screen y grows downwards, so the height is subtracted, giving about 309.5 and 357.7.
        Assert.Equal(225f + (120f * k), glyphCommand.X, 3);
        Assert.Equal(400f - (60f * k), glyphCommand.Y, 3);
        // The 8 by 4 sprite is doubled by its local scale before the canvas scale applies.
        Assert.Equal(16f * k, glyphCommand.Width, 3);
        Assert.Equal(8f * k, glyphCommand.Height, 3);
        Assert.Equal(glyphCommand.Width * 0.5f, glyphCommand.OriginX, 3);
    }
}
