using System.Numerics;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The window's input calls. Both of raylib's input polls live here, the explicit one and the one
/// that ends each drawn frame, so that <see cref="WindowInput"/> can take what every poll saw
/// right after it and nothing else ever polls; tests drive the loop through a fake of it.
/// </summary>
public interface IWindowInputSource
{
    /// <summary>Polls the window's events.</summary>
    void PollInputEvents();

    /// <summary>Shows the frame drawn since the window's begin-drawing call; this polls as well.</summary>
    void EndDrawing();

    /// <summary>Where the virtual screen lies in the window, in the mouse's coordinates.</summary>
    Rectangle Viewport { get; }

    Vector2 MousePosition { get; }

    /// <summary>The primary (left) button is down as of the last poll.</summary>
    bool IsMouseButtonDown();

    /// <summary>
    /// The primary button's next press or release of the polls so far, in order, with where the
    /// pointer was (in the mouse's coordinates), taken off its queue; false when none is left, and
    /// always false where the window can tell only the state after each poll.
    /// </summary>
    bool TakeButtonEvent(out bool down, out Vector2 position);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The window reports each key's every press and release (<see cref="TakeKeyEvent"/>), not only the state after each poll.</summary>
    bool KeyEvents { get; }

    /// <summary>The next key press or release of the polls so far, in order, taken off its queue; false when none is left.</summary>
    bool TakeKeyEvent(out KeyboardKey key, out bool down);

    /// <summary>The next key that went down during the last poll, taken off its queue; 0 when none is left.</summary>
    int GetKeyPressed();

    bool IsGamepadAvailable(int gamepad);

    bool IsGamepadButtonDown(int gamepad, GamepadButton button);

    float GetGamepadAxisMovement(int gamepad, GamepadAxis axis);

    /// <summary>The pad's name as its driver gives it.</summary>
    string GetGamepadName(int gamepad);

    /// <summary>GLFW's GUID of the pad (its bus, maker, product and version), or null where it cannot be had.</summary>
    string? GetGamepadGuid(int gamepad);

    /// <summary>The next file dropped on the window in the polls so far, taken off its queue; false when none is left.</summary>
    bool TakeDroppedFile(out string path)
    {
        path = "";
        return false;
    }
}
