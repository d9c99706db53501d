using FuelRun.Platform;
using Raylib_cs;
using EngineKey = FuelRun.Platform.Key;

namespace FuelRun.Desktop;

/// <summary>
/// What a gamepad's buttons and left stick mean, as the game's own keys (a gamepad is not bound):
/// the stick or the D-pad steer and move the focus, A confirms (and holds the horn while
/// driving), Start pauses, B is back.
/// </summary>
public static class GamepadMap
{
    /// <summary>raylib numbers up to four gamepads.</summary>
    public const int MaxGamepads = 4;

    // The stick counts as pushed past this travel and as let go again only under the lower mark,
    // so a stick resting near the edge does not chatter between pressed and released.
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    public static readonly (GamepadButton Button, EngineKey Key)[] Buttons =
    [
        (GamepadButton.LeftFaceLeft, GameKeys.Left),
        (GamepadButton.LeftFaceRight, GameKeys.Right),
        (GamepadButton.LeftFaceUp, GameKeys.FocusBack),
        (GamepadButton.LeftFaceDown, GameKeys.FocusNext),
        (GamepadButton.RightFaceDown, GameKeys.Confirm),
        (GamepadButton.RightFaceRight, GameKeys.Back),
        (GamepadButton.MiddleRight, GameKeys.Pause),
    ];

    /// <summary>Stick directions: an axis, the sign of its travel that counts, and the key it stands for. Up is negative.</summary>
    public static readonly (GamepadAxis Axis, float Sign, EngineKey Key)[] Stick =
    [
        (GamepadAxis.LeftX, -1f, GameKeys.Left),
        (GamepadAxis.LeftX, 1f, GameKeys.Right),
        (GamepadAxis.LeftY, -1f, GameKeys.FocusBack),
        (GamepadAxis.LeftY, 1f, GameKeys.FocusNext),
    ];

    /// <summary>Whether a stick direction is pushed, given its travel that way and whether it was pushed at the last poll.</summary>
    public static bool StickPushed(float travel, bool wasPushed) => travel > (wasPushed ? StickRelease : StickPress);
}
