namespace FuelRun.Platform;

/// <summary>
/// A screen over a scene that stands still, such as a paused game's menu. While it is open a host
/// runs <see cref="Step"/> in place of the scene's frame, so the scene's clock, random generator,
/// timers and sounds do not move. It takes input of its own and handles presses and the focus
/// ring on its own canvas alone: nothing given to it reaches the scene's input. The screens of the
/// scene's <see cref="ScreenStack"/> open and close it.
/// </summary>
public sealed class Overlay
{
    private readonly Scene _scene;
    private readonly UiEvents _ui = new();

    internal Overlay(Scene scene, int screenHeight)
    {
        _scene = scene;
        Input = new InputDevice(screenHeight);
    }

    public bool IsOpen { get; private set; }

    /// <summary>False keeps it shut: a scene that nobody would resume never stands still.</summary>
    public bool CanOpen { get; set; } = true;

    /// <summary>The overlay's own input; hosts queue into it while it is open.</summary>
    public InputDevice Input { get; }

    /// <summary>The keyboard's focus ring over the overlay's buttons.</summary>
    public FocusNavigator Focus => _ui.Focus;

    /// <summary>The canvas whose buttons it presses, shown while it is open; set by the scene build.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>After it opened (true) or closed (false): how a watcher outside the scene (a test) tells when it stood still.</summary>
    public event Action<bool>? OpenChanged;

    /// <summary>Starts with nothing held or half-pressed, whatever an earlier opening left behind; returns whether it is open.</summary>
    internal bool Open()
    {
        if (IsOpen || !CanOpen)
        {
            return IsOpen;
        }

        IsOpen = true;
        Input.Reset();
        _ui.Reset();
        Canvas?.SceneObject.SetActive(true);
        OpenChanged?.Invoke(true);
        return true;
    }

    internal void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Focus.Clear();
        Canvas?.SceneObject.SetActive(false);
        OpenChanged?.Invoke(false);
    }

    /// <summary>One frame of the open overlay: its input sampled, then presses and the focus ring on its canvas.</summary>
    public void Step()
    {
        Input.Sample();
        var canvas = Canvas;
        if (canvas is not null && !canvas.IsDestroyed && canvas.SceneObject.ActiveInHierarchy)
        {
            _ui.Process(_scene, Input, canvas);
        }
    }
}
