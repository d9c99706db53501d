namespace FuelRun.Tests;

/// <summary>A test that mounts a small file system of its own: it runs only as root on Linux, and says so where it cannot.</summary>
public sealed class NeedsRootMountFactAttribute : FactAttribute
{
    public NeedsRootMountFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/bin/mount"))
        {
            Skip = "needs root on Linux, with mount, to make a small file system that fills";
        }
    }
}
