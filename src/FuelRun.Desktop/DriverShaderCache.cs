using System.Runtime.InteropServices;
using System.Text;
using FuelRun.Platform.Files;

namespace FuelRun.Desktop;

/// <summary>
/// Mesa, the usual OpenGL driver on Linux, keeps compiled shaders in an index file that it maps
/// into memory; on a full disk its first write into that map ends the process with SIGBUS before
/// the window shows anything. So before anything loads OpenGL, a shader cache whose disk is all
/// but full is switched off for this launch, which costs only the compiling a warm cache saves.
/// </summary>
internal static class DriverShaderCache
{
    public const string DisableVariable = "MESA_SHADER_CACHE_DISABLE";

    // Mesa's index alone is over a megabyte; below this much room a shader or two can fill the disk.
    public const long MinFreeBytes = 8L * 1024 * 1024;

    /// <summary>Switches the driver's shader cache off when its disk is full; the log line saying so, or null when nothing was done.</summary>
    public static string? KeepOffFullDisk()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DisableVariable)))
        {
            return null;
        }

        string? folder = Folder(Environment.GetEnvironmentVariable, UserFolders.Current.Cache);
        if (folder is null || FreeBytes(folder) is not long free || free >= MinFreeBytes)
        {
            return null;
        }

        // The driver reads the C library's environment, which .NET's own copy does not reach.
        if (Native.setenv(Encoding.ASCII.GetBytes(DisableVariable + "\0"), "true\0"u8.ToArray(), 1) != 0)
        {
            return null;
        }

        return "the disk of the graphics driver's shader cache (" + folder + ") is full, " + (free / 1024) + " KB free: that cache is off for this launch";
    }

    /// <summary>Where Mesa keeps its cache: its own variable's folder, else beside ours in the user's cache folder.</summary>
    internal static string? Folder(Func<string, string?> environment, string? ourCache)
    {
        string? own = environment("MESA_SHADER_CACHE_DIR");
        if (!string.IsNullOrEmpty(own) && own[0] == '/')
        {
            return own;
        }

        return ourCache is null ? null : Path.Combine(Path.GetDirectoryName(ourCache)!, "mesa_shader_cache");
    }

    /// <summary>The room left on the disk that holds the folder, or would hold it once made; null when that cannot be told.</summary>
    internal static long? FreeBytes(string folder)
    {
        try
        {
            string? at = folder;
            while (at is not null && !Directory.Exists(at))
            {
                at = Path.GetDirectoryName(at);
            }

            return at is null ? null : new DriveInfo(at).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int setenv(byte[] name, byte[] value, int overwrite);
    }
}
