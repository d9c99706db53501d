using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: its InitWindow crashes the process
/// inside native code when there is no X display, or a display without GLX or without a visual
/// for OpenGL, so it must never see one. The probe opens one connection of its own and closes it
/// before raylib opens its own: the library hides the GLFW inside it, so there is no way to hand
/// it ours. It also catches the display going away later, which Xlib otherwise ends the process
/// on with a line of its own.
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

    private const string NoContext = "cannot open a window: no OpenGL 3.3 context can be had on display '{0}' ({1})";

    private static nint _x11;
    private static Action? _lost;
    private static int _xErrors;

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

        nint connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            return $"cannot open a window: display '{display}' cannot be opened";
        }

        try
        {
            string? why = GlProblem(connection);
            return why is null ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, NoContext, display, why);
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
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

    // GLX as GLFW will ask for it: the extension, a double-buffered 24-bit colour configuration for a
    // window, and a 3.3 core context made and dropped again. Null when all is there.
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
                return "the driver makes no OpenGL 3.3 core context";
            }

            ((delegate* unmanaged<nint, nint, void>)destroyContext)(connection, context);
            return null;
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)free)((nint)configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        _xErrors++;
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
}
