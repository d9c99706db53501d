namespace FuelRun.Desktop;

/// <summary>
/// What the window does for the game besides drawing it, once a loop: a window that had the focus
/// and lost it pauses a run (one that never had it, as under a bare X server, never pauses); the
/// sound holds while the game is paused; and the player's mute and fullscreen wishes are applied.
/// It is the one owner of the window's fullscreen: the fullscreen key flips the wish (through the
/// bindings), and the window follows the wish, from the first loop on.
/// </summary>
public sealed class WindowSync
{
    private readonly GameHost _host;
    private readonly IGameWindow _window;
    private bool _wasFocused;
    private bool _soundHeld;
    private bool? _muted;
    private bool _fullscreen;

    public WindowSync(GameHost host, IGameWindow window)
    {
        _host = host;
        _window = window;
        _fullscreen = window.IsFullscreen;
    }

    public void Apply()
    {
        bool focused = _window.IsFocused;
        if (_wasFocused && !focused)
        {
            _host.FocusLost();
        }

        _wasFocused = focused;

        bool paused = _host.IsPaused;
        if (paused != _soundHeld)
        {
            _soundHeld = paused;
            _window.HoldSound(paused);
        }

        var preferences = _host.Scene.Preferences;
        if (preferences.Muted != _muted)
        {
            _muted = preferences.Muted;
            _window.SetMuted(preferences.Muted);
        }

        if (preferences.Fullscreen != _fullscreen)
        {
            _fullscreen = preferences.Fullscreen;
            if (_window.IsFullscreen != _fullscreen)
            {
                _window.ToggleFullscreen();
            }
        }
    }
}
