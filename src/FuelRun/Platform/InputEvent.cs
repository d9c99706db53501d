namespace FuelRun.Platform;

/// <summary>One raw event as a host queues it: a pointer edge or move in window pixels (origin top left), or a key.</summary>
public readonly record struct InputEvent(InputEventKind Kind, float X, float Y, Key Key)
{
    public static InputEvent Pointer(InputEventKind kind, float x, float y) => new(kind, x, y, default);

    public static InputEvent OfKey(InputEventKind kind, Key key) => new(kind, 0f, 0f, key);

    /// <summary>Hands the event to the device's queue, as the host that made it did.</summary>
    public void QueueInto(IInputQueue input)
    {
        switch (Kind)
        {
            case InputEventKind.PointerDown:
                input.QueuePointerDown(X, Y);
                break;
            case InputEventKind.PointerUp:
                input.QueuePointerUp(X, Y);
                break;
            case InputEventKind.PointerMove:
                input.QueuePointerMove(X, Y);
                break;
            case InputEventKind.KeyDown:
                input.QueueKeyDown(Key);
                break;
            case InputEventKind.KeyUp:
                input.QueueKeyUp(Key);
                break;
        }
    }
}
