using System.Numerics;
using System.Runtime.CompilerServices;

namespace FuelRun.Platform;

/// <summary>
/// Lays out the canvases: each object's rectangle in screen pixels (origin bottom left),
/// in draw order. Drawing and press handling share it, so what is hit is what is seen.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<Canvas> _canvases = [];
    private UiItem[] _items = new UiItem[256];

    public int Count { get; private set; }

    public ref UiItem this[int index] => ref _items[index];

    /// <summary>Every active canvas, or only the one given.</summary>
    public void Build(Scene scene, Canvas? only = null)
    {
        Count = 0;
        _canvases.Clear();
        var all = scene.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].SceneObject.ActiveInHierarchy && (only is null || all[i] == only))
            {
                _canvases.Add(all[i]);
            }
        }

        // Stable insertion sort by sort order; canvases are few.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
            float scale = scaler?.ScaleFactor ?? 1f;
            var screen = scene.Screen;
            var root = new Rect(0f, 0f, screen.Width, screen.Height);
            var obj = canvas.SceneObject;
            for (int c = 0; c < obj.Transform.ChildCount; c++)
            {
                Walk(obj.Transform.GetChild(c).SceneObject, root, scale, 1f);
            }
        }

        _canvases.Clear();
    }

    // At every press from the first: compiled optimized at once, as Scene.Tick is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Walk(SceneObject obj, Rect parent, float scale, float parentScale)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var t = obj.Transform;
        var local = t.LocalPosition;
        var localScale = t.LocalScale;
        float s = parentScale * localScale.X;
        float sy = parentScale * localScale.Y;
        Rect rect;
        var rt = obj.RectTransform;
        if (rt is null)
        {
            float px = parent.X + (parent.W * 0.5f) + (local.X * scale * parentScale);
            float py = parent.Y + (parent.H * 0.5f) + (local.Y * scale * parentScale);
            rect = new Rect(px, py, 0f, 0f);
        }
        else
        {
            float minX = parent.X + (parent.W * rt.AnchorMin.X);
            float maxX = parent.X + (parent.W * rt.AnchorMax.X);
            float minY = parent.Y + (parent.H * rt.AnchorMin.Y);
            float maxY = parent.Y + (parent.H * rt.AnchorMax.Y);
            float w = (maxX - minX) + (rt.SizeDelta.X * scale * parentScale);
            float h = (maxY - minY) + (rt.SizeDelta.Y * scale * parentScale);
            float refX = minX + ((maxX - minX) * rt.Pivot.X);
            float refY = minY + ((maxY - minY) * rt.Pivot.Y);
            float pivotX = refX + (local.X * scale * parentScale);
            float pivotY = refY + (local.Y * scale * parentScale);
            // Scale shrinks or grows the rectangle about its pivot.
            float sw = w * localScale.X;
            float sh = h * localScale.Y;
            rect = new Rect(pivotX - (sw * rt.Pivot.X), pivotY - (sh * rt.Pivot.Y), sw, sh);
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && !g.IsDestroyed)
            {
                Add(new UiItem(g, null, rect, scale * sy, t.LocalEulerAngles.Z));
            }
            else if (components[i] is SpriteRenderer r && !r.IsDestroyed)
            {
                // A sprite inside a canvas is drawn in the canvas's order at its pivot point, sized by the canvas scale.
                float px = rect.X + (rt is null ? 0f : rect.W * rt.Pivot.X);
                float py = rect.Y + (rt is null ? 0f : rect.H * rt.Pivot.Y);
                Add(new UiItem(null, r, new Rect(px, py, scale * s, scale * sy), scale * sy, t.LocalEulerAngles.Z));
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, rect, scale, s);
        }
    }

    private void Add(in UiItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }

        _items[Count++] = item;
    }

    /// <summary>The topmost enabled graphic that catches presses at the point, if any.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            var g = item.Graphic;
            if (g is null || !g.Enabled || !g.RaycastTarget || g.Color.A <= 0f && g is not Image)
            {
                continue;
            }

            if (item.Rect.Contains(point))
            {
                return g;
            }
        }

        return null;
    }
}

internal readonly record struct Rect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
}

/// <summary>
/// A graphic with its rectangle in screen pixels (origin bottom left) and its canvas scale; or a
/// sprite renderer, whose rectangle is its pivot point (X, Y) and its horizontal and vertical scale (W, H).
/// </summary>
internal readonly record struct UiItem(Graphic? Graphic, SpriteRenderer? Renderer, Rect Rect, float Scale, float Angle);
