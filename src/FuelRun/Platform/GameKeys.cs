namespace FuelRun.Platform;

/// <summary>
/// The keys the game reads, whatever the player pressed: each action arrives as its own key, and
/// the focus ring's keys as themselves. What a recording holds is these, so a replay plays the
/// same on any player's bindings.
/// </summary>
public static class GameKeys
{
    public const Key Left = Key.Left;
    public const Key Right = Key.Right;

    /// <summary>Holds the horn and nothing else.</summary>
    public const Key Horn = Key.Space;

    /// <summary>Taps the prompts and presses the focused button; while the car is steered it holds the horn, as a held tap would.</summary>
    public const Key Confirm = Key.Enter;

    public const Key Pause = Key.P;
    public const Key Back = Key.Escape;
    public const Key Mute = Key.M;
    public const Key Fullscreen = Key.F11;

    /// <summary>The focus ring's own keys, never bound: Up and Down (which may also be bound) and Tab with or without Shift.</summary>
    public const Key FocusBack = Key.Up;
    public const Key FocusNext = Key.Down;
    public const Key FocusTab = Key.Tab;
    public const Key FocusShift = Key.Shift;

    public static Key Of(GameAction action) => action switch
    {
        GameAction.Left => Left,
        GameAction.Right => Right,
        GameAction.Horn => Horn,
        GameAction.Pause => Pause,
        GameAction.Confirm => Confirm,
        GameAction.Back => Back,
        GameAction.Mute => Mute,
        _ => Fullscreen,
    };

    /// <summary>The focus ring's keys pass through the bindings as themselves, and also as whatever they are bound to.</summary>
    public static bool IsFocusKey(Key key) => key is FocusBack or FocusNext or FocusTab or FocusShift;
}
