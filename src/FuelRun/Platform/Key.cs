namespace FuelRun.Platform;

/// <summary>Keys the game or the window reads. Escape is the phone's back key; a gamepad arrives as these keys too.</summary>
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
    A,
    D,
    P,
    M,
    Tab,

    /// <summary>Either shift key.</summary>
    Shift,
}
