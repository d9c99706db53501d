using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// Keeps ALSA's error lines off the terminal for a while. ALSA prints every failed step of its
/// search for a sound card straight to stderr; on a machine without one that is dozens of lines
/// for what the game says in one. Where ALSA is not installed the action simply runs.
/// </summary>
public static unsafe class AlsaErrors
{
    /// <summary>Runs the action with ALSA quiet, then puts ALSA's own handler back.</summary>
    public static void Silenced(Action action)
    {
        nint alsa = 0;
        nint setHandler = 0;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out alsa))
        {
            NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out setHandler);
        }

        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        try
        {
            if (set != null)
            {
                _ = set(&Ignore);
            }

            action();
        }
        finally
        {
            if (set != null)
            {
                // Null puts ALSA's default handler back.
                _ = set(null);
            }

            if (alsa != 0)
            {
                NativeLibrary.Free(alsa);
            }
        }
    }

    // ALSA's handler is variadic; this one takes only the fixed arguments, which is where a C
    // caller puts them too, and reads none of them.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
