using FuelRun.Flow;
using FuelRun.Platform;

namespace FuelRun.Pause;

/// <summary>
/// The desktop's pause, standing between the bindings and the game's own queue, so it reads the
/// game's keys. Pause (the gamepad's Start), back during a run, a window that lost the focus
/// it had and a gamepad in use that went away pause the game: the pause menu opens on the scene's
/// screen stack. While a screen stands the game still, pause closes them all and back goes back on
/// the one on top (the settings panel to the menu, the menu to the game). Mute mutes anywhere. While the game is paused every press and key goes to the menu's own input and never
/// to the game's queue, so a run that paused plays on exactly as if it had not. A key or a press
/// always goes where its own going-down went: nothing the game saw go down is left held there.
/// A run that may not pause (it plays itself, or a recording) keeps Esc as the back key.
/// </summary>
public sealed class PauseGate : Component, IInputGate
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public GameManager _game = null!;
    public SceneObject _titleLogo = null!;
    /// <summary>The pause menu's screen.</summary>
    public Screen _menu = null!;

    // Where each key's going-down went, so its going-up follows; None until it goes down.
    private readonly Route[] _keys = new Route[KeyCount];
    private Route _pointer;

    private enum Route
    {
        None,
        Game,
        Menu,
        Taken,
    }

    /// <summary>
    /// A run is on from the start of a game until it is back on the title: in every mode but DEMO and
    /// SHOW_AD, and in those two while the title is not shown (its logo is down), which is the next
    /// level's tap prompt and the advertisement before it.
    /// </summary>
    public bool InRun => _game.gameMode is not (GameMode.DEMO or GameMode.SHOW_AD) || !_titleLogo.ActiveSelf;

    /// <summary>
    /// The title is up and waiting for the player: its mode, with its logo shown; or the break of a
    /// continue whose ad was skipped or failed, which stays in SHOW_AD with the title as it was.
    /// </summary>
    public bool TitleWaits => _titleLogo.ActiveSelf && (_game.gameMode == GameMode.DEMO || (_game.gameMode == GameMode.SHOW_AD && _game.ContinueTurnedDown));

    public bool IsPaused => Scene.Overlay.IsOpen;

    /// <summary>A run pauses with the menu up; the ring goes on Resume when a key asked for it.</summary>
    public void PauseRun(bool ring)
    {
        if (!IsPaused && InRun)
        {
            Scene.Screens.Open(_menu, ring);
        }
    }

    /// <summary>The window lost the focus it had.</summary>
    public void FocusLost() => PauseRun(ring: false);

    /// <summary>A gamepad in use went away: nobody is at the wheel. The ring waits on Resume for the pad's return.</summary>
    public void PadLost() => PauseRun(ring: true);

    public void QueueKeyDown(Key key)
    {
        var route = KeyDownRoute(key);
        _keys[(int)key] = route;
        Target(route)?.QueueKeyDown(key);
    }

    public void QueueKeyUp(Key key)
    {
        var route = _keys[(int)key];
        _keys[(int)key] = Route.None;
        Target(route == Route.None ? Default : route)?.QueueKeyUp(key);
    }

    public void QueuePointerDown(float x, float y)
    {
        _pointer = Default;
        Target(_pointer)!.QueuePointerDown(x, y);
    }

    public void QueuePointerUp(float x, float y)
    {
        var route = _pointer == Route.None ? Default : _pointer;
        _pointer = Route.None;
        Target(route)!.QueuePointerUp(x, y);
    }

    public void QueuePointerMove(float x, float y) => Target(Default)!.QueuePointerMove(x, y);

    private Route Default => IsPaused ? Route.Menu : Route.Game;

    private IInputQueue? Target(Route route) => route switch
    {
        Route.Game => Scene.Input,
        Route.Menu => Scene.Overlay.Input,
        _ => null,
    };

    // The keys the pause answers to are taken here; on the title Esc stays the game's back key.
    private Route KeyDownRoute(Key key)
    {
        switch (key)
        {
            case GameKeys.Pause when IsPaused:
                Scene.Screens.CloseAll();
                return Route.Taken;
            case GameKeys.Pause:
                PauseRun(ring: true);
                return Route.Taken;
            case GameKeys.Back when IsPaused:
                Scene.Screens.Back();
                return Route.Taken;
            case GameKeys.Back when InRun && Scene.Overlay.CanOpen:
                PauseRun(ring: true);
                return Route.Taken;
            case GameKeys.Mute:
                Scene.Preferences.Muted = !Scene.Preferences.Muted;
                return Route.Taken;
            default:
                return Default;
        }
    }
}
