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
