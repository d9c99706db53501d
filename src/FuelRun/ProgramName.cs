namespace FuelRun;

/// <summary>
/// What the program file is called as each system's package installs it: the help's usage line
/// names it so, and the packages name the file so.
/// </summary>
public static class ProgramName
{
    public const string Linux = "fuelrun";
    public const string Windows = "FuelRun.exe";
    public const string MacOS = "FuelRun";

    /// <summary>As it is typed on this system: fuelrun, or FuelRun.</summary>
    public static string Command =>
        OperatingSystem.IsWindows() ? Path.GetFileNameWithoutExtension(Windows)
        : OperatingSystem.IsMacOS() ? MacOS
        : Linux;
}
