namespace FuelRun.Platform;

/// <summary>How a key or an action reads on screen.</summary>
public static class KeyLabels
{
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Zero => "0",
        Key.One => "1",
        Key.Two => "2",
        Key.Three => "3",
        Key.Four => "4",
        Key.Five => "5",
        Key.Six => "6",
        Key.Seven => "7",
        Key.Eight => "8",
        Key.Nine => "9",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Apostrophe => "Quote",
        Key.LeftBracket => "LBracket",
        Key.RightBracket => "RBracket",
        _ => key.ToString(),
    };

    /// <summary>The action's keys, joined for a line of text.</summary>
    public static string Of(IReadOnlyList<Key> keys, string separator = " / ")
    {
        var parts = new string[keys.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = Of(keys[i]);
        }

        return string.Join(separator, parts);
    }

    public static string Of(GameAction action) => action switch
    {
        GameAction.Left => "Left lane",
        GameAction.Right => "Right lane",
        GameAction.Horn => "Horn",
        GameAction.Pause => "Pause",
        GameAction.Confirm => "Confirm",
        GameAction.Back => "Back",
        GameAction.Mute => "Mute",
        _ => "Fullscreen",
    };

    /// <summary>The gamepad's buttons for an action, which are fixed, as the pad names them; the left stick steers as the D-pad does.</summary>
    public static string GamepadOf(GameAction action, PadNames pad) => action switch
    {
        GameAction.Left => "D-pad left",
        GameAction.Right => "D-pad right",
        GameAction.Horn => "Hold " + pad.Confirm,
        GameAction.Pause => pad.Pause,
        GameAction.Confirm => pad.Confirm,
        GameAction.Back => pad.Back,
        _ => "-",
    };
}
