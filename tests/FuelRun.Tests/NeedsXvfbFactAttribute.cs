namespace FuelRun.Tests;

/// <summary>A test of the window on an X server of its own, started with Xvfb: skipped, saying so, where Xvfb is not installed.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute() => Skip = XvfbCheck.Missing;
}

/// <summary>A table of such tests.</summary>
public sealed class NeedsXvfbTheoryAttribute : TheoryAttribute
{
    public NeedsXvfbTheoryAttribute() => Skip = XvfbCheck.Missing;
}

internal static class XvfbCheck
{
    public static string? Missing { get; } = OperatingSystem.IsLinux() && OnPath("Xvfb")
        ? null
        : "Xvfb is not installed here (apt-get install xvfb), so no X server of the test's own can be started";

    internal static bool OnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program)))
            {
                return true;
            }
        }

        return false;
    }
}
