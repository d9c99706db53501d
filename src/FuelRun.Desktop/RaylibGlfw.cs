using System.Globalization;
using System.Runtime.InteropServices;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The GLFW linked into raylib's Linux library, which exports none of its functions: their places
/// are read once from the library's symbol table, and handed out only if the loaded code is the code
/// the file holds. The display check opens GLFW's own X connection through it, and the window's
/// input wraps GLFW's button and key callbacks and asks it for a pad's GUID.
/// </summary>
internal static unsafe class RaylibGlfw
{
    // How much of a function's code is compared between the loaded library and its file.
    private const int CodeCheckBytes = 16;

    private static readonly string[] Wanted =
        ["InitWindow", "glfwInit", "glfwTerminate", "glfwGetX11Display", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetJoystickGUID"];

    private static readonly Lazy<Found> Functions = new(() =>
    {
        var found = Find();
        LaunchTrace.Mark("GLFW's places read");
        return found;
    });

    /// <summary>Begins reading the library's symbols on another thread.</summary>
    public static void FindAhead() => _ = Task.Run(() => Functions.Value);

    /// <summary>Why GLFW's functions cannot be reached here, or null when they can.</summary>
    public static string? Problem => Functions.Value.Problem;

    /// <summary>The function's address in the loaded library, or 0 when it cannot be reached.</summary>
    public static nint Function(string name) => Functions.Value.Addresses.GetValueOrDefault(name);

    private static Found Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new("only the Linux library's symbols are read");
        }

        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow))
        {
            return new("the raylib library cannot be found");
        }

        string? path = MappedFileOf(initWindow);
        if (path is null)
        {
            return new("the raylib library's file cannot be found");
        }

        var symbols = ElfSymbols.Read(path, out string? problem, Wanted);
        if (symbols is null)
        {
            return new(path + ": " + problem);
        }

        if (symbols.ValueOf("InitWindow") is not ulong initValue)
        {
            return new(path + " does not name GLFW's functions");
        }

        nint origin = initWindow - (nint)initValue;
        var found = new Found(null);
        foreach (string name in Wanted)
        {
            if (symbols.ValueOf(name) is not ulong value)
            {
                continue;
            }

            if (!LoadedAsFiled(symbols, origin, value))
            {
                return new(path + " is not the library that was loaded");
            }

            found.Addresses[name] = origin + (nint)value;
        }

        return found.Addresses.Count == Wanted.Length ? found : new(path + " does not name GLFW's functions");
    }

    private static bool LoadedAsFiled(ElfSymbols symbols, nint origin, ulong value)
    {
        var filed = symbols.CodeAt(value, CodeCheckBytes);
        return filed.Length == CodeCheckBytes && filed.SequenceEqual(new ReadOnlySpan<byte>((void*)(origin + (nint)value), CodeCheckBytes));
    }

    // The file mapped at an address, from the process's own map.
    private static string? MappedFileOf(nint address)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                int slash = line.IndexOf('/');
                if (dash < 0 || space < dash || slash < 0
                    || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
                {
                    continue;
                }

                if ((ulong)address >= start && (ulong)address < end)
                {
                    return line[slash..];
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }

    private sealed class Found(string? problem)
    {
        public string? Problem { get; } = problem;

        public Dictionary<string, nint> Addresses { get; } = new(StringComparer.Ordinal);
    }
}
