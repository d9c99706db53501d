namespace FuelRun.Platform;

/// <summary>Turns a press and release on the same button into a click.</summary>
internal sealed class UiEvents
{
    private readonly UiLayout _layout = new();
    private Button? _pressed;

    public void Process(Scene scene)
    {
        var input = scene.Input;
        if (!input.PointerDown && !input.PointerUp)
        {
            return;
        }

        _layout.Build(scene);
        var hit = FindButton(_layout.HitTest(input.PointerPosition));
        if (input.PointerDown)
        {
            _pressed = hit;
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

    private static Button? FindButton(Graphic? graphic)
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
