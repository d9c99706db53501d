using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// On Windows the game is a window program, so a double-click opens no console beside it; started
/// from cmd or PowerShell it borrows that console, so --help, --version, the summary and the errors
/// are printed there as a console program's would be (and its Ctrl-C stops the run). A stream
/// already redirected (to a file, a pipe) is left as it is; the game reads nothing from stdin.
/// </summary>
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint FileTypeUnknown = 0;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareRead = 1;
    private const uint FileShareWrite = 2;
    private const uint OpenExisting = 3;

    /// <summary>Before anything touches <see cref="Console"/>, which keeps the handles it first finds.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        bool output = Usable(StdOutput);
        bool error = Usable(StdError);
        if ((output && error) || !AttachConsole(AttachParentProcess))
        {
            // Everything redirected, or started from no console (Explorer, a shortcut): nothing to print to.
            return;
        }

        if (!output)
        {
            Bind(StdOutput, "CONOUT$", GenericRead | GenericWrite);
        }

        if (!error)
        {
            Bind(StdError, "CONOUT$", GenericRead | GenericWrite);
        }
    }

    // A window program's standard handles are empty unless its parent handed it some; a console
    // handle it inherited without the console itself does not say what it is either.
    private static bool Usable(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;
    }

    private static void Bind(int which, string device, uint access)
    {
        nint handle = CreateFileW(device, access, FileShareRead | FileShareWrite, 0, OpenExisting, 0, 0);
        if (handle != -1)
        {
            SetStdHandle(which, handle);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
