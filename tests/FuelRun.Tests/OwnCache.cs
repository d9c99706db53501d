using System.Runtime.CompilerServices;

namespace FuelRun.Tests;

/// <summary>
/// The tests' windows, in this process and in the programs they start, keep their content cache
/// in a folder of the run's own, removed when the run ends: never in the user's ~/.cache/fuelrun,
/// which a test run used to fill.
/// </summary>
internal static class OwnCache
{
    public static string Directory { get; private set; } = "";

#pragma warning disable CA2255 // Before any test, so no window of one reads the user's cache first.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        Directory = Path.Combine(Path.GetTempPath(), "fuelrun-test-cache-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Directory);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TempDirectory.Delete(Directory);
    }
}
