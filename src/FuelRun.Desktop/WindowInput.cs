using System.Numerics;
using FuelRun.Platform;
using Raylib_cs;
using EngineKey = FuelRun.Platform.Key;

namespace FuelRun.Desktop;

/// <summary>
/// Takes what each of the window's input polls saw and queues it for the engine, exactly once.
/// A poll and its harvest are one call here (<see cref="Poll"/>, <see cref="EndDrawing"/>), and
/// edges are found against this class's own record of what is held, so a poll can neither be
/// missed nor be read twice. The engine's queue keeps a press and its release apart until frames
/// sample them. Keys go to the bindings as the keys pressed; the gamepads, whose buttons are not
/// bound, share one record per game key and go past them, each press saying which layout of pad
/// made it. A pad that was used and goes away says so (<see cref="PadLost"/>).
/// </summary>
public sealed class WindowInput
{
    private static readonly int EngineKeyCount = Enum.GetValues<EngineKey>().Length;

    private readonly IWindowInputSource _source;
    private readonly KeyBinder _device;
    private readonly int _width;
    private readonly int _height;
    private readonly bool[] _held = new bool[EngineKeyCount];
    private readonly bool[] _down = new bool[EngineKeyCount];
    private readonly bool[] _padHeld = new bool[EngineKeyCount];
    private readonly bool[] _padDown = new bool[EngineKeyCount];
    private readonly bool[,] _stickPushed = new bool[GamepadMap.MaxGamepads, GamepadMap.Stick.Length];

    // Each pad: there at the last poll, pressed since it came, its layout, and what it held (a bit
    // for each of the table's buttons, then each stick direction).
    private readonly bool[] _padPresent = new bool[GamepadMap.MaxGamepads];
    private readonly bool[] _padUsed = new bool[GamepadMap.MaxGamepads];
    private readonly PadLayout[] _padLayouts = new PadLayout[GamepadMap.MaxGamepads];
    private readonly int[] _padHolds = new int[GamepadMap.MaxGamepads];
    private PadLayout _pressedLast;

    // Presses and releases not yet handed to a frame (see FrameStarts), the keyboard's and the
    // pads' (these with the layout of the pad pressed last); about four seconds' worth at most.
    private const int MaxWaitingKeys = 256;
    private readonly Queue<(EngineKey Key, bool Down, PadLayout? Pad)> _keyEdges = new();
    private readonly bool[] _deliveredThisFrame = new bool[EngineKeyCount];

    // With the window's key events: each raylib key of the table as held, and how many of them hold each engine key (either shift is Shift).
    private readonly bool[] _rayHeld = new bool[KeyboardKeys.Table.Length];
    private readonly int[] _holding = new int[EngineKeyCount];
    private bool _mouseHeld;
    private float _lastX = float.NaN;
    private float _lastY = float.NaN;
    private float _x = float.NaN;
    private float _y = float.NaN;

    public WindowInput(IWindowInputSource source, KeyBinder device, int virtualWidth, int virtualHeight)
    {
        _source = source;
        _device = device;
        _width = virtualWidth;
        _height = virtualHeight;

        // What is held already (the button that left a watched run, the key that went back to the
        // title) was pressed for the input before this one: its let-go is not a press here.
        _mouseHeld = source.IsMouseButtonDown();
        ReadKeyboard();
        ReadGamepads();
        Array.Copy(_down, _held, _held.Length);
        Array.Copy(_padDown, _padHeld, _padHeld.Length);
        var keys = KeyboardKeys.Table;
        for (int i = 0; i < keys.Length; i++)
        {
            if (source.IsKeyDown(keys[i].Ray))
            {
                _rayHeld[i] = true;
                _holding[(int)keys[i].Engine]++;
            }
        }
    }

    /// <summary>A pad that had been pressed went away (its cable, its battery, its radio), seen at the poll that found it gone.</summary>
    public event Action? PadLost;

    /// <summary>
    /// A frame is about to run: the keys' and pads' presses and releases waiting go to the game, in order,
    /// up to the first of a key that already had one this frame, which waits for the next. The engine
    /// keeps one state a frame for each key, so a key pressed twice within one frame (a quick double
    /// tap) would otherwise be pressed once, and a press and its release would cancel out.
    /// </summary>
    public void FrameStarts()
    {
        Array.Clear(_deliveredThisFrame);
        while (_keyEdges.TryPeek(out var edge) && !_deliveredThisFrame[(int)edge.Key])
        {
            _keyEdges.Dequeue();
            _deliveredThisFrame[(int)edge.Key] = true;
            Deliver(edge);
        }
    }

    /// <summary>Polls the window and queues what the poll saw.</summary>
    public void Poll()
    {
        _source.PollInputEvents();
        Harvest();
    }

    /// <summary>Shows the drawn frame; the swap polls too, so its events are queued at once.</summary>
    public void EndDrawing()
    {
        _source.EndDrawing();
        Harvest();
    }

    /// <summary>Told of each file dropped on the window, as the poll that saw it is harvested.</summary>
    public Action<string>? Dropped { get; set; }

    private void Harvest()
    {
        while (_source.TakeDroppedFile(out string dropped))
        {
            Dropped?.Invoke(dropped);
        }

        HarvestMouse();
        Array.Clear(_down);
        Array.Clear(_padDown);
        bool events = _source.KeyEvents;
        if (events)
        {
            HarvestKeyEvents();
        }
        else
        {
            ReadKeyboard();
        }

        ReadGamepads();
        for (int i = 0; i < EngineKeyCount; i++)
        {
            if (!events && _down[i] != _held[i])
            {
                _held[i] = _down[i];
                if (_down[i])
                {
                    QueueKey((EngineKey)i, true);
                }
                else
                {
                    QueueKey((EngineKey)i, false);
                }
            }

            if (_padDown[i] != _padHeld[i])
            {
                _padHeld[i] = _padDown[i];
                QueueKey((EngineKey)i, _padDown[i], _pressedLast);
            }
        }

        if (!events)
        {
            HarvestQuickKeys();
        }
    }

    // Every press and release the polls saw, in order; then any key whose state says otherwise
    // (an event the window lost, a key let go while another window had the focus) is put right.
    private void HarvestKeyEvents()
    {
        var keys = KeyboardKeys.Table;
        while (_source.TakeKeyEvent(out var ray, out bool down))
        {
            for (int i = 0; i < keys.Length; i++)
            {
                if (keys[i].Ray == ray)
                {
                    KeyEdge(i, down);
                }
            }
        }

        for (int i = 0; i < keys.Length; i++)
        {
            KeyEdge(i, _source.IsKeyDown(keys[i].Ray));
        }
    }

    private void KeyEdge(int tableIndex, bool down)
    {
        if (_rayHeld[tableIndex] == down)
        {
            return;
        }

        _rayHeld[tableIndex] = down;
        var key = KeyboardKeys.Table[tableIndex].Engine;
        int holding = _holding[(int)key] += down ? 1 : -1;
        if (down && holding == 1)
        {
            _held[(int)key] = true;
            QueueKey(key, true);
        }
        else if (!down && holding == 0)
        {
            _held[(int)key] = false;
            QueueKey(key, false);
        }
    }

    private void QueueKey(EngineKey key, bool down, PadLayout? pad = null)
    {
        _keyEdges.Enqueue((key, down, pad));

        // Nobody has run a frame for a long while: what waits goes on at once rather than seconds late.
        if (_keyEdges.Count > MaxWaitingKeys)
        {
            while (_keyEdges.TryDequeue(out var edge))
            {
                Deliver(edge);
            }
        }
    }

    private void Deliver((EngineKey Key, bool Down, PadLayout? Pad) edge)
    {
        if (edge.Pad is PadLayout layout)
        {
            if (edge.Down)
            {
                _device.UsePad(layout);
                _device.QueueGameKeyDown(edge.Key);
            }
            else
            {
                _device.QueueGameKeyUp(edge.Key);
            }
        }
        else if (edge.Down)
        {
            _device.QueueKeyDown(edge.Key);
        }
        else
        {
            _device.QueueKeyUp(edge.Key);
        }
    }

    private void HarvestMouse()
    {
        var viewport = _source.Viewport;

        // A minimised window has no viewport; the pointer stays where it was.
        bool mapped = viewport.Width > 0f && viewport.Height > 0f;

        // Every press and release the poll saw, in order and where each happened, so a click
        // whose press and release came together is still a click.
        while (_source.TakeButtonEvent(out bool pressed, out var at))
        {
            if (pressed != _mouseHeld)
            {
                MapPointer(viewport, mapped, at);
                QueueButton(pressed);
            }
        }

        MapPointer(viewport, mapped, _source.MousePosition);
        bool down = _source.IsMouseButtonDown();
        if (down != _mouseHeld)
        {
            // A window that tells only the state after each poll, or an event it lost.
            QueueButton(down);
        }
        else if (mapped && (_x != _lastX || _y != _lastY))
        {
            _device.QueuePointerMove(_x, _y);
        }

        _lastX = _x;
        _lastY = _y;
    }

    private void MapPointer(Rectangle viewport, bool mapped, Vector2 mouse)
    {
        _x = mapped ? Math.Clamp((mouse.X - viewport.X) * _width / viewport.Width, 0f, _width) : _lastX;
        _y = mapped ? Math.Clamp((mouse.Y - viewport.Y) * _height / viewport.Height, 0f, _height) : _lastY;
    }

    private void QueueButton(bool down)
    {
        _mouseHeld = down;
        if (down)
        {
            _device.QueuePointerDown(_x, _y);
        }
        else
        {
            _device.QueuePointerUp(_x, _y);
        }

        _lastX = _x;
        _lastY = _y;
    }

    private void ReadKeyboard()
    {
        var keys = KeyboardKeys.Table;
        for (int i = 0; i < keys.Length; i++)
        {
            if (_source.IsKeyDown(keys[i].Ray))
            {
                _down[(int)keys[i].Engine] = true;
            }
        }
    }

    private void ReadGamepads()
    {
        var buttons = GamepadMap.Buttons;
        var stick = GamepadMap.Stick;
        for (int pad = 0; pad < GamepadMap.MaxGamepads; pad++)
        {
            if (!Present(pad))
            {
                continue;
            }

            int holds = 0;
            for (int b = 0; b < buttons.Length; b++)
            {
                if (_source.IsGamepadButtonDown(pad, buttons[b].Button))
                {
                    _padDown[(int)buttons[b].Key] = true;
                    holds |= 1 << b;
                }
            }

            // Each pad's stick on its own, so one resting off centre cannot add to another's push.
            for (int s = 0; s < stick.Length; s++)
            {
                float travel = stick[s].Sign * _source.GetGamepadAxisMovement(pad, stick[s].Axis);
                bool pushed = GamepadMap.StickPushed(travel, _stickPushed[pad, s]);
                _stickPushed[pad, s] = pushed;
                if (pushed)
                {
                    _padDown[(int)stick[s].Key] = true;
                    holds |= 1 << (buttons.Length + s);
                }
            }

            // A new press names the pad the player has in hand now.
            if ((holds & ~_padHolds[pad]) != 0)
            {
                _padUsed[pad] = true;
                _pressedLast = _padLayouts[pad];
            }

            _padHolds[pad] = holds;
        }
    }

    // Whether the pad is there, noting its coming (with its layout) and its going.
    private bool Present(int pad)
    {
        bool present = _source.IsGamepadAvailable(pad);
        if (present == _padPresent[pad])
        {
            return present;
        }

        _padPresent[pad] = present;
        _padHolds[pad] = 0;
        for (int s = 0; s < GamepadMap.Stick.Length; s++)
        {
            _stickPushed[pad, s] = false;
        }

        if (present)
        {
            _padLayouts[pad] = GamepadLayouts.Of(_source.GetGamepadGuid(pad), _source.GetGamepadName(pad));
        }
        else if (_padUsed[pad])
        {
            _padUsed[pad] = false;
            PadLost?.Invoke();
        }

        return present;
    }

    // A key pressed and let go inside one poll never shows as held; only raylib's queue of
    // presses has it, so such a key gets its down and up together.
    private void HarvestQuickKeys()
    {
        int pressed;
        while ((pressed = _source.GetKeyPressed()) != 0)
        {
            if (KeyboardKeys.EngineKeyOf((KeyboardKey)pressed) is EngineKey key && !_held[(int)key])
            {
                QueueKey(key, true);
                QueueKey(key, false);
            }
        }
    }
}
