namespace FuelRun.Platform;

/// <summary>Keys the game or the window reads. Escape is the phone's back key.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F11,
}
