using System.Diagnostics;

namespace FuelRun.Tests;

/// <summary>
/// A test that mounts a small file system of its own: it runs only where a trial mount works
/// (root on Linux, outside a container that forbids it), and says so where it cannot.
/// </summary>
public sealed class NeedsRootMountFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public NeedsRootMountFactAttribute() => Skip = Missing.Value;

    /// <summary>The test opens a window too, on an X server of its own (see <see cref="NeedsXvfbFactAttribute"/>).</summary>
    public bool AndXvfb
    {
        get;
        set
        {
            field = value;
            Skip = Missing.Value ?? (value ? XvfbCheck.Missing : null);
        }
    }

    private static string? Probe()
    {
        const string why = "needs to mount a small tmpfs (root on Linux, where mounting is allowed) to make a disk that fills";
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return why;
        }

        string dir = Directory.CreateTempSubdirectory("fuelrun-mount-").FullName;
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=4k", "tmpfs", dir) != 0)
            {
                return why;
            }

            Run("umount", dir);
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return why;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    private static int Run(string program, params string[] args)
    {
        using var process = ChildProcess.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
        process.WaitForExit();
        return process.ExitCode;
    }
}
