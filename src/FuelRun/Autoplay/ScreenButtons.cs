using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Autoplay;

/// <summary>
/// Where a press would land, read from the same layout the screen is drawn and hit-tested with:
/// a button's press point, only when a press there really reaches it, and points that reach none.
/// </summary>
internal sealed class ScreenButtons(Scene scene)
{
    // Where a tap on the road may go, as fractions of the screen's height from the top, best first.
    private static readonly float[] FreeHeights = [0.55f, 0.4f, 0.7f, 0.25f, 0.85f, 0.15f];

    private readonly UiLayout _layout = new();

    /// <summary>Lays the screen out as it is now; the queries below read this layout.</summary>
    public void Refresh() => _layout.Build(scene);

    /// <summary>Window pixels (origin top left) of the middle of the button's drawn graphic, when a press there clicks it.</summary>
    public bool TryPressPoint(SceneObject? obj, out Vector2 point)
    {
        point = default;
        if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }

        var button = obj.GetComponent<Button>();
        if (button is null || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        for (int i = 0; i < _layout.Count; i++)
        {
            ref var item = ref _layout[i];
            if (item.Graphic is null || item.Graphic.SceneObject != obj)
            {
                continue;
            }

            var centre = new Vector2(item.Rect.X + (item.Rect.W * 0.5f), item.Rect.Y + (item.Rect.H * 0.5f));
            if (UiEvents.FindButton(_layout.HitTest(centre)) != button)
            {
                return false;
            }

            point = new Vector2(centre.X, scene.Screen.Height - centre.Y);
            return true;
        }

        return false;
    }

    /// <summary>A point on the screen's left or right half where a press reaches no button.</summary>
    public bool TryFreePoint(bool right, out Vector2 point)
    {
        var screen = scene.Screen;
        float x = screen.Width * (right ? 0.75f : 0.25f);
        for (int i = 0; i < FreeHeights.Length; i++)
        {
            float y = screen.Height * FreeHeights[i];
            if (UiEvents.FindButton(_layout.HitTest(new Vector2(x, screen.Height - y))) is null)
            {
                point = new Vector2(x, y);
                return true;
            }
        }

        point = default;
        return false;
    }
}
