using System.Diagnostics;
using System.Text;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// A file dragged from a file manager and dropped on a window, as the X drag-and-drop protocol
/// (XDND, version 5) carries it: a source window of our own owns the drag's selection, tells the
/// target it entered and where the pointer is, waits to hear the drop would be taken, drops, hands
/// the file's URI over when the target asks for it, and waits for the target to say it is done.
/// </summary>
internal static unsafe partial class X11
{
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;

    /// <summary>Drops the file on the window at a point of it (window pixels), and waits for the window to finish taking it.</summary>
    public static void DropFile(string display, long window, string path, int x, int y, TimeSpan cap)
    {
        nint connection = Open(display);
        nuint source = 0;
        try
        {
            nuint root = XDefaultRootWindow(connection);
            source = XCreateSimpleWindow(connection, root, 0, 0, 1, 1, 0, 0, 0);
            nuint selection = XInternAtom(connection, "XdndSelection", 0);
            nuint uriList = XInternAtom(connection, "text/uri-list", 0);
            nuint copy = XInternAtom(connection, "XdndActionCopy", 0);
            _ = XSetSelectionOwner(connection, selection, source, 0);

            int rootX, rootY;
            nuint child;
            _ = XTranslateCoordinates(connection, (nuint)window, root, x, y, &rootX, &rootY, &child);

            // Version 5, three types or fewer in the message itself.
            Send(connection, window, XInternAtom(connection, "XdndEnter", 0), source, 5u << 24, uriList, 0, 0);
            Send(connection, window, XInternAtom(connection, "XdndPosition", 0), source, 0, ((nuint)(uint)rootX << 16) | (uint)rootY, 0, copy);
            var status = XInternAtom(connection, "XdndStatus", 0);
            var finished = XInternAtom(connection, "XdndFinished", 0);
            byte* e = stackalloc byte[192];
            Await(connection, e, cap, "the window's XdndStatus", () => *(int*)e == ClientMessage && *(nuint*)(e + 40) == status);
            if ((*(nuint*)(e + 64) & 1) == 0)
            {
                throw new InvalidOperationException("the window would not take the drop");
            }

            Send(connection, window, XInternAtom(connection, "XdndDrop", 0), source, 0, 0, 0, 0);

            // The window asks for the selection as a URI list; it is written on the property it named.
            Await(connection, e, cap, "the window's request for the dropped file", () => *(int*)e == SelectionRequest);
            nuint requestor = *(nuint*)(e + 40);
            nuint askedSelection = *(nuint*)(e + 48);
            nuint target = *(nuint*)(e + 56);
            nuint property = *(nuint*)(e + 64);
            nuint time = *(nuint*)(e + 72);
            byte[] uri = Encoding.UTF8.GetBytes(new Uri(path).AbsoluteUri + "\r\n");
            fixed (byte* data = uri)
            {
                _ = XChangeProperty(connection, requestor, property, target, 8, 0, data, uri.Length);
            }

            byte* reply = stackalloc byte[192];
            new Span<byte>(reply, 192).Clear();
            *(int*)reply = SelectionNotify;
            *(int*)(reply + 16) = 1;
            *(nint*)(reply + 24) = connection;
            *(nuint*)(reply + 32) = requestor;
            *(nuint*)(reply + 40) = askedSelection;
            *(nuint*)(reply + 48) = target;
            *(nuint*)(reply + 56) = property;
            *(nuint*)(reply + 64) = time;
            _ = XSendEvent(connection, requestor, 0, 0, reply);
            _ = XFlush(connection);
            Await(connection, e, cap, "the window's XdndFinished", () => *(int*)e == ClientMessage && *(nuint*)(e + 40) == finished);
        }
        finally
        {
            if (source != 0)
            {
                _ = XDestroyWindow(connection, source);
            }

            _ = XCloseDisplay(connection);
        }
    }

    // A client message of the protocol to the target: the type, then five longs of data.
    private static void Send(nint connection, long window, nuint type, nuint l0, nuint l1, nuint l2, nuint l3, nuint l4)
    {
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = ClientMessage;
        *(int*)(e + 16) = 1;
        *(nint*)(e + 24) = connection;
        *(nuint*)(e + 32) = (nuint)window;
        *(nuint*)(e + 40) = type;
        *(int*)(e + 48) = 32;
        *(nuint*)(e + 56) = l0;
        *(nuint*)(e + 64) = l1;
        *(nuint*)(e + 72) = l2;
        *(nuint*)(e + 80) = l3;
        *(nuint*)(e + 88) = l4;
        if (XSendEvent(connection, (nuint)window, 0, 0, e) == 0)
        {
            throw new InvalidOperationException("a drag-and-drop message could not be sent to window " + window);
        }

        _ = XFlush(connection);
    }

    // The next event that is the one waited for; the others are passed over.
    private static void Await(nint connection, byte* e, TimeSpan cap, string what, Func<bool> wanted)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < cap)
        {
            while (XPending(connection) > 0)
            {
                _ = XNextEvent(connection, e);
                if (wanted())
                {
                    return;
                }
            }

            Thread.Sleep(5);
        }

        throw new TimeoutException("no " + what + " within " + cap.TotalSeconds + " s");
    }

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XDestroyWindow(nint display, nuint window);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, int* toX, int* toY, nuint* child);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int elements);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XPending(nint display);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XNextEvent(nint display, byte* e);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    private static partial int XFlush(nint display);
}
