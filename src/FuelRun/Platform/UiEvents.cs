using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// Turns a press and release on the same button into a click, for the pointer and for the
/// keyboard's focus alike; both go through the same hit test, so a blocker stops either.
/// </summary>
internal sealed class UiEvents
{
    private readonly UiLayout _layout = new();
    private Button? _pressed;

    /// <summary>The button a press in progress went down on.</summary>
    internal Button? Pressed
    {
        get => _pressed;
        set => _pressed = value;
    }

    public FocusNavigator Focus { get; } = new();

    public void Process(Scene scene) => Process(scene, scene.Input, null);

    /// <summary>Presses and the focus ring from this input, over one canvas only when one is given.</summary>
    public void Process(Scene scene, InputDevice input, Canvas? only)
    {
        bool pointer = input.PointerDown || input.PointerUp;
        if (!pointer && !Focus.Wants(input))
        {
            return;
        }

        _layout.Build(scene, only);
        if (pointer)
        {
            ProcessPointer(input);
        }

        Focus.Process(input, _layout, this);
    }

    /// <summary>Forgets a press in progress and puts the ring away.</summary>
    public void Reset()
    {
        _pressed = null;
        Focus.Clear();
    }

    /// <summary>The pressable button a press at the point (screen pixels, y up) would land on.</summary>
    public Button? ButtonAt(Vector2 point) => FindButton(_layout.HitTest(point));

    private void ProcessPointer(InputDevice input)
    {
        var hit = ButtonAt(input.PointerPosition);
        if (input.PointerDown)
        {
            _pressed = hit;

            // Using the mouse puts the keyboard's focus ring away.
            Focus.Clear();
        }

        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && pressed == hit)
            {
                pressed.Click();
            }
        }
    }

    /// <summary>
    /// Every button a press at its centre would click now, in draw order, with that centre (screen
    /// pixels, y up): over the overlay's canvas alone while it is open, as presses go then.
    /// </summary>
    internal static void Pressable(Scene scene, UiLayout layout, List<(Button Button, Vector2 Centre)> into)
    {
        into.Clear();
        var overlay = scene.Overlay;
        layout.Build(scene, overlay.IsOpen ? overlay.Canvas : null);
        for (int i = 0; i < layout.Count; i++)
        {
            ref var item = ref layout[i];
            var g = item.Graphic;
            if (g is null || !g.Enabled || g.SceneObject.GetComponent<Button>() is not Button button || into.Exists(p => p.Button == button))
            {
                continue;
            }

            var centre = new Vector2(item.Rect.X + (item.Rect.W * 0.5f), item.Rect.Y + (item.Rect.H * 0.5f));
            if (FindButton(layout.HitTest(centre)) == button)
            {
                into.Add((button, centre));
            }
        }
    }

    /// <summary>The pressable button that owns the graphic, if any: a press on the graphic clicks it.</summary>
    internal static Button? FindButton(Graphic? graphic)
    {
        if (graphic is null)
        {
            return null;
        }

        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var button = t.SceneObject.GetComponent<Button>();
            if (button is not null)
            {
                return button.IsActiveAndEnabled && button.Interactable ? button : null;
            }
        }

        return null;
    }
}
