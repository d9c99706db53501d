using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>
/// The game's keys (whatever the player bound to them, and a gamepad) as a second finger, which
/// the input manager runs through its own press and release steps. The lane keys put the finger
/// down on that half of the screen and lift it again, as a tap there would. Confirm holds it down
/// without a tap while the car is steered (the horn), and taps where the pointer is otherwise, so
/// the tap prompts take it. The horn only ever holds.
/// </summary>
internal sealed class KeyFinger
{
    private enum Role
    {
        Left,
        Right,
        Confirm,
        Hold,
    }

    private static readonly (Key Key, Role Role)[] Keys =
    [
        (GameKeys.Left, Role.Left),
        (GameKeys.Right, Role.Right),
        (GameKeys.Confirm, Role.Confirm),
        (GameKeys.Horn, Role.Hold),
    ];

    private bool _held;
    private int _side;

    /// <summary>A finger key went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>That press is a tap: it sets the trigger, not only the touch.</summary>
    public bool Trigger { get; private set; }

    /// <summary>The last finger key was let go this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Where the finger is while a lane key put it down, in screen pixels (y up); null means where the pointer is.</summary>
    public Vector2? Position(ScreenInfo screen) =>
        _side == 0 ? null : new Vector2(screen.Width * (_side < 0 ? 0.25f : 0.75f), screen.Height * 0.5f);

    /// <summary>The pointer took over the finger.</summary>
    public void Unpin() => _side = 0;

    /// <summary>Reads this frame's keys; <paramref name="steering"/> says whether the car is being steered, where Space and Enter only hold.</summary>
    public void Step(InputDevice input, bool steering)
    {
        Pressed = false;
        Trigger = false;
        bool held = false;
        bool laneHeld = false;
        bool lanePressed = false;
        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, role) = Keys[i];
            bool lane = role is Role.Left or Role.Right;
            if (input.GetKey(key))
            {
                held = true;
                laneHeld |= lane;
            }

            if (!input.GetKeyDown(key))
            {
                continue;
            }

            Pressed = true;
            if (lane)
            {
                lanePressed = true;
                Trigger = true;
                _side = role == Role.Left ? -1 : 1;
            }
            else if (role == Role.Confirm && !steering)
            {
                Trigger = true;
            }
        }

        if (Pressed && !lanePressed && !laneHeld)
        {
            _side = 0;
        }

        Released = _held && !held;
        _held = held;
    }
}
