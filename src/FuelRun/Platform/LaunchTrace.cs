using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FuelRun.Platform;

/// <summary>
/// With FUELRUN_LAUNCH_TRACE set, each stage of a launch is timed and the list goes to stderr as
/// the program ends, so a slow launch can be taken apart without a profiler. Off, a mark costs a
/// flag test.
/// </summary>
public static class LaunchTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("FUELRUN_LAUNCH_TRACE") is { Length: > 0 };
    private static readonly long Start = Stopwatch.GetTimestamp();
    private static readonly Lock Gate = new();
    private static readonly StringBuilder Lines = new();

    public static bool Enabled => On;

    /// <summary>Notes that a stage ended now, on whichever thread.</summary>
    public static void Mark(string stage)
    {
        if (!On)
        {
            return;
        }

        double ms = Stopwatch.GetElapsedTime(Start).TotalMilliseconds;
        lock (Gate)
        {
            Lines.Append(CultureInfo.InvariantCulture, $"{ms,8:F1} ms  [{Environment.CurrentManagedThreadId,2}] {stage}\n");
        }
    }

    /// <summary>Writes the stages and the wall time since the process began.</summary>
    public static void Flush()
    {
        if (!On)
        {
            return;
        }

        Mark("trace written");

        // The process's start is known to a clock tick (10 ms) only.
        double before = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(Start).TotalMilliseconds;
        lock (Gate)
        {
            Console.Error.Write("launch trace, in ms from the first mark, which came about " + before.ToString("F0", CultureInfo.InvariantCulture) + " ms after the process began:\n" + Lines);
            Lines.Clear();
        }
    }
}
