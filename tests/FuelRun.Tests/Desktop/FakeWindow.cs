using System.Numerics;
using FuelRun.Desktop;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// A window without a window: a clock that moves on when the loop sleeps or draws, and input that
/// changes only when polled, as raylib's does. The script says what is held at each poll.
/// </summary>
internal sealed class FakeWindow : IWindowInputSource, IGameWindow
{
    private readonly HashSet<KeyboardKey> _keysHeld = [];
    private readonly Queue<int> _keyQueue = new();
    private readonly Pad[] _pads = [new(), new(), new(), new()];
    private readonly List<int> _queuedTaps = [];
    private readonly List<(bool Down, Vector2 At)> _clicks = [];
    private readonly Queue<(bool Down, Vector2 At)> _buttonEvents = new();
    private HashSet<KeyboardKey> _keysSeen = [];
    private bool _mouseSeen;
    private double _now;

    /// <summary>Called with the poll's number (from 1) before the poll's state is read.</summary>
    public Action<int, FakeWindow>? Script { get; set; }

    /// <summary>The window reports a close request once this many polls were made.</summary>
    public int CloseAfterPolls { get; set; } = int.MaxValue;

    public int Polls { get; private set; }
    public int Draws { get; private set; }
    public int SwapPolls { get; private set; }

    // What the next poll will see.
    public bool MouseDown { get; set; }
    public Vector2 Mouse { get; set; } = new(320f, 900f);
    /// <summary>The first pad is there (an Xbox 360 pad, unless <see cref="Plug"/> says otherwise).</summary>
    public bool GamepadConnected
    {
        get => _pads[0].Connected;
        set => _pads[0].Connected = value;
    }

    /// <summary>The window reports each press and release of the button, as the real one does where it can; else only the state after each poll.</summary>
    public bool ButtonEvents { get; set; } = true;

    public void Hold(KeyboardKey key) => _keysHeld.Add(key);

    public void Release(KeyboardKey key) => _keysHeld.Remove(key);

    /// <summary>A key pressed and let go between two polls: only raylib's queue of presses has it.</summary>
    public void TapBetweenPolls(KeyboardKey key) => _queuedTaps.Add((int)key);

    /// <summary>A press and its release reaching the window between two polls, as a touchpad tap or a remote desktop sends them.</summary>
    public void ClickBetweenPolls(Vector2 at)
    {
        _clicks.Add((true, at));
        _clicks.Add((false, at));
    }

    public void SetButton(GamepadButton button, bool down, int pad = 0) => _pads[pad].Buttons[button] = down;

    public void SetAxis(GamepadAxis axis, float value, int pad = 0) => _pads[pad].Axes[axis] = value;

    /// <summary>A pad comes, named as its driver and GLFW name it, with nothing held.</summary>
    public void Plug(int pad, string name, string? guid)
    {
        _pads[pad] = new Pad { Connected = true, Name = name, Guid = guid };
    }

    public void Unplug(int pad) => _pads[pad].Connected = false;

    // IWindowInputSource
    public void PollInputEvents()
    {
        Polls++;
        Script?.Invoke(Polls, this);
        _buttonEvents.Clear();
        if (ButtonEvents)
        {
            foreach (var click in _clicks)
            {
                _buttonEvents.Enqueue(click);
            }

            if (MouseDown != _mouseSeen)
            {
                _buttonEvents.Enqueue((MouseDown, Mouse));
            }
        }

        _clicks.Clear();
        _mouseSeen = MouseDown;
        _keysSeen = [.. _keysHeld];
        _keyQueue.Clear();
        foreach (var key in _queuedTaps)
        {
            _keyQueue.Enqueue(key);
        }

        _queuedTaps.Clear();
    }

    public void EndDrawing()
    {
        SwapPolls++;
        _now += 0.002;
        PollInputEvents();
    }

    public Rectangle Viewport { get; set; } = new(0f, 0f, 640f, 1136f);

    public Vector2 MousePosition => Mouse;

    public bool IsMouseButtonDown() => _mouseSeen;

    public bool TakeButtonEvent(out bool down, out Vector2 position)
    {
        bool any = _buttonEvents.TryDequeue(out var next);
        (down, position) = next;
        return any;
    }

    public bool IsKeyDown(KeyboardKey key) => _keysSeen.Contains(key);

    public int GetKeyPressed() => _keyQueue.Count > 0 ? _keyQueue.Dequeue() : 0;

    // As where the window tells only the state after each poll.
    public bool KeyEvents => false;

    public bool TakeKeyEvent(out KeyboardKey key, out bool down)
    {
        key = KeyboardKey.Null;
        down = false;
        return false;
    }

    public bool IsGamepadAvailable(int gamepad) => _pads[gamepad].Connected;

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => _pads[gamepad].Buttons.GetValueOrDefault(button);

    public float GetGamepadAxisMovement(int gamepad, GamepadAxis axis) => _pads[gamepad].Axes.GetValueOrDefault(axis);

    public string GetGamepadName(int gamepad) => _pads[gamepad].Name;

    public string? GetGamepadGuid(int gamepad) => _pads[gamepad].Guid;

    // IGameWindow
    public double Now => _now;

    public bool CloseRequested => Polls >= CloseAfterPolls;

    public int RefreshRate => 60;

    public float SideRoom { get; set; }

    public (int Width, int Height) Screen { get; set; } = (640, 1136);

    public void Draw(DrawList frame)
    {
        Draws++;
        _now += 0.004;
    }

    public void Wait() => _now += 0.001;

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public bool IsFullscreen { get; private set; }

    /// <summary>What the window manager says; the script may change it between polls.</summary>
    public bool IsFocused { get; set; }

    /// <summary>Whether the sound is being held, as the loop last said.</summary>
    public bool SoundHeld { get; private set; }

    public bool Muted { get; private set; }

    public void MirrorSound(IReadOnlyList<AudioSource> sources)
    {
    }

    public void HoldSound(bool hold) => SoundHeld = hold;

    public void SetMuted(bool muted) => Muted = muted;

    private sealed class Pad
    {
        public bool Connected { get; set; }
        public string Name { get; init; } = "Microsoft X-Box 360 pad";
        public string? Guid { get; init; } = "030000005e0400008e02000014010000";
        public Dictionary<GamepadButton, bool> Buttons { get; } = [];
        public Dictionary<GamepadAxis, float> Axes { get; } = [];
    }
}
