using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// The primary pointer and the keys as seen during one frame. Hosts queue raw events;
/// the frame loop samples them once at the start of each frame.
/// </summary>
public sealed class InputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _queuedKeyDown = new bool[KeyCount];
    private readonly bool[] _queuedKeyHeld = new bool[KeyCount];
    private bool _queuedDown;
    private bool _queuedUp;
    private bool _queuedHeld;
    private Vector2 _queuedPosition;
    private readonly int _screenHeight;

    internal InputDevice(int screenHeight) => _screenHeight = screenHeight;

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The pointer is held at the end of this frame's sampling.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool GetKeyDown(Key key) => _keysDown[(int)key];

    public bool GetKey(Key key) => _keysHeld[(int)key];

    /// <summary>Queues a press at screen pixels with the origin top left, as a window reports.</summary>
    public void QueuePointerDown(float x, float y)
    {
        _queuedDown = true;
        _queuedHeld = true;
        _queuedPosition = new Vector2(x, y);
    }

    public void QueuePointerUp(float x, float y)
    {
        _queuedUp = true;
        _queuedHeld = false;
        _queuedPosition = new Vector2(x, y);
    }

    public void QueuePointerMove(float x, float y) => _queuedPosition = new Vector2(x, y);

    public void QueueKeyDown(Key key)
    {
        _queuedKeyDown[(int)key] = true;
        _queuedKeyHeld[(int)key] = true;
    }

    public void QueueKeyUp(Key key) => _queuedKeyHeld[(int)key] = false;

    internal void Sample()
    {
        PointerDown = _queuedDown;
        PointerUp = _queuedUp;
        PointerHeld = _queuedHeld;
        PointerPosition = new Vector2(_queuedPosition.X, _screenHeight - _queuedPosition.Y);
        _queuedDown = false;
        _queuedUp = false;
        for (int i = 0; i < KeyCount; i++)
        {
            _keysDown[i] = _queuedKeyDown[i];
            _keysHeld[i] = _queuedKeyHeld[i] || _queuedKeyDown[i];
            _queuedKeyDown[i] = false;
        }
    }
}
