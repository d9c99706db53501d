/*
 * Each Build refills the caller's draw list from the scene in two passes, world first and canvases
 * second. World sprites are gathered and sorted once, and then each active camera filters that
 * same order by its culling mask and view. Canvas items come from the UiLayout in its own order,
 * and a later command is meant to cover an earlier one. Scene heights grow upward and command
 * heights downward, so both passes subtract from the screen height and negate angles. The work
 * arrays are kept between calls and overwritten, so calls on one instance must not overlap.
 */
using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// Turns the scene into a draw list: world sprites per camera, far to near by world z,
/// then by hierarchy order; then the canvases in sort order. Drawing never changes state.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<Camera> _cameras = [];
    private readonly UiLayout _layout = new();
    /// <summary>
    /// The three arrays grow together. Entries from _itemCount on may be left over from an earlier
    /// build and must not be read.
    /// </summary>
    private WorldItem[] _items = new WorldItem[512];
    private long[] _keys = new long[512];
    private int[] _order = new int[512];
    private int _itemCount;

    /// <param name="sideRoom">Room beside the screen, in virtual-screen pixels, that a wide window shows; the world is laid out into it unless the player keeps the bars black.</param>
    public void Build(Scene scene, DrawList list, float sideRoom = 0f)
    {
        list.Clear();
        // Set before DrawWorld, which reads it back from the list to widen its side limits. A
        // negative room counts as none.
        list.SideReach = scene.Preferences.BlackBars ? 0f : MathF.Max(0f, sideRoom);
        _cameras.Clear();
        var all = scene.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                _cameras.Add(all[i]);
            }
        }

        // Insertion sort by Depth, lowest first. The strict comparison keeps cameras of equal
        // depth in scene order, which List.Sort would not promise: depths 1, 0, 1 become 0, 1, 1
        // with the two ones unswapped.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }

        list.Background = _cameras.Count > 0 ? _cameras[0].BackgroundColor : Color.Black;

        _itemCount = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Gather(roots[i]);
        }

        // One sort serves all cameras because the key uses world z, not the distance from a
        // camera.
        SortFarToNear();
        for (int c = 0; c < _cameras.Count; c++)
        {
            DrawWorld(scene, _cameras[c], list);
        }

        // Must be taken after the last world command and before the first canvas one, as it is the
        // index that parts them.
        list.UiStart = list.Count;
        DrawUi(scene, list);
    }

    /// <summary>
    /// Walks depth first, a parent before its children, so the running count is the hierarchy
    /// order. ActiveSelf is enough here: the walk stops at an inactive object and so never reaches
    /// what lies below it.
    /// </summary>
    private void Gather(SceneObject obj)
    {
        // Sprites inside a canvas belong to the user interface and draw with it.
        if (!obj.ActiveSelf || obj.GetComponent<Canvas>() is not null)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // The null check on Sprite is what lets DrawWorld use it without asking again.
            if (components[i] is SpriteRenderer r && r.Enabled && r.Sprite is not null && !r.IsDestroyed)
            {
                if (_itemCount == _items.Length)
                {
                    Array.Resize(ref _items, _itemCount * 2);
                    Array.Resize(ref _keys, _itemCount * 2);
                    Array.Resize(ref _order, _itemCount * 2);
                }

                _items[_itemCount] = new WorldItem(r, obj.Transform.Position.Z, r.SortingOrder, _itemCount);
                _itemCount++;
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i).SceneObject);
        }
    }

    private void DrawWorld(Scene scene, Camera camera, DrawList list)
    {
        float screenW = scene.Screen.Width;
        float screenH = scene.Screen.Height;
        float reach = list.SideReach;
        for (int n = 0; n < _itemCount; n++)
        {
            var r = _items[_order[n]].Renderer;
            // Layer 3 is seen only by a camera whose mask has bit 3 (value 8) set.
            if ((camera.CullingMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var t = r.Transform;
            var position = t.Position;
            // For a perspective camera, a sprite at or behind the camera's own z is dropped before
            // its pixels per unit are asked for.
            if (!camera.Orthographic && position.Z <= camera.Transform.Position.Z)
            {
                continue;
            }

            var sprite = r.Sprite!;
            float ppu = camera.PixelsPerUnit(position.Z);
            var scale = t.LossyScale;
            // A sheet pixel is one world unit, so 100 pixels at scale -0.5 and 2 pixels per unit
            // give a width of 100. The sign is dropped here and returns as a flip below.
            float w = sprite.Rect.Width * MathF.Abs(scale.X) * ppu;
            float h = sprite.Rect.Height * MathF.Abs(scale.Y) * ppu;
            var screen = camera.WorldToScreenPoint(position);
            float x = screen.X;
            float y = screenH - screen.Y;
            // Coarse test first, with the longer side as the reach from the pivot: at no side
            // room, a 40 by 100 sprite goes once x is below -100. Only the left and right limits
            // move out by the side room.
            float size = MathF.Max(w, h);
            if (x + size < -reach || x - size > screenW + reach || y + size < 0f || y - size > screenH)
            {
                continue;
            }

            // An upright sprite wholly beside the screen is left out exactly: the roadside for a
            // wide window's bars lies there, and a window with no bars draws none of it.
            float angle = t.WorldAngleZ;
            // With a width of 100, a centred pivot and x at -50, the right edge is at 0. The
            // coarse test keeps that sprite and this one drops it when there is no side room.
            float left = x - (sprite.Pivot.X * w);
            if (angle == 0f && (left + w <= -reach || left >= screenW + reach))
            {
                continue;
            }

            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Sprite;
            cmd.Sprite = sprite;
            cmd.X = x;
            cmd.Y = y;
            cmd.Width = w;
            cmd.Height = h;
            cmd.OriginX = sprite.Pivot.X * w;
            // The pivot is measured from the bottom and the origin from the top: a pivot of 0.25
            // on a height of 40 gives 30.
            cmd.OriginY = (1f - sprite.Pivot.Y) * h;
            cmd.Rotation = -angle;
            cmd.Color = r.Color;
            // Exclusive or, so a flipped sprite under a negative scale is mirrored twice and shows
            // as it was drawn.
            cmd.FlipX = r.FlipX ^ (scale.X < 0f);
            cmd.FlipY = r.FlipY ^ (scale.Y < 0f);
        }
    }

    private void DrawUi(Scene scene, DrawList list)
    {
        _layout.Build(scene);
        float screenH = scene.Screen.Height;
        // An open overlay owns the ring: the scene's own ring would show from under its panel.
        var focused = scene.Overlay.IsOpen ? null : scene.Focus.Current?.SceneObject;
        // At most one of the two is set, since IsOpen decides whose focus is looked at.
        var overlayFocused = scene.Overlay.IsOpen ? scene.Overlay.Focus.Current?.SceneObject : null;
        for (int i = 0; i < _layout.Count; i++)
        {
            ref var item = ref _layout[i];
            // An item without a renderer is taken to have a graphic, which the code below relies
            // on.
            if (item.Renderer is not null)
            {
                DrawUiSprite(item, screenH, list);
                continue;
            }

            var g = item.Graphic!;
            if (!g.Enabled || g.Color.A <= 0f)
            {
                continue;
            }

            var rect = item.Rect;
            if (g is Text text)
            {
                // Text adds its own commands and skips the rest of the loop, so a text graphic
                // never gets the ring. Without a font, no text is drawn.
                if (scene.Font is not null)
                {
                    TextLayout.Emit(list, scene.Font, text, rect, item.Scale, item.Angle, screenH);
                }

                continue;
            }

            ref var cmd = ref list.Add();
            cmd.Color = g.Color;
            cmd.X = rect.X + (rect.W * 0.5f);
            cmd.Y = screenH - (rect.Y + (rect.H * 0.5f));
            cmd.Width = rect.W;
            cmd.Height = rect.H;
            cmd.OriginX = rect.W * 0.5f;
            cmd.OriginY = rect.H * 0.5f;
            cmd.Rotation = -item.Angle;
            cmd.Source = g;
            switch (g)
            {
                // The guarded case must come before the plain one, so that only an image without a
                // sprite becomes a filled rectangle.
                case Image image when image.Sprite is not null:
                    cmd.Kind = DrawKind.Sprite;
                    cmd.Sprite = image.Sprite;
                    if (image.PreserveAspect)
                    {
                        FitAspect(ref cmd, image.Sprite.Size);
                    }

                    break;
                case Image:
                    cmd.Kind = DrawKind.Rect;
                    break;
                case RawImage raw when raw.Texture is not null:
                    cmd.Kind = DrawKind.Sprite;
                    cmd.Sprite = raw.Texture;
                    break;
                case RawImage:
                    cmd.Kind = DrawKind.Rect;
                    break;
            }

            // Right over the button, so whatever lies above it still covers the ring.
            if (focused is not null && g.SceneObject == focused)
            {
                DrawFocusRing(item, screenH, list, scene.FocusColors);
                // Cleared so that the ring is drawn once, even if the object has several graphics.
                focused = null;
            }
            else if (overlayFocused is not null && g.SceneObject == overlayFocused)
            {
                DrawFocusRing(item, screenH, list, scene.FocusColors);
                overlayFocused = null;
            }
        }
    }

    /// <summary>A ring just outside the focused button, in the scene's focus colours.</summary>
    private static void DrawFocusRing(in UiItem item, float screenH, DrawList list, FocusColors colors)
    {
        var r = item.Rect;
        // At scale 1 the ring is 5 thick and starts 10 outside the button, leaving a gap of 5. The
        // edge frame starts 12 outside and is 9 thick, so it shows 2 on either side of the ring.
        // The minimums keep both visible at small scales.
        float t = MathF.Max(2f, 5f * item.Scale);
        float edge = MathF.Max(1f, 2f * item.Scale);
        float x = r.X - (2f * t);
        float y = screenH - (r.Y + r.H) - (2f * t);
        float w = r.W + (4f * t);
        float h = r.H + (4f * t);
        // The edge goes first, as the ring is painted over its middle.
        AddFrame(list, x - edge, y - edge, w + (2f * edge), h + (2f * edge), t + (2f * edge), colors.Edge);
        AddFrame(list, x, y, w, h, t, colors.Ring);
    }

    private static void AddFrame(DrawList list, float x, float y, float w, float h, float t, Color color)
    {
        AddRect(list, x, y, w, t, color);
        AddRect(list, x, y + h - t, w, t, color);
        // The sides leave out the corners the top and bottom bars already cover, so a translucent
        // colour is not laid down twice there. A frame 50 high and 5 thick has sides of 40.
        AddRect(list, x, y + t, t, h - (2f * t), color);
        AddRect(list, x + w - t, y + t, t, h - (2f * t), color);
    }

    private static void AddRect(DrawList list, float x, float y, float w, float h, Color color)
    {
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Rect;
        cmd.X = x;
        cmd.Y = y;
        cmd.Width = w;
        cmd.Height = h;
        cmd.Color = color;
    }

    /// <summary>
    /// For a sprite item, Rect is not a box: X and Y are the pivot's place, and W and H are signed
    /// pixels per sheet pixel. A W of -2 draws a 30-pixel sprite 60 wide and toggles its flip.
    /// </summary>
    private static void DrawUiSprite(in UiItem item, float screenH, DrawList list)
    {
        var r = item.Renderer!;
        if (!r.Enabled || r.Sprite is null || r.Color.A <= 0f)
        {
            return;
        }

        var sprite = r.Sprite;
        float w = sprite.Rect.Width * MathF.Abs(item.Rect.W);
        float h = sprite.Rect.Height * MathF.Abs(item.Rect.H);
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Sprite;
        cmd.Sprite = sprite;
        cmd.X = item.Rect.X;
        cmd.Y = screenH - item.Rect.Y;
        cmd.Width = w;
        cmd.Height = h;
        cmd.OriginX = sprite.Pivot.X * w;
        cmd.OriginY = (1f - sprite.Pivot.Y) * h;
        cmd.Rotation = -item.Angle;
        cmd.Color = r.Color;
        cmd.FlipX = r.FlipX ^ (item.Rect.W < 0f);
        cmd.FlipY = r.FlipY ^ (item.Rect.H < 0f);
    }

    /// <summary>
    /// Takes the smaller ratio so the picture fits both ways: a 50 by 50 sprite in a 200 by 100 box
    /// has ratios 4 and 2 and becomes 100 by 100. The origin is halved anew to keep it centred. An
    /// empty size leaves the command stretched and avoids dividing by zero.
    /// </summary>
    private static void FitAspect(ref DrawCommand cmd, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || cmd.Width <= 0f || cmd.Height <= 0f)
        {
            return;
        }

        float scale = MathF.Min(cmd.Width / size.X, cmd.Height / size.Y);
        cmd.Width = size.X * scale;
        cmd.Height = size.Y * scale;
        cmd.OriginX = cmd.Width * 0.5f;
        cmd.OriginY = cmd.Height * 0.5f;
    }

    private readonly record struct WorldItem(SpriteRenderer Renderer, float Z, int SortingOrder, int HierarchyIndex);

    // One 64-bit key per sprite: depth (far first), then sorting order, then hierarchy order.
    private void SortFarToNear()
    {
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            // Negating z puts the farthest first. Float bits compare like integers when positive
            // but backwards when negative, so the lower 31 bits of negatives are inverted: z 2
            // gives 0xBFFFFFFF and z 1 gives 0xC07FFFFF, which is the larger as a signed number.
            int bits = BitConverter.SingleToInt32Bits(-item.Z);
            int sortable = bits < 0 ? bits ^ 0x7FFFFFFF : bits;
            // Shifted to an unsigned 16-bit range: -32768 becomes 0 and 0 becomes 32768. Values
            // beyond the range are clamped, so they tie with its end and cannot spill into the
            // depth bits.
            uint order = (uint)(Math.Clamp(item.SortingOrder, -32768, 32767) + 32768);
            // Array.Sort is not stable, so the index in the low 16 bits settles ties in gather
            // order, for up to 65,536 sprites.
            _keys[i] = ((long)sortable << 32) | (order << 16) | (uint)(i & 0xFFFF);
            _order[i] = i;
        }

        // Moves the indices along with the keys while the items stay where they are, so DrawWorld
        // must go through _order.
        Array.Sort(_keys, _order, 0, _itemCount);
    }
}
