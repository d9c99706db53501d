namespace FuelRun.Platform;

/// <summary>
/// The front of a host's input: turns the keys pressed into the game's own keys through the
/// player's bindings (<see cref="GameKeys"/>), before the pause, the game or a recording sees
/// them, so a recording replays the same on anyone's bindings. A key goes up as what its going
/// down became, even if the bindings changed in between; a game key pressed by two keys (or a
/// key and a gamepad) stays down until both let go. The fullscreen key is the window's and goes
/// no further. The Controls page can ask for the next key pressed, which then reaches nothing else.
/// </summary>
public sealed class KeyBinder : IInputQueue
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Preferences _preferences;
    // A key is at most the focus ring's and two actions' (the horn and confirm).
    private const int MaxPressedAs = 4;

    // What each key's going down became, and how many game keys that was; -1 while it is up.
    private readonly Key[] _pressedAs = new Key[KeyCount * MaxPressedAs];
    private readonly int[] _pressedCount = Enumerable.Repeat(-1, KeyCount).ToArray();
    private readonly bool[] _captured = new bool[KeyCount];
    private readonly int[] _holders = new int[KeyCount];
    private Action<Key?>? _capture;

    public KeyBinder(Preferences preferences, IInputQueue target)
    {
        _preferences = preferences;
        Target = target;
    }

    /// <summary>Where the game's keys and the pointer go on.</summary>
    public IInputQueue Target { get; set; }

    /// <summary>The last key or press came from a gamepad, not the keyboard or the mouse.</summary>
    public bool LastFromGamepad { get; private set; }

    /// <summary>The layout of the gamepad pressed last.</summary>
    public PadLayout PadLayout { get; private set; }

    /// <summary>How the screens name the gamepad's buttons when it was the last thing used; null when it was not.</summary>
    public PadNames? Pad => LastFromGamepad ? PadNames.Of(PadLayout) : null;

    /// <summary>After <see cref="Pad"/> changed: another device, or another pad's layout.</summary>
    public event Action? DeviceChanged;

    /// <summary>Goes on from where another host's keys left off (a relaunch, a best run watched): the same device, the same pad's layout.</summary>
    public void TakeDevice(KeyBinder from)
    {
        UsePad(from.PadLayout);
        FromGamepad(from.LastFromGamepad);
    }

    /// <summary>The gamepad keys queued next come from a pad of this layout.</summary>
    public void UsePad(PadLayout layout)
    {
        if (PadLayout != layout)
        {
            PadLayout = layout;
            if (LastFromGamepad)
            {
                DeviceChanged?.Invoke();
            }
        }
    }

    /// <summary>
    /// The next key pressed goes to <paramref name="taken"/> and nowhere else; a click, the
    /// gamepad's back button or <see cref="CancelCapture"/> gives it null instead.
    /// </summary>
    public void CaptureNextKey(Action<Key?> taken) => _capture = taken;

    public void CancelCapture() => EndCapture(null);

    public void QueueKeyDown(Key key)
    {
        FromGamepad(false);
        if (_pressedCount[(int)key] >= 0 || _captured[(int)key])
        {
            return;
        }

        if (_capture is not null)
        {
            _captured[(int)key] = true;
            EndCapture(key);
            return;
        }

        int at = (int)key * MaxPressedAs;
        int count = 0;
        if (GameKeys.IsFocusKey(key))
        {
            _pressedAs[at + count++] = key;
        }

        var bindings = _preferences.Keys;
        foreach (var action in KeyBindings.Actions)
        {
            if (!bindings.IsBound(key, action))
            {
                continue;
            }

            if (action == GameAction.Fullscreen)
            {
                _preferences.Fullscreen = !_preferences.Fullscreen;
            }
            else if (count < MaxPressedAs && Array.IndexOf(_pressedAs, GameKeys.Of(action), at, count) < 0)
            {
                _pressedAs[at + count++] = GameKeys.Of(action);
            }
        }

        _pressedCount[(int)key] = count;
        for (int i = 0; i < count; i++)
        {
            QueueGameKeyDown(_pressedAs[at + i], fromGamepad: false);
        }
    }

    public void QueueKeyUp(Key key)
    {
        if (_captured[(int)key])
        {
            _captured[(int)key] = false;
            return;
        }

        int count = _pressedCount[(int)key];
        _pressedCount[(int)key] = -1;
        for (int i = 0; i < count; i++)
        {
            QueueGameKeyUp(_pressedAs[((int)key * MaxPressedAs) + i]);
        }
    }

    /// <summary>A game key straight from a source that speaks them (a gamepad), past the bindings.</summary>
    public void QueueGameKeyDown(Key game) => QueueGameKeyDown(game, fromGamepad: true);

    public void QueueGameKeyUp(Key game)
    {
        if (_holders[(int)game] > 0 && --_holders[(int)game] == 0)
        {
            Target.QueueKeyUp(game);
        }
    }

    public void QueuePointerDown(float x, float y)
    {
        FromGamepad(false);
        CancelCapture();
        Target.QueuePointerDown(x, y);
    }

    public void QueuePointerUp(float x, float y) => Target.QueuePointerUp(x, y);

    public void QueuePointerMove(float x, float y) => Target.QueuePointerMove(x, y);

    private void QueueGameKeyDown(Key game, bool fromGamepad)
    {
        if (fromGamepad)
        {
            FromGamepad(true);
            if (_capture is not null)
            {
                // A gamepad has no keys to give; its back button gives up the wait, the rest do nothing.
                if (game == GameKeys.Back)
                {
                    CancelCapture();
                }

                _holders[(int)game]++;
                return;
            }
        }

        if (_holders[(int)game]++ == 0)
        {
            Target.QueueKeyDown(game);
        }
    }

    private void EndCapture(Key? key)
    {
        var taken = _capture;
        _capture = null;
        taken?.Invoke(key);
    }

    private void FromGamepad(bool gamepad)
    {
        if (LastFromGamepad != gamepad)
        {
            LastFromGamepad = gamepad;
            DeviceChanged?.Invoke();
        }
    }
}
