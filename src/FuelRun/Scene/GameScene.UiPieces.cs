using System.Numerics;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun;

// The pieces every screen is made of. Positions are in units of the design screen from the
// parent's centre, y up; objects that carry sprite digits stay centre-anchored so the digits
// sit where their panels are.
public static partial class GameScene
{
    // No line of text comes nearer the picture's sides than about 5% of the design width.
    private const float TextSideMargin = 32f;
    private const float TextWidth = 640f - (2f * TextSideMargin);

    // Inside a card or a button, text keeps this far in from its edges.
    private const float TextInset = 16f;

    /// <summary>A UI object with its rectangle: anchored at the parent's centre, offset by position.</summary>
    private static SceneObject UiObject(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>
    /// A screen of the stack: a root over the whole of the overlay's canvas (the pause canvas), out
    /// of sight until it is opened (<see cref="Screen.Open"/>), its parts built under it from its
    /// centre. A pop-up's first part is a clear sheet over everything under it, so what it covers
    /// takes no press and no ring.
    /// </summary>
    internal static Screen UiScreen(Scene scene, string name, ScreenCover cover = ScreenCover.Hides)
    {
        var canvas = scene.Overlay.Canvas ?? throw new InvalidOperationException("The shell gives the overlay its canvas before any screen is built.");
        var root = UiObject(scene, name, canvas.Transform, Vector2.Zero, Vector2.Zero);
        root.RequireComponent<RectTransform>().Stretch();
        var screen = root.AddComponent<Screen>();
        screen.Cover = cover;
        if (cover == ScreenCover.Covers)
        {
            var sheet = UiObject(scene, name + "Sheet", root.Transform, Vector2.Zero, Vector2.Zero);
            sheet.RequireComponent<RectTransform>().Stretch();
            sheet.AddComponent<Image>().Color = Color.Clear;
        }

        root.SetActive(false);
        return screen;
    }

    private static Vector2 SpriteSize(Scene scene, string spriteName) =>
        scene.Sprites.Find(spriteName)?.Size ?? new Vector2(64f, 64f);

    /// <summary>A point of a sprite's art, given in its pixels from the top left, as an offset from the sprite's centre with y up.</summary>
    private static Vector2 OnSprite(Scene scene, string spriteName, float x, float y)
    {
        var size = SpriteSize(scene, spriteName);
        return new Vector2(x - (size.X * 0.5f), (size.Y * 0.5f) - y);
    }

    /// <summary>A picture that presses pass through.</summary>
    private static Image UiImage(Scene scene, string name, Transform parent, string spriteName, Vector2 position, float scale = 1f)
    {
        var obj = UiObject(scene, name, parent, position, SpriteSize(scene, spriteName) * scale);
        var image = obj.AddComponent<Image>();
        image.Sprite = scene.Sprites.Find(spriteName);
        image.RaycastTarget = false;
        return image;
    }

    private static RawImage UiRawImage(Scene scene, string name, Transform parent, string spriteName, Vector2 position)
    {
        var obj = UiObject(scene, name, parent, position, SpriteSize(scene, spriteName));
        var image = obj.AddComponent<RawImage>();
        image.Texture = scene.Sprites.Find(spriteName);
        image.RaycastTarget = false;
        return image;
    }

    private static Button UiButton(Scene scene, string name, Transform parent, string spriteName, Vector2 position, float scale = 1f)
    {
        var image = UiImage(scene, name, parent, spriteName, position, scale);
        image.RaycastTarget = true;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A sprite glyph; the sprite manager gives it its sprite.</summary>
    private static SpriteRenderer UiGlyph(Scene scene, string name, Transform parent, Vector2 position, float scale)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return obj.AddComponent<SpriteRenderer>();
    }

    /// <summary>A digit counter centred on the position, ones digit first in its array.</summary>
    private static Number UiNumber(Scene scene, string name, Transform parent, Vector2 position, int digits, SprNum sheet, float spacing, float scale)
    {
        var obj = UiObject(scene, name, parent, position, Vector2.Zero);
        var number = obj.AddComponent<Number>();
        number._sprnum = sheet;
        number._digits = new SpriteRenderer[digits];
        for (int i = 0; i < digits; i++)
        {
            number._digits[i] = UiGlyph(scene, "Digit" + i, obj.Transform, new Vector2(DigitRow.CentredX(digits, i, spacing), 0f), scale);
        }

        return number;
    }

    /// <summary>
    /// A line of text centred on the position, a little taller than its size, as wide as the
    /// picture's margins let it be, and inside its parent's box when it sits on one.
    /// </summary>
    private static Text UiText(Scene scene, string name, Transform parent, string value, Vector2 position, float size, Color color)
    {
        float width = TextWidth;
        if (parent.SceneObject.GetComponent<RectTransform>() is { SizeDelta.X: > 0f } box)
        {
            width = MathF.Min(width, box.SizeDelta.X - (2f * TextInset));
        }

        var text = UiObject(scene, name, parent, position, new Vector2(width, size * 1.4f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
