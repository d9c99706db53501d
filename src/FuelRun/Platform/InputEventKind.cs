namespace FuelRun.Platform;

/// <summary>The calls a host makes on the input device's queue.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,
    KeyUp,
}
