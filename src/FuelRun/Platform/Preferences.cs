namespace FuelRun.Platform;

/// <summary>
/// The player's wishes that the engine and its backends honour: silence, a fullscreen window,
/// their own keys, and screens that keep still instead of flashing or shaking. A headless host only keeps them;
/// the window applies them. <see cref="Changed"/> fires after each change, so they can be kept.
/// </summary>
public sealed class Preferences
{
    private bool _muted;
    private bool _fullscreen;
    private bool _reduceFlashing;
    private bool _blackBars;

    public Preferences() => Keys.Changed += () => Changed?.Invoke();

    /// <summary>After any of the values changed to something new.</summary>
    public event Action? Changed;

    /// <summary>Which keys do what.</summary>
    public KeyBindings Keys { get; } = new();

    public bool Muted
    {
        get => _muted;
        set => Set(ref _muted, value);
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value);
    }

    /// <summary>What would flash or shake keeps still; the game's timing and sounds are unchanged.</summary>
    public bool ReduceFlashing
    {
        get => _reduceFlashing;
        set => Set(ref _reduceFlashing, value);
    }

    /// <summary>A window wider than the picture keeps its side bars black instead of showing the roadside there.</summary>
    public bool BlackBars
    {
        get => _blackBars;
        set => Set(ref _blackBars, value);
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed?.Invoke();
    }
}
