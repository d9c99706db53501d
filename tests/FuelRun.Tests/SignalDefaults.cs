using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FuelRun.Tests;

/// <summary>
/// The stop signals the random sessions send the test host itself (hangup, Ctrl-C, SIGTERM), at
/// their defaults from the start, whoever started the host: nohup leaves hangups ignored, a
/// script's background job leaves Ctrl-C ignored, an ignored signal stays ignored across exec,
/// and .NET respects it, so the window's handlers would never hear of one. Done as the assembly
/// loads, before anything here listens for them; a signal .NET already handles is left alone.
/// </summary>
internal static partial class SignalDefaults
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    [ModuleInitializer]
    internal static void Restore()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        foreach (int signal in (int[])[SigHup, SigInt, SigTerm])
        {
            if (Ignored(signal))
            {
                _ = Signal(signal, 0);
            }
        }
    }

    /// <summary>The process ignores the signal.</summary>
    public static bool Ignored(int signal) => InMask("SigIgn:", signal);

    /// <summary>The process has a handler for the signal.</summary>
    public static bool Caught(int signal) => InMask("SigCgt:", signal);

    private static bool InMask(string field, int signal)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                ulong mask = ulong.Parse(line[field.Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }

    // SIG_DFL is 0.
    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint Signal(int signal, nint handler);
}
