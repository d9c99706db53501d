using System.Numerics;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>The real window's input; the only place that calls raylib's input functions.</summary>
public sealed class RaylibInputSource : IWindowInputSource
{
    private readonly RaylibRenderer _renderer;

    public RaylibInputSource(RaylibRenderer renderer)
    {
        _renderer = renderer;

        // Mouse positions in window coordinates, the same as the drawing's (see DrawingSpace).
        Raylib.SetMouseScale(1f, 1f);
    }

    public void PollInputEvents() => Raylib.PollInputEvents();

    public void EndDrawing() => Raylib.EndDrawing();

    public Rectangle Viewport
    {
        get
        {
            var (w, h) = DrawingSpace.Size();
            return _renderer.Viewport(w, h);
        }
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseButtonDown() => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public int GetKeyPressed() => Raylib.GetKeyPressed();

    public bool IsGamepadAvailable(int gamepad) => Raylib.IsGamepadAvailable(gamepad);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => Raylib.IsGamepadButtonDown(gamepad, button);

    public float GetGamepadAxisMovement(int gamepad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(gamepad, axis);
}
