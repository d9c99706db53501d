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
/// bound, share one record per game key and go past them.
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
    private readonly bool[] _stickPushed = new bool[GamepadMap.Stick.Length];

    // Keyboard presses and releases not yet handed to a frame (see FrameStarts); about four seconds' worth at most.
    private const int MaxWaitingKeys = 256;
    private readonly Queue<(EngineKey Key, bool Down)> _keyEdges = new();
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
    }

    /// <summary>
    /// A frame is about to run: the keyboard's presses and releases waiting go to the game, in order,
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

    private void Harvest()
    {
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
                if (_padDown[i])
                {
                    _device.QueueGameKeyDown((EngineKey)i);
                }
                else
                {
                    _device.QueueGameKeyUp((EngineKey)i);
                }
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

    private void QueueKey(EngineKey key, bool down)
    {
        _keyEdges.Enqueue((key, down));

        // Nobody has run a frame for a long while: what waits goes on at once rather than seconds late.
        if (_keyEdges.Count > MaxWaitingKeys)
        {
            while (_keyEdges.TryDequeue(out var edge))
            {
                Deliver(edge);
            }
        }
    }

    private void Deliver((EngineKey Key, bool Down) edge)
    {
        if (edge.Down)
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
        for (int s = 0; s < stick.Length; s++)
        {
            float travel = 0f;
            for (int pad = 0; pad < GamepadMap.MaxGamepads; pad++)
            {
                if (_source.IsGamepadAvailable(pad))
                {
                    travel = MathF.Max(travel, stick[s].Sign * _source.GetGamepadAxisMovement(pad, stick[s].Axis));
                }
            }

            _stickPushed[s] = GamepadMap.StickPushed(travel, _stickPushed[s]);
            _padDown[(int)stick[s].Key] |= _stickPushed[s];
        }

        for (int pad = 0; pad < GamepadMap.MaxGamepads; pad++)
        {
            if (!_source.IsGamepadAvailable(pad))
            {
                continue;
            }

            for (int b = 0; b < buttons.Length; b++)
            {
                if (_source.IsGamepadButtonDown(pad, buttons[b].Button))
                {
                    _padDown[(int)buttons[b].Key] = true;
                }
            }
        }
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
