namespace FuelRun.Platform;

/// <summary>
/// The player's wishes: silence, a fullscreen window, black side bars and their own keys, which the
/// engine and its backends honour, and the switches the game declares and honours itself, kept here
/// by name. A headless host only keeps them; the window applies them. <see cref="Changed"/> fires
/// after each change, so they can be kept.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, bool> _switches = new(StringComparer.Ordinal);
    private bool _muted;
    private bool _fullscreen;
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

    /// <summary>A window wider than the picture keeps its side bars black instead of showing the roadside there.</summary>
    public bool BlackBars
    {
        get => _blackBars;
        set => Set(ref _blackBars, value);
    }

    /// <summary>A switch that only the game honours, by the name its settings row keeps it under.</summary>
    public bool IsOn(string name, bool byDefault = false) => _switches.TryGetValue(name, out bool on) ? on : byDefault;

    public void Set(string name, bool on, bool byDefault = false)
    {
        if (IsOn(name, byDefault) == on)
        {
            return;
        }

        _switches[name] = on;
        Changed?.Invoke();
    }

    /// <summary>Takes every wish of another player's, as a watched run takes the viewer's.</summary>
    public void CopyFrom(Preferences other)
    {
        Muted = other.Muted;
        Fullscreen = other.Fullscreen;
        BlackBars = other.BlackBars;
        if (_switches.Count != other._switches.Count || _switches.Except(other._switches).Any())
        {
            _switches.Clear();
            foreach (var (name, on) in other._switches)
            {
                _switches[name] = on;
            }

            Changed?.Invoke();
        }

        Keys.CopyFrom(other.Keys);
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
