namespace FuelRun.Platform;

/// <summary>What a key can be bound to; settings.json names them in lower case.</summary>
public enum GameAction
{
    Left,
    Right,
    Horn,
    Pause,
    Confirm,
    Back,
    Mute,
    Fullscreen,
}
