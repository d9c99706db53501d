/*
 * Builds a self-contained test scene in code: a painted sprite sheet, a camera, twelve moving
 * sprites and a small canvas with a title, a button and a full-screen fade. Build runs once and
 * wires everything; after that DemoMover and DemoFader carry the motion frame by frame from their
 * own Update. The button's handler is the one link between the parts, changing its label and
 * colour and asking the fader to flash.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun;

/// <summary>A small scene that shows the engine at work until the game's own scene replaces it.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var sheet = new SpriteSheet("demo", 64, 64);
        // A pixel is inside the disc when its squared distance from the centre (15.5, 15.5) is
        // under 240. On row 15, x = 0 gives 240.5 and stays clear, while x = 1 gives 210.5 and is
        // painted.
        Paint(sheet, 0, 0, 32, 32, (x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 240f ? Color.FromBytes(255, 196, 48) : Color.Clear);
        Paint(sheet, 32, 0, 24, 40, (x, y) => Color.FromBytes((byte)(200 - y * 2), 40, 60));
        // These rectangles must match the ones painted above, or a sprite would show blank or
        // neighbouring pixels.
        var ball = sheet.AddSprite("demo_0", 0, 0, 32, 32);
        var car = sheet.AddSprite("demo_1", 32, 0, 24, 40);
        scene.Sprites.Register(sheet);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        // Half of the 1136 reference height that the canvas scaler uses below.
        camera.OrthographicSize = 568f;
        camera.BackgroundColor = Color.FromBytes(28, 36, 52);

        for (int i = 0; i < 12; i++)
        {
            var obj = scene.CreateObject("Mover" + i);
            obj.AddComponent<SpriteRenderer>().Sprite = i % 2 == 0 ? ball : car;
            var mover = obj.AddComponent<DemoMover>();
            // Twelve steps of 0.52 come to 6.24, just short of a full turn, so the movers start
            // spread all the way round.
            mover.Phase = i * 0.52f;
            mover.Radius = 120f + (i * 18f);
            obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        }

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.Layer = Layers.UI;
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(640f, 1136f);
        scaler.MatchWidthOrHeight = 1f;

        var title = UiObject(scene, canvasObject.Transform, "Title", new Vector2(0f, 420f), new Vector2(600f, 80f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "FuelRun engine demo";
        titleText.FontSize = 44f;

        var buttonObject = UiObject(scene, canvasObject.Transform, "Button", new Vector2(0f, -380f), new Vector2(360f, 110f));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Color = Color.FromBytes(60, 160, 90);
        var button = buttonObject.AddComponent<Button>();
        var label = UiObject(scene, buttonObject.Transform, "Label", Vector2.Zero, new Vector2(360f, 110f));
        var labelText = label.AddComponent<Text>();
        labelText.Value = "Tap me";
        labelText.FontSize = 40f;

        var fadeObject = UiObject(scene, canvasObject.Transform, "Fade", Vector2.Zero, Vector2.Zero);
        fadeObject.RequireComponent<RectTransform>().Stretch();
        var fade = fadeObject.AddComponent<Image>();
        fade.Color = Color.Black;
        // The fade is created last and covers the canvas, so it must let presses through to the
        // button beneath it.
        fade.RaycastTarget = false;
        var fader = fadeObject.AddComponent<DemoFader>();
        fader.Mask = fade;

        // The handler captures this local, so the count lasts as long as the handler does.
        int clicks = 0;
        button.OnClick = () =>
        {
            clicks++;
            labelText.Value = "Tapped " + clicks + (clicks == 1 ? " time" : " times");
            buttonImage.Color = clicks % 2 == 0 ? Color.FromBytes(60, 160, 90) : Color.FromBytes(200, 110, 40);
            fader.Flash();
        };
    }

    private static SceneObject UiObject(Scene scene, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    private static void Paint(SpriteSheet sheet, int x0, int y0, int w, int h, Func<int, int, Color> shade)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = shade(x, y);
                // Pixels are rows of four bytes in R, G, B, A order. The car's pixel (1, 2) lands
                // at ((0 + 2) * 64 + 32 + 1) * 4 = 644. The rectangle must fit the sheet, since x
                // past its width would run into the next row.
                int i = (((y0 + y) * sheet.Width) + x0 + x) * 4;
                sheet.Pixels[i] = (byte)(c.R * 255f);
                sheet.Pixels[i + 1] = (byte)(c.G * 255f);
                sheet.Pixels[i + 2] = (byte)(c.B * 255f);
                sheet.Pixels[i + 3] = (byte)(c.A * 255f);
            }
        }
    }
}

/// <summary>Circles about the centre and spins.</summary>
internal sealed class DemoMover : Behaviour
{
    public float Phase;
    public float Radius = 200f;

    protected override void Update()
    {
        float t = Time.Time + Phase;
        // The 1.3 factor puts y out of step with x, so the path weaves within a square of side 2 *
        // Radius and only closes after ten turns of x, about 63 seconds.
        Transform.LocalPosition = new Vector3(MathF.Cos(t) * Radius, MathF.Sin(t * 1.3f) * Radius, 0f);
        Transform.Rotate(0f, 0f, 90f * Time.DeltaTime);
    }
}

/// <summary>Fades in from black at start and flashes on request.</summary>
internal sealed class DemoFader : Behaviour
{
    /// <summary>
    /// Must be set before the first Update, which uses it unchecked.
    /// </summary>
    public Image? Mask;
    private float _alpha = 1f;

    /// <summary>
    /// Sets the level outright, whatever the fade had reached; the black is gone again 0.4 seconds
    /// later.
    /// </summary>
    public void Flash() => _alpha = 0.6f;

    protected override void Update()
    {
        // Falls by 1.5 a second, so the opening fade from 1 takes about 0.67 seconds. The floor at
        // 0 keeps alpha in range once the fade is over.
        _alpha = MathF.Max(0f, _alpha - (1.5f * Time.DeltaTime));
        Mask!.Color = Color.Black.WithAlpha(_alpha);
    }
}
