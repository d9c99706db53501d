/*
 * Checks how sizes and positions turn into screen pixels: the canvas scale, the two camera
 * projections and the draw order of world sprites. Each test builds a scene with a camera or
 * scaler through GameRun and compares the result with a value worked out by hand. Unless a width
 * and height are passed, the arithmetic rests on a screen of 640 by 1136.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class ScreenTests
{
    [Theory]
    [InlineData(1080, 1920, 852f, 1136f, 1f, 1920f / 1136f)]
    [InlineData(1080, 2160, 852f, 1136f, 1f, 2160f / 1136f)]
    [InlineData(1080, 2400, 640f, 1386f, 0f, 1080f / 640f)]
    [InlineData(640, 1136, 852f, 1136f, 0.5f, 0.8667f)]
    [InlineData(450, 800, 852f, 1136f, 1f, 800f / 1136f)]
    [InlineData(333, 777, 640f, 1386f, 0f, 333f / 640f)]
    [InlineData(1000, 1700, 852f, 1136f, 1f, 1700f / 1136f)]
    public void Canvas_scale_factor_blends_width_and_height_in_log_space(int w, int h, float refW, float refH, float match, float expected)
    {
        CanvasScaler? scaler = null;
        using var t = new GameRun(build: scene =>
        {
            scaler = scene.CreateObject("canvas").AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(refW, refH);
            scaler.MatchWidthOrHeight = match;
        }, width: w, height: h);

        // With a match of 0.5, 640x1136 against 852x1136 gives side ratios of 0.7512 and 1.
        // Blending their logarithms evenly is the geometric mean, √0.7512 = 0.8667, where a plain
        // average would give 0.8756.
        Assert.Equal(expected, scaler!.ScaleFactor, 3);
        if (match is 0f or 1f)
        {
            // Following one side is that side's ratio to the bit: the layout, and so which press hits
            // which button, must not hang on a maths library's last digit.
            Assert.Equal(expected, scaler.ScaleFactor);
        }
    }

    [Fact]
    public void Orthographic_camera_maps_screen_pixels_to_the_world_and_back()
    {
        Camera? camera = null;
        using var t = new GameRun(build: scene =>
        {
            var obj = scene.CreateObject("cam");
            obj.Transform.LocalPosition = new Vector3(0f, 420f, -10f);
            camera = obj.AddComponent<Camera>();
            // Half of the 1136 pixel height, so one world unit is one pixel.
            camera.OrthographicSize = 568f;
        });

        var world = camera!.ScreenToWorldPoint(new Vector3(640f, 1136f, 10f));
        // The top right pixel lies 320 right of and 568 above the camera's centre at (0, 420). The
        // depth of 10 is counted from the camera at z = -10, which gives z = 0.
        Assert.Equal(new Vector3(320f, 420f + 568f, 0f), world);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(640f, back.X, 3);
        Assert.Equal(1136f, back.Y, 3);
    }

    [Theory]
    [InlineData(GateFit.Vertical, 1080, 1920, 1f)]
    [InlineData(GateFit.Horizontal, 1080, 2400, (640f / 1136f) / (1080f / 2400f))]
    public void Physical_camera_fits_its_sensor_to_the_screen(GateFit fit, int w, int h, float heightPerSensorHeight)
    {
        Camera? camera = null;
        using var t = new GameRun(build: scene =>
        {
            camera = scene.CreateObject("cam").AddComponent<Camera>();
            camera.Orthographic = false;
            camera.UsePhysicalProperties = true;
            camera.SensorSize = new Vector2(640f, 1136f);
            camera.GateFit = fit;
            camera.FieldOfView = 60f;
        }, width: w, height: h);

        // Half the visible height 1000 units in front: the sensor's own, or stretched so its width fills the screen.
        float half = h / 2f / camera!.PixelsPerUnit(1000f);
        // Half of the 60 degree view is π/6, so the sensor's own half height at 1000 units is
        // 577.35, and about 722.8 in the horizontal case.
        Assert.Equal(1000f * MathF.Tan(MathF.PI / 6f) * heightPerSensorHeight, half, 1);
    }

    [Fact]
    public void World_sprites_draw_far_to_near_then_in_hierarchy_order()
    {
        var sheet = new SpriteSheet("t", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        var sprite = sheet.AddSprite("t_0", 0, 0, 4, 4);
        var names = new[] { "near", "far", "mid1", "mid2" };
        var zs = new[] { 0f, 5f, 1f, 1f };
        using var t = new GameRun(build: scene =>
        {
            var cam = scene.CreateObject("cam");
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>().OrthographicSize = 568f;
            for (int i = 0; i < names.Length; i++)
            {
                var o = scene.CreateObject(names[i]);
                // X is the index in the names array, so a draw command's position tells which
                // sprite it came from.
                o.Transform.LocalPosition = new Vector3(i, 0f, zs[i]);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
            }
        });

        var list = t.Host.Draw();
        var xs = new List<float>();
        foreach (var cmd in list.Commands)
        {
            xs.Add(cmd.X - 320f);
        }

        // The camera looks from z = -10, so z = 5 is farthest and comes first. The two sprites at
        // z = 1 keep the order they were created in, and z = 0 is drawn last, on top.
        Assert.Equal([1f, 2f, 3f, 0f], xs);
    }
}
