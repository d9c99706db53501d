using System.Numerics;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The window's input while the game plays itself or plays a recording back: the mouse, the
/// gamepads and the game's keys are kept from it, so a stray press cannot change what is being
/// watched. The keys that change nothing in the game still work, as the player bound them:
/// fullscreen, mute (which the pause takes before the game could see it), and back, which ends the
/// run as it ends the game.
/// </summary>
internal sealed class WatchOnlyInput(IWindowInputSource window, KeyBindings bindings) : IWindowInputSource
{
    public Rectangle Viewport => window.Viewport;

    // Standing still, the pointer never queues a move.
    public Vector2 MousePosition => Vector2.Zero;

    public void PollInputEvents() => window.PollInputEvents();

    public void EndDrawing() => window.EndDrawing();

    public bool IsMouseButtonDown() => false;

    public bool TakeButtonEvent(out bool down, out Vector2 position)
    {
        while (window.TakeButtonEvent(out down, out position))
        {
        }

        return false;
    }

    public bool IsKeyDown(KeyboardKey key) => Watches(key) && window.IsKeyDown(key);

    public bool KeyEvents => window.KeyEvents;

    public bool TakeKeyEvent(out KeyboardKey key, out bool down)
    {
        while (window.TakeKeyEvent(out key, out down))
        {
            if (Watches(key))
            {
                return true;
            }
        }

        return false;
    }

    public int GetKeyPressed()
    {
        int key;
        while ((key = window.GetKeyPressed()) != 0)
        {
            if (Watches((KeyboardKey)key))
            {
                return key;
            }
        }

        return 0;
    }

    private bool Watches(KeyboardKey ray) =>
        KeyboardKeys.EngineKeyOf(ray) is FuelRun.Platform.Key key
        && (bindings.IsBound(key, GameAction.Back) || bindings.IsBound(key, GameAction.Mute) || bindings.IsBound(key, GameAction.Fullscreen));

    public bool IsGamepadAvailable(int gamepad) => false;

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => false;

    public float GetGamepadAxisMovement(int gamepad, GamepadAxis axis) => 0f;

    public string GetGamepadName(int gamepad) => "";

    public string? GetGamepadGuid(int gamepad) => null;
}
