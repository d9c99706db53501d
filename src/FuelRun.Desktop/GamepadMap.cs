using Raylib_cs;
using EngineKey = FuelRun.Platform.Key;

namespace FuelRun.Desktop;

/// <summary>
/// What a gamepad's buttons and left stick mean, as the keys the game already reads: the stick or
/// the D-pad steer (and move the focus), A confirms and sounds the horn, Start pauses, B is back.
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
        (GamepadButton.LeftFaceLeft, EngineKey.Left),
        (GamepadButton.LeftFaceRight, EngineKey.Right),
        (GamepadButton.LeftFaceUp, EngineKey.Up),
        (GamepadButton.LeftFaceDown, EngineKey.Down),
        (GamepadButton.RightFaceDown, EngineKey.Space),
        (GamepadButton.RightFaceRight, EngineKey.Escape),
        (GamepadButton.MiddleRight, EngineKey.P),
    ];

    /// <summary>Stick directions: an axis, the sign of its travel that counts, and the key it stands for. Up is negative.</summary>
    public static readonly (GamepadAxis Axis, float Sign, EngineKey Key)[] Stick =
    [
        (GamepadAxis.LeftX, -1f, EngineKey.Left),
        (GamepadAxis.LeftX, 1f, EngineKey.Right),
        (GamepadAxis.LeftY, -1f, EngineKey.Up),
        (GamepadAxis.LeftY, 1f, EngineKey.Down),
    ];

    /// <summary>Whether a stick direction is pushed, given its travel that way and whether it was pushed at the last poll.</summary>
    public static bool StickPushed(float travel, bool wasPushed) => travel > (wasPushed ? StickRelease : StickPress);
}
