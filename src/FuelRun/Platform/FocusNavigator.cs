using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// The keyboard's way through the buttons on screen. Up and Down (Tab and Shift+Tab too) move a
/// focus ring through the buttons a press could reach, in reading order; Enter or Space shows the
/// ring first, then presses the focused button on the way down and clicks it on the way up, through
/// the same hit test as the pointer. A key it used is consumed, so it neither steers nor sounds the
/// horn; on a screen without buttons every key passes through untouched. A ring in use stays in
/// use when its button goes: it moves to the nearest button left, and back to the one it came
/// from once that is there again (a panel that closed over its opener).
/// </summary>
public sealed class FocusNavigator
{

    // Buttons whose centres differ by less than this many pixels in height share a row.
    private const float RowTolerance = 1f;

    private Button[] _buttons = new Button[16];
    private Vector2[] _centres = new Vector2[16];
    private int _count;
    private Button? _requested;
    private Button? _cameFrom;
    private Vector2 _currentCentre;
    private Button? _pressed;
    private Vector2 _pressedAt;
    private Key _pressKey;

    /// <summary>The button with the focus ring, or null while no ring is shown.</summary>
    public Button? Current { get; private set; }

    /// <summary>Puts the ring on the button as soon as a press could reach it (a window may still be opening); dropped if it is switched off first.</summary>
    public void Focus(Button button) => _requested = button;

    /// <summary>Where the ring stands, as numbers, its buttons numbered by whoever captures it: a run's start is stood where another game's stood.</summary>
    internal void Capture(IDictionary<string, double> into, string prefix, Func<Button?, int> number)
    {
        into[prefix + "current"] = number(Current);
        into[prefix + "requested"] = number(_requested);
        into[prefix + "cameFrom"] = number(_cameFrom);
        into[prefix + "pressed"] = number(_pressed);
        into[prefix + "centre.x"] = _currentCentre.X;
        into[prefix + "centre.y"] = _currentCentre.Y;
        into[prefix + "pressedAt.x"] = _pressedAt.X;
        into[prefix + "pressedAt.y"] = _pressedAt.Y;
        into[prefix + "pressKey"] = (int)_pressKey;
    }

    internal void Restore(IReadOnlyDictionary<string, double> from, string prefix, Func<double, Button?> button)
    {
        double Get(string name) => from.TryGetValue(prefix + name, out double v) ? v : 0;
        Current = button(Get("current"));
        _requested = button(Get("requested"));
        _cameFrom = button(Get("cameFrom"));
        _pressed = button(Get("pressed"));
        _currentCentre = new Vector2((float)Get("centre.x"), (float)Get("centre.y"));
        _pressedAt = new Vector2((float)Get("pressedAt.x"), (float)Get("pressedAt.y"));
        _pressKey = (Key)(int)Get("pressKey");
    }

    /// <summary>Puts the ring away.</summary>
    public void Clear()
    {
        Current = null;
        _requested = null;
        _cameFrom = null;
    }

    internal bool Wants(InputDevice input) =>
        Current is not null || _requested is not null || _pressed is not null
        || input.GetKeyDown(GameKeys.FocusBack) || input.GetKeyDown(GameKeys.FocusNext) || input.GetKeyDown(GameKeys.FocusTab)
        || input.GetKeyDown(GameKeys.Confirm);

    internal void Process(InputDevice input, UiLayout layout, UiEvents ui)
    {
        Gather(layout, ui);
        if (_requested is not null)
        {
            if (IndexOf(_requested) >= 0)
            {
                Current = _requested;
                _requested = null;
            }
            else if (!_requested.IsActiveAndEnabled)
            {
                _requested = null;
            }
        }

        if (Current is not null && IndexOf(Current) < 0)
        {
            // Its button went away, or something now lies over it; with no button left the ring goes too.
            var gone = Current;
            Current = _count == 0 ? null : IndexOf(_cameFrom) >= 0 ? _cameFrom : NearestTo(_currentCentre);
            _cameFrom = Current is null ? null : gone;
        }

        if (Current is not null)
        {
            _currentCentre = _centres[IndexOf(Current)];
        }

        ReleasePress(input, ui);
        if (_count == 0)
        {
            return;
        }

        bool tab = input.GetKeyDown(GameKeys.FocusTab);
        bool back = input.GetKeyDown(GameKeys.FocusBack) || (tab && input.GetKey(GameKeys.FocusShift));
        bool next = input.GetKeyDown(GameKeys.FocusNext) || (tab && !input.GetKey(GameKeys.FocusShift));
        if (back || next)
        {
            Move(next ? 1 : -1);
            input.ConsumeKey(GameKeys.FocusBack);
            input.ConsumeKey(GameKeys.FocusNext);
            input.ConsumeKey(GameKeys.FocusTab);
            ConsumeHorn(input);
        }

        var key = GameKeys.Confirm;
        if (input.GetKeyDown(key))
        {
            input.ConsumeKey(key);
            ConsumeHorn(input);
            if (Current is null)
            {
                Current = _buttons[0];
            }
            else if (_pressed is null)
            {
                _pressed = Current;
                _pressedAt = _centres[IndexOf(Current)];
                _pressKey = key;
            }
        }
    }

    // A key bound to the horn as well (Space, Up) arrives as both at once; the ring used it, so its horn goes too.
    private static void ConsumeHorn(InputDevice input)
    {
        if (input.GetKeyDown(GameKeys.Horn))
        {
            input.ConsumeKey(GameKeys.Horn);
        }
    }

    // The key's way up is the pointer's release: it clicks only if the press would still land there.
    private void ReleasePress(InputDevice input, UiEvents ui)
    {
        if (_pressed is null || !input.KeyReleased(_pressKey))
        {
            return;
        }

        var pressed = _pressed;
        _pressed = null;
        if (ui.ButtonAt(_pressedAt) == pressed)
        {
            pressed.Click();
        }
    }

    private void Move(int step)
    {
        int at = Current is null ? -1 : IndexOf(Current);
        if (at < 0)
        {
            at = step > 0 ? 0 : _count - 1;
        }
        else
        {
            at = (at + step + _count) % _count;
        }

        Current = _buttons[at];
        _cameFrom = null;
    }

    private Button NearestTo(Vector2 point)
    {
        int best = 0;
        for (int i = 1; i < _count; i++)
        {
            if (Vector2.DistanceSquared(_centres[i], point) < Vector2.DistanceSquared(_centres[best], point))
            {
                best = i;
            }
        }

        return _buttons[best];
    }

    private int IndexOf(Button? button)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_buttons[i] == button)
            {
                return i;
            }
        }

        return -1;
    }

    // Every button whose own picture is drawn and which a press at its centre would reach, top row first.
    private void Gather(UiLayout layout, UiEvents ui)
    {
        _count = 0;
        for (int i = 0; i < layout.Count; i++)
        {
            ref var item = ref layout[i];
            var g = item.Graphic;
            if (g is null || !g.Enabled)
            {
                continue;
            }

            var button = g.SceneObject.GetComponent<Button>();
            if (button is null || IndexOf(button) >= 0)
            {
                continue;
            }

            var centre = new Vector2(item.Rect.X + (item.Rect.W * 0.5f), item.Rect.Y + (item.Rect.H * 0.5f));
            if (ui.ButtonAt(centre) != button)
            {
                continue;
            }

            Insert(button, centre);
        }
    }

    private void Insert(Button button, Vector2 centre)
    {
        if (_count == _buttons.Length)
        {
            Array.Resize(ref _buttons, _count * 2);
            Array.Resize(ref _centres, _count * 2);
        }

        int at = _count;
        while (at > 0 && ReadsBefore(centre, _centres[at - 1]))
        {
            _buttons[at] = _buttons[at - 1];
            _centres[at] = _centres[at - 1];
            at--;
        }

        _buttons[at] = button;
        _centres[at] = centre;
        _count++;
    }

    // Screen y grows upwards, so a higher row has the larger y.
    private static bool ReadsBefore(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) >= RowTolerance ? a.Y > b.Y : a.X < b.X;
}
