using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// The primary pointer and the keys as seen during one frame. Hosts queue raw events;
/// the frame loop samples them once at the start of each frame.
/// </summary>
public sealed class InputDevice : IInputQueue
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];
    private readonly bool[] _consumed = new bool[KeyCount];
    private readonly bool[] _queuedKeyDown = new bool[KeyCount];
    private readonly bool[] _queuedKeyHeld = new bool[KeyCount];

    // False while every key array above is all false, so a frame with no keys in play skips them.
    private bool _keysInPlay;
    // Presses and releases wait here in order; each frame takes at most one, so a click
    // always spans two frames and no reader sees a press and its release together.
    private readonly (bool Down, Vector2 Position)[] _edges = new (bool, Vector2)[32];
    private int _edgeStart;
    private int _edgeCount;
    private bool _held;
    private Vector2 _latestPosition;
    private readonly int _screenHeight;

    internal InputDevice(int screenHeight) => _screenHeight = screenHeight;

    /// <summary>Told of every queued event and of every sampling; null when nobody listens.</summary>
    public IInputListener? Listener { get; set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The pointer is held at the end of this frame's sampling.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The key went down during this frame.</summary>
    public bool GetKeyDown(Key key) => _keysDown[(int)key] && !_consumed[(int)key];

    /// <summary>The key is held during this frame.</summary>
    public bool GetKey(Key key) => _keysHeld[(int)key] && !_consumed[(int)key];

    /// <summary>The key was let go since the last frame.</summary>
    public bool GetKeyUp(Key key) => _keysUp[(int)key] && !_consumed[(int)key];

    /// <summary>
    /// Hides the key from every later read until it has been let go, so a key that the user
    /// interface used does not also steer or sound the horn.
    /// </summary>
    public void ConsumeKey(Key key)
    {
        _consumed[(int)key] = true;
        _keysInPlay = true;
    }

    /// <summary>The key was let go since the last frame, whoever consumed it.</summary>
    internal bool KeyReleased(Key key) => _keysUp[(int)key];

    /// <summary>Queues a press at screen pixels with the origin top left, as a window reports.</summary>
    public void QueuePointerDown(float x, float y) => QueueEdge(true, x, y);

    public void QueuePointerUp(float x, float y) => QueueEdge(false, x, y);

    public void QueuePointerMove(float x, float y)
    {
        Listener?.Queued(InputEvent.Pointer(InputEventKind.PointerMove, x, y));
        _latestPosition = new Vector2(x, y);
    }

    private void QueueEdge(bool down, float x, float y)
    {
        Listener?.Queued(InputEvent.Pointer(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, x, y));
        _latestPosition = new Vector2(x, y);
        if (_edgeCount == _edges.Length)
        {
            // Nobody has sampled for a long while: the oldest edge is the one to lose.
            _edgeStart = (_edgeStart + 1) % _edges.Length;
            _edgeCount--;
        }

        _edges[(_edgeStart + _edgeCount) % _edges.Length] = (down, _latestPosition);
        _edgeCount++;
    }

    public void QueueKeyDown(Key key)
    {
        Listener?.Queued(InputEvent.OfKey(InputEventKind.KeyDown, key));
        _queuedKeyDown[(int)key] = true;
        _queuedKeyHeld[(int)key] = true;
        _keysInPlay = true;
    }

    public void QueueKeyUp(Key key)
    {
        Listener?.Queued(InputEvent.OfKey(InputEventKind.KeyUp, key));
        _queuedKeyHeld[(int)key] = false;
        _keysInPlay = true;
    }

    /// <summary>Queues the letting go of every key and of the pointer held as things stand, as hands gone from the controls would.</summary>
    internal void QueueReleaseOfHeld()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_queuedKeyHeld[i])
            {
                QueueKeyUp((Key)i);
            }
        }

        bool held = _edgeCount > 0 ? _edges[(_edgeStart + _edgeCount - 1) % _edges.Length].Down : _held;
        if (held)
        {
            QueuePointerUp(_latestPosition.X, _latestPosition.Y);
        }
    }

    /// <summary>
    /// Everything the device holds between two frames, as numbers: each key's six flags as a bit
    /// mask, the pointer and the edges still waiting for a frame. A run's start is stood where
    /// another game's stood with it.
    /// </summary>
    internal void Capture(IDictionary<string, double> into, string prefix)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            int bits = (_keysHeld[i] ? 1 : 0) | (_keysDown[i] ? 2 : 0) | (_keysUp[i] ? 4 : 0) | (_consumed[i] ? 8 : 0) | (_queuedKeyDown[i] ? 16 : 0) | (_queuedKeyHeld[i] ? 32 : 0);
            if (bits != 0)
            {
                into[prefix + "key." + (Key)i] = bits;
            }
        }

        into[prefix + "keysInPlay"] = _keysInPlay ? 1 : 0;
        into[prefix + "held"] = _held ? 1 : 0;
        into[prefix + "latest.x"] = _latestPosition.X;
        into[prefix + "latest.y"] = _latestPosition.Y;
        into[prefix + "pointer"] = (PointerDown ? 1 : 0) | (PointerUp ? 2 : 0) | (PointerHeld ? 4 : 0);
        into[prefix + "pointer.x"] = PointerPosition.X;
        into[prefix + "pointer.y"] = PointerPosition.Y;
        into[prefix + "edges"] = _edgeCount;
        for (int i = 0; i < _edgeCount; i++)
        {
            var (down, at) = _edges[(_edgeStart + i) % _edges.Length];
            into[prefix + "edge" + i + ".down"] = down ? 1 : 0;
            into[prefix + "edge" + i + ".x"] = at.X;
            into[prefix + "edge" + i + ".y"] = at.Y;
        }
    }

    /// <summary>Stands the device as <see cref="Capture"/> found another; what is not named is let go.</summary>
    internal void Restore(IReadOnlyDictionary<string, double> from, string prefix)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            int bits = from.TryGetValue(prefix + "key." + (Key)i, out double b) ? (int)b : 0;
            _keysHeld[i] = (bits & 1) != 0;
            _keysDown[i] = (bits & 2) != 0;
            _keysUp[i] = (bits & 4) != 0;
            _consumed[i] = (bits & 8) != 0;
            _queuedKeyDown[i] = (bits & 16) != 0;
            _queuedKeyHeld[i] = (bits & 32) != 0;
        }

        _keysInPlay = Get(from, prefix + "keysInPlay") != 0;
        _held = Get(from, prefix + "held") != 0;
        _latestPosition = new Vector2((float)Get(from, prefix + "latest.x"), (float)Get(from, prefix + "latest.y"));
        int pointer = (int)Get(from, prefix + "pointer");
        PointerDown = (pointer & 1) != 0;
        PointerUp = (pointer & 2) != 0;
        PointerHeld = (pointer & 4) != 0;
        PointerPosition = new Vector2((float)Get(from, prefix + "pointer.x"), (float)Get(from, prefix + "pointer.y"));
        _edgeStart = 0;
        _edgeCount = Math.Clamp((int)Get(from, prefix + "edges"), 0, _edges.Length);
        for (int i = 0; i < _edgeCount; i++)
        {
            _edges[i] = (Get(from, prefix + "edge" + i + ".down") != 0, new Vector2((float)Get(from, prefix + "edge" + i + ".x"), (float)Get(from, prefix + "edge" + i + ".y")));
        }
    }

    private static double Get(IReadOnlyDictionary<string, double> from, string name) => from.TryGetValue(name, out double v) ? v : 0;

    /// <summary>Drops whatever is queued and forgets what is held, as if nothing had ever been pressed.</summary>
    internal void Reset()
    {
        _edgeStart = 0;
        _edgeCount = 0;
        _held = false;
        PointerDown = false;
        PointerUp = false;
        PointerHeld = false;
        Array.Clear(_keysHeld);
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        Array.Clear(_consumed);
        Array.Clear(_queuedKeyDown);
        Array.Clear(_queuedKeyHeld);
        _keysInPlay = false;
    }

    internal void Sample()
    {
        Listener?.Sampled();
        Vector2 position = _latestPosition;
        PointerDown = false;
        PointerUp = false;
        if (_edgeCount > 0)
        {
            var (down, at) = _edges[_edgeStart];
            _edgeStart = (_edgeStart + 1) % _edges.Length;
            _edgeCount--;
            PointerDown = down;
            PointerUp = !down;
            _held = down;
            position = at;
        }

        PointerHeld = _held;
        PointerPosition = new Vector2(position.X, _screenHeight - position.Y);
        if (_keysInPlay)
        {
            SampleKeys();
        }
    }

    private void SampleKeys()
    {
        bool any = false;
        for (int i = 0; i < KeyCount; i++)
        {
            bool was = _keysHeld[i];

            // A consumed key stays hidden through the frame that sees it let go.
            if (!was)
            {
                _consumed[i] = false;
            }

            _keysDown[i] = _queuedKeyDown[i];
            _keysHeld[i] = _queuedKeyHeld[i] || _queuedKeyDown[i];
            _keysUp[i] = was && !_keysHeld[i];
            _queuedKeyDown[i] = false;
            any |= _keysHeld[i] | _keysUp[i] | _consumed[i] | _queuedKeyHeld[i];
        }

        _keysInPlay = any;
    }
}
