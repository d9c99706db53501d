using FuelRun.Platform;
using Raylib_cs;
using EngineKey = FuelRun.Platform.Key;

namespace FuelRun.Desktop;

/// <summary>
/// Turns what raylib saw since its last input poll into queued engine events. It runs after
/// every poll, including the extra ones made while waiting for the next frame, and the
/// engine's queue keeps a press and its release apart until the next frame samples them.
/// </summary>
public sealed class WindowInput
{
    // The keys the game reads; F11 belongs to the window.
    private static readonly (KeyboardKey Ray, EngineKey Engine)[] Keys =
    [
        (KeyboardKey.Escape, EngineKey.Escape),
        (KeyboardKey.Space, EngineKey.Space),
        (KeyboardKey.Enter, EngineKey.Enter),
        (KeyboardKey.Left, EngineKey.Left),
        (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.Up, EngineKey.Up),
        (KeyboardKey.Down, EngineKey.Down),
    ];

    private readonly int _width;
    private readonly int _height;
    private float _lastX = float.NaN;
    private float _lastY = float.NaN;

    public WindowInput(int virtualWidth, int virtualHeight)
    {
        _width = virtualWidth;
        _height = virtualHeight;
    }

    /// <summary>True once F11 was pressed; the window clears it when it toggles.</summary>
    public bool FullscreenToggleRequested { get; set; }

    /// <summary>Queues this poll's events; the viewport is where the virtual screen sits in the window.</summary>
    public void Harvest(InputDevice input, Rectangle viewport)
    {
        var mouse = Raylib.GetMousePosition();
        float x = Math.Clamp((mouse.X - viewport.X) * _width / viewport.Width, 0f, _width);
        float y = Math.Clamp((mouse.Y - viewport.Y) * _height / viewport.Height, 0f, _height);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePointerDown(x, y);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointerUp(x, y);
        }
        else if (x != _lastX || y != _lastY)
        {
            input.QueuePointerMove(x, y);
        }

        _lastX = x;
        _lastY = y;

        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            if (Raylib.IsKeyPressed(key.Ray))
            {
                input.QueueKeyDown(key.Engine);
            }

            if (Raylib.IsKeyReleased(key.Ray))
            {
                input.QueueKeyUp(key.Engine);
            }
        }

        // Key states are compared poll to poll, so a press and release inside one poll shows
        // only in raylib's queue of presses: such a key gets its down and up together.
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            var ray = (KeyboardKey)pressed;
            if (ray == KeyboardKey.F11)
            {
                FullscreenToggleRequested = true;
                continue;
            }

            if (Raylib.IsKeyDown(ray))
            {
                continue;
            }

            for (int i = 0; i < Keys.Length; i++)
            {
                if (Keys[i].Ray == ray)
                {
                    input.QueueKeyDown(Keys[i].Engine);
                    input.QueueKeyUp(Keys[i].Engine);
                }
            }
        }
    }
}
