using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The real window's input; the only place that calls raylib's input functions, or GLFW's.
/// raylib keeps the mouse buttons as one state per poll, so a press and its release that reach
/// the window together (a touchpad tap, a remote desktop) would leave no trace. Where the raylib
/// library's own symbol table can be read (Linux), its GLFW button callback is wrapped; on Windows
/// the window's own message procedure is. Ours hands each press and release on first, then notes
/// it with where the pointer was. The keys are followed the same way (GLFW's key callback, the
/// window's key messages), so two keys pressed within one poll keep their order and a key pressed
/// twice in it is pressed twice.
/// </summary>
public sealed unsafe class RaylibInputSource : IWindowInputSource
{
    // Far more than one poll ever sees; a long stall loses the oldest first.
    private const int MaxButtonEvents = 64;

    // The left button, in GLFW's numbering as in raylib's.
    private const int PrimaryButton = 0;

    private static readonly (bool Down, Vector2 Position)[] s_events = new (bool, Vector2)[MaxButtonEvents];
    private static int s_eventStart;
    private static int s_eventCount;

    // The keys' presses and releases, in order, as the button's are: raylib's own state per poll
    // loses the order of keys pressed within one poll and a key pressed twice in it.
    private static readonly (KeyboardKey Key, bool Down)[] s_keyEvents = new (KeyboardKey, bool)[MaxButtonEvents];
    private static int s_keyEventStart;
    private static int s_keyEventCount;

    // Where keys come only as window messages (Windows): each key of the table as last seen, to tell which one a message changed.
    private static readonly bool[] s_keyState = new bool[KeyboardKeys.Table.Length];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_raylibKeyCallback;
    private static bool s_keyMessages;

    // GLFW's key actions.
    private const int KeyRelease = 0;
    private const int KeyPress = 1;

    // The keyboard's window messages.
    private const uint WmKeyDown = 0x0100;
    private const uint WmKeyUp = 0x0101;
    private const uint WmSysKeyDown = 0x0104;
    private const uint WmSysKeyUp = 0x0105;
    // The left button's window messages.
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;
    private const int GwlpWndProc = -4;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static nint s_windowProc;

    private readonly RaylibRenderer _renderer;
    private readonly Queue<string> _dropped = new();

    public RaylibInputSource(RaylibRenderer renderer)
    {
        _renderer = renderer;

        // Mouse positions in window coordinates, the same as the drawing's (see DrawingSpace).
        Raylib.SetMouseScale(1f, 1f);
        ButtonEventsProblem = s_raylibCallback != null || s_windowProc != 0 ? null
            : OperatingSystem.IsWindows() ? WrapWindowProc()
            : WrapButtonCallback();
        if (OperatingSystem.IsWindows())
        {
            s_keyMessages = s_windowProc != 0;
        }
        else if (s_raylibKeyCallback == null && ButtonEventsProblem is null)
        {
            KeyEventsProblem = WrapKeyCallback();
        }

        KeyEvents = s_raylibKeyCallback != null || s_keyMessages;
        KeyEventsProblem ??= KeyEvents ? null : ButtonEventsProblem ?? "the window's keys cannot be followed here";
    }

    /// <summary>Why every press of a key cannot be seen here (only its state after each poll), or null when it can.</summary>
    public string? KeyEventsProblem { get; }

    public bool KeyEvents { get; }

    public bool TakeKeyEvent(out KeyboardKey key, out bool down)
    {
        if (s_keyEventCount == 0)
        {
            key = KeyboardKey.Null;
            down = false;
            return false;
        }

        (key, down) = s_keyEvents[s_keyEventStart];
        s_keyEventStart = (s_keyEventStart + 1) % MaxButtonEvents;
        s_keyEventCount--;
        return true;
    }

    /// <summary>Why the button's every press cannot be seen here (only its state after each poll), or null when it can.</summary>
    public string? ButtonEventsProblem { get; }

    /// <summary>
    /// A close request (the window's close button, Alt+F4) came in any poll so far. raylib keeps one
    /// only until the next poll, which clears it again, and the loop polls about every millisecond
    /// but asks once a frame: so it is read after every poll, and kept here.
    /// </summary>
    public static bool CloseRequested { get; private set; }

    public void PollInputEvents()
    {
        Raylib.PollInputEvents();
        NoteClose();
        NoteDrops();
    }

    public void EndDrawing()
    {
        Raylib.EndDrawing();
        NoteClose();
        NoteDrops();
    }

    public bool TakeDroppedFile(out string path) => _dropped.TryDequeue(out path!);

    // raylib keeps what was dropped until it is taken, and takes a new drop in its place.
    private void NoteDrops()
    {
        if (!Raylib.IsFileDropped())
        {
            return;
        }

        foreach (string path in Raylib.GetDroppedFiles())
        {
            _dropped.Enqueue(path);
        }
    }

    private static void NoteClose() => CloseRequested |= Raylib.WindowShouldClose();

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

    public bool TakeButtonEvent(out bool down, out Vector2 position)
    {
        if (s_eventCount == 0)
        {
            down = false;
            position = default;
            return false;
        }

        (down, position) = s_events[s_eventStart];
        s_eventStart = (s_eventStart + 1) % MaxButtonEvents;
        s_eventCount--;
        return true;
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public int GetKeyPressed() => Raylib.GetKeyPressed();

    public bool IsGamepadAvailable(int gamepad) => Raylib.IsGamepadAvailable(gamepad);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => Raylib.IsGamepadButtonDown(gamepad, button);

    public float GetGamepadAxisMovement(int gamepad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(gamepad, axis);

    public string GetGamepadName(int gamepad) => Raylib.GetGamepadName_(gamepad) ?? "";

    // raylib does not pass GLFW's GUID on; on Linux GLFW's own function is reached (see RaylibGlfw).
    public string? GetGamepadGuid(int gamepad)
    {
        if (!OperatingSystem.IsLinux() || RaylibGlfw.Problem is not null)
        {
            return null;
        }

        var guidOf = (delegate* unmanaged[Cdecl]<int, sbyte*>)RaylibGlfw.Function("glfwGetJoystickGUID");
        sbyte* guid = guidOf(gamepad);
        return guid == null ? null : new string(guid);
    }

    // Runs inside raylib's poll, on the main thread: raylib's own callback first, so the position
    // read afterwards is the pointer's at this very event.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        s_raylibCallback(window, button, action, mods);
        if (button != PrimaryButton)
        {
            return;
        }

        NoteButton(action != 0);
    }

    // Runs inside raylib's poll, which dispatches the window's messages on the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnWindowMessage(nint window, uint message, nint wParam, nint lParam)
    {
        nint result = CallWindowProcW(s_windowProc, window, message, wParam, lParam);
        if (message is WmLButtonDown or WmLButtonUp)
        {
            NoteButton(message == WmLButtonDown);
        }
        else if (message is WmKeyDown or WmKeyUp or WmSysKeyDown or WmSysKeyUp)
        {
            // GLFW's procedure has just handed the key to raylib: whatever key changed, changed now.
            var keys = KeyboardKeys.Table;
            for (int i = 0; i < keys.Length; i++)
            {
                bool held = Raylib.IsKeyDown(keys[i].Ray);
                if (held != s_keyState[i])
                {
                    s_keyState[i] = held;
                    NoteKey(keys[i].Ray, held);
                }
            }
        }

        return result;
    }

    // Runs inside raylib's poll, on the main thread, after raylib has seen the key.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        s_raylibKeyCallback(window, key, scancode, action, mods);
        if (action is KeyPress or KeyRelease)
        {
            NoteKey((KeyboardKey)key, action == KeyPress);
        }
    }

    private static void NoteKey(KeyboardKey key, bool down)
    {
        if (s_keyEventCount == MaxButtonEvents)
        {
            s_keyEventStart = (s_keyEventStart + 1) % MaxButtonEvents;
            s_keyEventCount--;
        }

        s_keyEvents[(s_keyEventStart + s_keyEventCount) % MaxButtonEvents] = (key, down);
        s_keyEventCount++;
    }

    private static void NoteButton(bool down)
    {
        if (s_eventCount == MaxButtonEvents)
        {
            s_eventStart = (s_eventStart + 1) % MaxButtonEvents;
            s_eventCount--;
        }

        s_events[(s_eventStart + s_eventCount) % MaxButtonEvents] = (down, Raylib.GetMousePosition());
        s_eventCount++;
    }

    // raylib's window handle on Windows is the window's own; GLFW's procedure stays in charge of it.
    private static string? WrapWindowProc()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return "no window is open";
        }

        nint glfws = GetWindowLongPtrW(window, GwlpWndProc);
        if (glfws == 0)
        {
            return "the window has no message procedure to hand messages on to";
        }

        s_windowProc = glfws;
        SetWindowLongPtrW(window, GwlpWndProc, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnWindowMessage);
        return null;
    }

    [DllImport("user32.dll")]
    private static extern nint GetWindowLongPtrW(nint window, int index);

    [DllImport("user32.dll")]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    private static string? WrapKeyCallback()
    {
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)RaylibGlfw.Function("glfwGetCurrentContext");
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)RaylibGlfw.Function("glfwSetKeyCallback");
        nint window = currentContext();
        var raylibs = setCallback(window, &OnKey);
        if (raylibs == null)
        {
            setCallback(window, null);
            return "raylib had no key callback to hand keys on to";
        }

        s_raylibKeyCallback = raylibs;
        return null;
    }

    // GLFW is linked into raylib's library without exporting its functions (see RaylibGlfw).
    private static string? WrapButtonCallback()
    {
        if (RaylibGlfw.Problem is string problem)
        {
            return problem;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)RaylibGlfw.Function("glfwGetCurrentContext");
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)RaylibGlfw.Function("glfwSetMouseButtonCallback");
        nint window = currentContext();
        if (window == 0)
        {
            return "no window is open";
        }

        var raylibs = setCallback(window, &OnMouseButton);
        if (raylibs == null)
        {
            setCallback(window, null);
            return "raylib had no button callback to hand events on to";
        }

        s_raylibCallback = raylibs;
        return null;
    }
}
