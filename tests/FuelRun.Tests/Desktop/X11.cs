using System.Runtime.InteropServices;
using FuelRun.Tests.Pictures;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// What the window tests say to an X server themselves, through libX11, on a connection of their
/// own: a close request exactly as a window manager sends it, and a picture of the screen.
/// </summary>
internal static unsafe partial class X11
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int ZPixmap = 2;

    /// <summary>
    /// Sends the window a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW: what a window
    /// manager sends for its close button and Alt+F4, and what needs no window manager at all.
    /// </summary>
    public static void SendDeleteWindow(string display, long window)
    {
        nint connection = Open(display);
        try
        {
            nuint protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            nuint delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);

            // XClientMessageEvent inside the 192-byte XEvent: type, serial, send_event, display,
            // window, message_type, format, then five longs of data.
            byte* e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = ClientMessage;
            *(int*)(e + 16) = 1;
            *(nint*)(e + 24) = connection;
            *(nuint*)(e + 32) = (nuint)window;
            *(nuint*)(e + 40) = protocols;
            *(int*)(e + 48) = 32;
            *(nuint*)(e + 56) = delete;
            if (XSendEvent(connection, (nuint)window, 0, 0, e) == 0)
            {
                throw new InvalidOperationException("the close request could not be sent to window " + window);
            }

            _ = XSync(connection, 0);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>Reads the whole screen back from the server and writes it as a PNG.</summary>
    public static void SaveRoot(string display, string path)
    {
        var (width, height, rgb) = ReadRoot(display);
        Png.Write(path, width, height, rgb);
    }

    /// <summary>The whole screen as it shows now: its size and its pixels, red, green and blue from 0 to 1, row by row from the top.</summary>
    public static (int Width, int Height, float[] Rgb) ReadRoot(string display)
    {
        nint connection = Open(display);
        try
        {
            nuint root = XDefaultRootWindow(connection);
            nuint rootOut;
            int x, y;
            uint width, height, border, depth;
            if (XGetGeometry(connection, root, &rootOut, &x, &y, &width, &height, &border, &depth) == 0)
            {
                throw new InvalidOperationException("the screen's size cannot be read");
            }

            byte* image = XGetImage(connection, root, 0, 0, width, height, nuint.MaxValue, ZPixmap);
            if (image == null)
            {
                throw new InvalidOperationException("the screen cannot be read back");
            }

            try
            {
                // XImage: width, height, xoffset, format, data, ..., bytes_per_line at 44,
                // bits_per_pixel at 48; a 24-bit screen is 32 bits a pixel, blue first.
                byte* data = *(byte**)(image + 16);
                int stride = *(int*)(image + 44);
                int bits = *(int*)(image + 48);
                if (bits != 32)
                {
                    throw new InvalidOperationException("a screen of " + bits + " bits a pixel is not read here");
                }

                var rgb = new float[(int)width * (int)height * 3];
                for (int row = 0; row < height; row++)
                {
                    byte* line = data + ((long)row * stride);
                    for (int col = 0; col < width; col++)
                    {
                        int at = ((row * (int)width) + col) * 3;
                        rgb[at] = line[(col * 4) + 2] / 255f;
                        rgb[at + 1] = line[(col * 4) + 1] / 255f;
                        rgb[at + 2] = line[col * 4] / 255f;
                    }
                }

                return ((int)width, (int)height, rgb);
            }
            finally
            {
                _ = XFree(*(nint*)(image + 16));
                _ = XFree((nint)image);
            }
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static nint Open(string display)
    {
        nint connection = XOpenDisplay(display);
        return connection != 0 ? connection : throw new InvalidOperationException("display " + display + " cannot be opened");
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, byte* e);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    private static partial int XGetGeometry(nint display, nuint drawable, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);

    [LibraryImport(Library)]
    private static partial byte* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);
}
