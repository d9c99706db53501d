using System.Numerics;
using FuelRun.Desktop;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Tests.Sessions;

/// <summary>
/// The window a random session plays in, without a window: a clock that moves when the loop
/// waits, draws or steps frames; input that changes only when polled, as GLFW's does; a close
/// request that, like a window manager's, arrives between polls and is seen at the next one; a
/// size that can change (the picture letterboxed in it) and a focus that can be lost. After
/// every swap the player takes a turn. A loop that asks the window again and again while
/// nothing moves (no poll, no frame) is stuck, and is stopped with <see cref="StuckException"/>.
/// </summary>
internal sealed class SessionWindow : IGameWindow, IWindowInputSource
{
    // Asked this often with no poll and no frame in between, the loop is going nowhere.
    private const int StuckAfterAsks = 1000;

    private readonly HashSet<KeyboardKey> _held = [];
    private readonly List<int> _quickKeys = [];
    private readonly Queue<int> _keyQueue = new();
    private readonly List<(bool Down, Vector2 At)> _clicks = [];
    private readonly Queue<(bool Down, Vector2 At)> _buttonEvents = new();
    private HashSet<KeyboardKey> _keysSeen = [];
    private bool _mouseDown;
    private bool _mouseSeen;
    private bool _closeAsked;
    private bool _closeSeen;
    private int _asksSinceProgress;
    private (int W, int H) _windowed;

    public SessionWindow(int width, int height, int windowWidth, int windowHeight)
    {
        Screen = (width, height);
        WindowSize = (windowWidth, windowHeight);
        _windowed = WindowSize;
    }

    /// <summary>Called after every swap: the player's turn.</summary>
    public Action? Turn { get; set; }

    /// <summary>Called at every poll, before the poll reads the input.</summary>
    public Action? Polled { get; set; }

    /// <summary>Seconds a draw takes: a slow machine's draws make the loop step several frames a draw.</summary>
    public double DrawSeconds { get; set; } = 0.004;

    /// <summary>Seconds a stepped frame takes.</summary>
    public double FrameSeconds { get; set; } = 0.00002;

    public int Polls { get; private set; }

    /// <summary>The window's clock as a time provider, for what times itself by the clock (a catch-up's bound).</summary>
    public TimeProvider Clock => _clock ??= new WindowClock(this);

    private WindowClock? _clock;

    public int Swaps { get; private set; }

    /// <summary>The window's own size, in its pixels.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    public Vector2 Mouse { get; private set; } = new(10f, 10f);

    public bool MouseHeld => _mouseDown;

    /// <summary>A window manager's close request: the next poll sees it, and it stays seen.</summary>
    public void AskClose() => _closeAsked = true;

    /// <summary>The X server goes away: the next poll runs the handler, inside the poll as Xlib runs it, and the process ends there (<see cref="DisplayGoneException"/>).</summary>
    public void LoseDisplay(Action handler) => _displayLost = handler;

    private Action? _displayLost;

    /// <summary>A frame was stepped somewhere: the clock moves on and the loop is not stuck.</summary>
    public void FrameStepped()
    {
        _now += FrameSeconds;
        _asksSinceProgress = 0;
    }

    /// <summary>The window's size as a window: now, or when it leaves fullscreen.</summary>
    public (int Width, int Height) Windowed => _windowed;

    /// <summary>A size dragged or asked for; a fullscreen window takes it when it is a window again.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        _windowed = (windowWidth, windowHeight);
        if (!IsFullscreen)
        {
            WindowSize = _windowed;
        }
    }

    /// <summary>The window's pixel for a point of the virtual screen (origin top left).</summary>
    public Vector2 WindowPoint(float x, float y)
    {
        var v = Viewport;
        return new Vector2(v.X + (x * v.Width / Screen.Width), v.Y + (y * v.Height / Screen.Height));
    }

    public void MoveMouse(Vector2 at) => Mouse = at;

    /// <summary>The button goes down or up where the mouse is; the next poll sees each change, in order.</summary>
    public void SetMouse(bool down)
    {
        if (down != _mouseDown)
        {
            _mouseDown = down;
            _clicks.Add((down, Mouse));
        }
    }

    /// <summary>A press and its release reaching the window between two polls.</summary>
    public void ClickBetweenPolls(Vector2 at)
    {
        Mouse = at;
        _clicks.Add((true, at));
        _clicks.Add((false, at));
    }

    public void Hold(KeyboardKey key) => _held.Add(key);

    public void Release(KeyboardKey key) => _held.Remove(key);

    public void ReleaseAll()
    {
        _held.Clear();
        SetMouse(false);
    }

    /// <summary>A key pressed and let go between two polls: only the queue of presses has it.</summary>
    public void TapBetweenPolls(KeyboardKey key) => _quickKeys.Add((int)key);

    // IWindowInputSource
    public void PollInputEvents()
    {
        Polls++;
        _asksSinceProgress = 0;
        Polled?.Invoke();
        if (_displayLost is Action lost)
        {
            _displayLost = null;
            lost();
            throw new DisplayGoneException();
        }

        _closeSeen |= _closeAsked;
        _buttonEvents.Clear();
        foreach (var click in _clicks)
        {
            _buttonEvents.Enqueue(click);
        }

        _clicks.Clear();
        _mouseSeen = _mouseDown;
        _keysSeen = [.. _held];
        _keyQueue.Clear();
        foreach (int key in _quickKeys)
        {
            _keyQueue.Enqueue(key);
        }

        _quickKeys.Clear();
    }

    public void EndDrawing()
    {
        _now += 0.002;
        PollInputEvents();
        Swaps++;
        Turn?.Invoke();
    }

    public Rectangle Viewport
    {
        get
        {
            var (ww, wh) = WindowSize;
            float scale = MathF.Min((float)ww / Screen.Width, (float)wh / Screen.Height);
            float w = Screen.Width * scale, h = Screen.Height * scale;
            return new Rectangle((ww - w) * 0.5f, (wh - h) * 0.5f, w, h);
        }
    }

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

    public bool IsGamepadAvailable(int gamepad) => false;

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => false;

    public float GetGamepadAxisMovement(int gamepad, GamepadAxis axis) => 0f;

    public string GetGamepadName(int gamepad) => "";

    public string? GetGamepadGuid(int gamepad) => null;

    // IGameWindow
    private double _now;

    public double Now
    {
        get
        {
            Asked();
            return _now;
        }
    }

    public bool CloseRequested
    {
        get
        {
            Asked();
            return _closeSeen;
        }
    }

    public int RefreshRate => 60;

    public (int Width, int Height) Screen { get; set; }

    public float SideRoom
    {
        get
        {
            var v = Viewport;
            return v.Width > 0f ? v.X * Screen.Width / v.Width : 0f;
        }
    }

    public int Draws { get; private set; }

    public void Draw(DrawList frame)
    {
        Draws++;
        _now += DrawSeconds;
    }

    public void Wait() => _now += 0.001;

    /// <summary>The clock, read without counting as the loop asking.</summary>
    public double Seconds => _now;

    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen()
    {
        IsFullscreen = !IsFullscreen;
        WindowSize = IsFullscreen ? (1920, 1080) : _windowed;
    }

    public bool IsFocused { get; set; }

    public bool SoundHeld { get; private set; }

    public bool Muted { get; private set; }

    public void MirrorSound(IReadOnlyList<AudioSource> sources)
    {
    }

    public void HoldSound(bool hold) => SoundHeld = hold;

    public void SetMuted(bool muted) => Muted = muted;

    private void Asked()
    {
        if (++_asksSinceProgress > StuckAfterAsks)
        {
            throw new StuckException("the window was asked " + StuckAfterAsks + " times with no poll and no frame stepped in between");
        }
    }
}

internal sealed class WindowClock(SessionWindow window) : TimeProvider
{
    public override long TimestampFrequency => 1_000_000;

    public override long GetTimestamp() => (long)(window.Seconds * 1_000_000);
}

/// <summary>The process ended inside a poll, as it does when the X server goes away.</summary>
internal sealed class DisplayGoneException() : Exception("the display went away");

/// <summary>The session's loop went round and round with nothing moving.</summary>
internal sealed class StuckException(string message) : Exception(message);
