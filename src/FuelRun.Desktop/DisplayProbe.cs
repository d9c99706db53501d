using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: its InitWindow crashes the process
/// inside native code when there is no X display, or a display without GLX or without a visual
/// for OpenGL, so it must never see one. The check is made on GLFW's own connection, opened early
/// through raylib's library (see <see cref="RaylibGlfw"/>), so the window then opens on the same
/// connection with the driver already loaded; where GLFW cannot be reached, on a connection of its
/// own held until the window has opened. It also catches the display going away later, which Xlib
/// otherwise ends the process on with a line of its own.
/// </summary>
public static class DisplayProbe
{
    // From GLX 1.3 and GLX_ARB_create_context.
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfile = 0x9126;
    private const int GlxCoreProfileBit = 0x1;

    // From GLX_MESA_query_renderer.
    private const int GlxRendererCoreProfileVersion = 0x818B;

    private const string NoContext = "cannot open a window: no OpenGL 3.3 context can be had on display '{0}' ({1})";

    private static nint _x11;
    private static Action? _lost;
    private static Action<string>? _gone;
    private static int _xErrors;
    private static nint _held;
    private static nint _close;
    private static (int Code, int Request, nint Display) _failure;

    // Xlib's error codes for a window, or a drawable, that is not there.
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    /// <summary>Null when a window with an OpenGL 3.3 context can be opened, else one line saying why not.</summary>
    public static unsafe string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "cannot open a window: DISPLAY is not set (use --headless --frames N to run without one)";
        }

        // Kept loaded: GLFW loads the same library, and the handler for a lost display lives in it.
        if (_x11 == 0 && !NativeLibrary.TryLoad("libX11.so.6", out _x11))
        {
            return "cannot open a window: libX11.so.6 is not installed";
        }

        if (!NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out nint close))
        {
            return "cannot open a window: libX11.so.6 lacks XOpenDisplay";
        }

        // GLFW initialised here is not initialised again by InitWindow, which takes its connection as it is.
        bool glfw = RaylibGlfw.Problem is null;
        nint connection;
        if (glfw)
        {
            connection = ((delegate* unmanaged<int>)RaylibGlfw.Function("glfwInit"))() == 0 ? 0
                : ((delegate* unmanaged<nint>)RaylibGlfw.Function("glfwGetX11Display"))();
        }
        else
        {
            connection = ((delegate* unmanaged<nint, nint>)open)(0);
        }

        if (connection == 0)
        {
            return $"cannot open a window: display '{display}' cannot be opened";
        }

        string? why = GlProblem(connection);
        if (why is not null)
        {
            if (glfw)
            {
                ((delegate* unmanaged<void>)RaylibGlfw.Function("glfwTerminate"))();
            }
            else
            {
                _ = ((delegate* unmanaged<nint, int>)close)(connection);
            }

            return string.Format(System.Globalization.CultureInfo.InvariantCulture, NoContext, display, why);
        }

        // A connection of our own stays open until GLFW has its: the last client leaving makes a
        // bare X server reset, which the window's connection would wait for, and takes the driver with it.
        if (!glfw)
        {
            _held = connection;
            _close = close;
        }

        return null;
    }

    /// <summary>Closes the check's own connection, if it made one, once the window has its.</summary>
    public static unsafe void Release()
    {
        if (_held != 0)
        {
            _ = ((delegate* unmanaged<nint, int>)_close)(_held);
            _held = 0;
        }
    }

    /// <summary>
    /// From now on, a display that goes away calls lost (on the thread that noticed, inside Xlib) and
    /// ends the process with status 1, instead of Xlib ending it with only its own line.
    /// </summary>
    public static unsafe void OnDisplayLost(Action lost)
    {
        _lost = lost;
        if (_x11 != 0 && NativeLibrary.TryGetExport(_x11, "XSetIOErrorHandler", out nint set))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&DisplayWentAway);
        }
    }

    /// <summary>
    /// From now on, an X error that nothing else catches is noted instead of Xlib's own handler
    /// printing its report and ending the process: the window then asks to close (see
    /// <see cref="Failure"/>), and the game ends as at a close, the run kept. The window destroyed
    /// from outside (a crashed compositor, xdotool windowclose) calls gone with the error's line,
    /// inside Xlib, then ends the process with status 1: the driver that met the error in the
    /// middle of a swap goes on with the window's buffers as if it were still there, and its
    /// rasterizer threads crash on them. Errors after the first are dropped.
    /// </summary>
    public static unsafe void CatchXErrors(Action<string>? gone = null)
    {
        _gone = gone;
        if (_x11 != 0 && NativeLibrary.TryGetExport(_x11, "XSetErrorHandler", out nint set))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, nint>)set)(&NoteXError);
        }
    }

    /// <summary>Whether an X error was caught since <see cref="CatchXErrors"/>.</summary>
    public static bool Failed => _failure.Code != 0;

    /// <summary>What the first X error caught was, in one line (Xlib's own name for it and the request it failed); null while there was none.</summary>
    public static unsafe string? Failure
    {
        get
        {
            var (code, request, display) = _failure;
            if (code == 0)
            {
                return null;
            }

            string name = code switch
            {
                BadWindow => "BadWindow",
                BadDrawable => "BadDrawable",
                _ => "error " + code.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            if (display != 0 && NativeLibrary.TryGetExport(_x11, "XGetErrorText", out nint text))
            {
                byte* buffer = stackalloc byte[160];
                _ = ((delegate* unmanaged<nint, int, byte*, int, int>)text)(display, code, buffer, 160);
                string said = System.Text.Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(buffer));
                if (said.Length > 0)
                {
                    name = said;
                }
            }

            string what = code is BadWindow or BadDrawable ? "the window was destroyed from outside" : "the X server refused the window a request";
            return what + " (X error " + name + ", request " + request.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        }
    }

    // GLX as GLFW will ask for it: the extension, a double-buffered 24-bit colour configuration for a
    // window, and a 3.3 core context, which Mesa says it makes and any other driver makes and drops
    // again. Null when all is there.
    private static unsafe string? GlProblem(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out nint gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl))
        {
            return "libGL.so.1 is not installed";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out nint queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out nint chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out nint destroyContext)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out nint extensions)
            || !NativeLibrary.TryGetExport(_x11, "XDefaultScreen", out nint defaultScreen)
            || !NativeLibrary.TryGetExport(_x11, "XFree", out nint free)
            || !NativeLibrary.TryGetExport(_x11, "XSync", out nint sync)
            || !NativeLibrary.TryGetExport(_x11, "XSetErrorHandler", out nint setErrorHandler))
        {
            return "the OpenGL library lacks GLX";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
        {
            return "the display has no GLX extension";
        }

        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(connection);
        int* wanted = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDoubleBuffer, 1, 0,
        };
        int count = 0;
        nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(connection, screen, wanted, &count);
        if (configs == null || count == 0)
        {
            return "the display has no visual with 24-bit colour for OpenGL";
        }

        try
        {
            const string NoCoreContext = "the driver makes no OpenGL 3.3 core context";
            var extensionNames = ((delegate* unmanaged<nint, int, byte*>)extensions)(connection, screen);
            if (MesaCoreVersion(getProc, extensionNames, connection, screen) is (uint major, uint minor))
            {
                return major > 3 || (major == 3 && minor >= 3) ? null : NoCoreContext;
            }

            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB"u8)
            {
                create = ((delegate* unmanaged<byte*, nint>)getProc)(name);
            }

            if (create == 0)
            {
                return "GLX cannot make a context of a given version";
            }

            int* attributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfile, GlxCoreProfileBit, 0 };

            // A refused context is an X error, which Xlib's own handler would end the process on.
            _xErrors = 0;
            nint before = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setErrorHandler)(&CountError);
            nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(connection, configs[0], 0, 1, attributes);
            _ = ((delegate* unmanaged<nint, int, int>)sync)(connection, 0);
            _ = ((delegate* unmanaged<nint, nint>)setErrorHandler)(before);
            if (context == 0 || _xErrors > 0)
            {
                return NoCoreContext;
            }

            ((delegate* unmanaged<nint, nint, void>)destroyContext)(connection, context);
            return null;
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)free)((nint)configs);
        }
    }

    // The highest core profile the Mesa screen makes, asked without making a context (which costs a
    // software renderer a dozen milliseconds); null from any other driver.
    private static unsafe (uint Major, uint Minor)? MesaCoreVersion(nint getProc, byte* extensionNames, nint connection, int screen)
    {
        if (extensionNames == null || !HasWord(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(extensionNames), "GLX_MESA_query_renderer"u8))
        {
            return null;
        }

        nint query;
        fixed (byte* name = "glXQueryRendererIntegerMESA"u8)
        {
            query = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        }

        uint* version = stackalloc uint[2];
        if (query == 0 || ((delegate* unmanaged<nint, int, int, int, uint*, int>)query)(connection, screen, 0, GlxRendererCoreProfileVersion, version) == 0)
        {
            return null;
        }

        return (version[0], version[1]);
    }

    private static bool HasWord(ReadOnlySpan<byte> words, ReadOnlySpan<byte> word)
    {
        foreach (var range in words.Split((byte)' '))
        {
            if (words[range].SequenceEqual(word))
            {
                return true;
            }
        }

        return false;
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }

    // Runs inside Xlib on the thread whose request failed; it may not call Xlib itself.
    [UnmanagedCallersOnly]
    private static unsafe int NoteXError(nint display, XErrorEvent* error)
    {
        if (_failure.Code != 0)
        {
            return 0;
        }

        _failure = (error->ErrorCode, error->RequestCode, display);
        if (_gone is { } gone && error->ErrorCode is BadWindow or BadDrawable)
        {
            try
            {
                gone(Failure!);
            }
            finally
            {
                Environment.Exit(DesktopProgram.ExitFailure);
            }
        }

        return 0;
    }

    [UnmanagedCallersOnly]
    private static int DisplayWentAway(nint display)
    {
        try
        {
            _lost?.Invoke();
        }
        finally
        {
            Environment.Exit(DesktopProgram.ExitFailure);
        }

        return 0;
    }

    // Xlib's XErrorEvent, as an error handler is given it.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
