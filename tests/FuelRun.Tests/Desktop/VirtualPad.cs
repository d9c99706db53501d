using System.Diagnostics;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The virtual pad of tests/VirtualPad for one program: the library (built here once with gcc) is
/// preloaded into it, and the test plugs, presses and pulls pads by appending command lines to a
/// file the library reads whenever GLFW reads. Each step waits, with a cap, until the library says
/// GLFW has taken it: a plug until GLFW opened the device, a press until GLFW read its sync event.
/// </summary>
internal sealed class VirtualPad
{
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);
    private static readonly Lazy<Tools> Built = new(Build);

    private readonly string _commands;
    private readonly string _log;
    private readonly int _gap;
    private int _sent;

    /// <param name="gapMilliseconds">
    /// Once the program has read one change, how long the next waits: a player's press outlasts a
    /// frame, and a game that stalls a moment must still see each press (0: each change as soon as read).
    /// </param>
    public VirtualPad(string directory, int gapMilliseconds = 0)
    {
        _gap = gapMilliseconds;
        Directory.CreateDirectory(directory);
        _commands = Path.Combine(directory, "pad-commands");
        _log = Path.Combine(directory, "pad-log");
        File.WriteAllText(_commands, "");
        File.WriteAllText(_log, "");
    }

    /// <summary>Why no virtual pad can be played to a window here, or null when one can.</summary>
    public static string? Missing { get; } = !OperatingSystem.IsLinux() ? "the virtual pad stands in for Linux's /dev/input"
        : XTools.Missing ?? (XvfbCheck.OnPath("gcc") ? null : "gcc is not installed here (apt-get install gcc), so the virtual pad cannot be built");

    /// <summary>The probe: a hidden raylib window that prints each pad's state as it changes.</summary>
    public static string Probe => Built.Value.Probe;

    /// <summary>raylib's library as the game loads it.</summary>
    public static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>What a program's environment needs to find the pads here instead of in /dev/input.</summary>
    public KeyValuePair<string, string>[] Environment =>
        [
            new("LD_PRELOAD", Built.Value.Library),
            new("VIRTUAL_PAD_COMMANDS", _commands),
            new("VIRTUAL_PAD_LOG", _log),
            new("VIRTUAL_PAD_GAP_MS", _gap.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ];

    public void Preload(ProcessStartInfo start)
    {
        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }
    }

    /// <summary>KIND: xbox360, ds4, dualsense or steamdeck.</summary>
    public void Plug(int slot, string kind) => Await(Send($"plug {slot} {kind}"), $"opened {slot}");

    /// <summary>A pad plugged in before the program starts, which finds it when it first looks.</summary>
    public void PlugBeforeStart(int slot, string kind) => Send($"plug {slot} {kind}");

    public void Unplug(int slot) => Await(Send($"unplug {slot}"), $"closed {slot}");

    /// <summary>BUTTON by its kernel name: south (A, cross), east (B, circle), start (Start, OPTIONS), ...</summary>
    public void Press(int slot, string button) => Deliver($"press {slot} {button}");

    public void Release(int slot, string button) => Deliver($"release {slot} {button}");

    /// <summary>The button down, then up once GLFW has seen it down.</summary>
    public void Tap(int slot, string button)
    {
        Press(slot, button);
        Release(slot, button);
    }

    /// <summary>AXIS: x, y, z, rx, ry, rz; from -1 to 1.</summary>
    public void Axis(int slot, string axis, float value) => Deliver(FormattableString.Invariant($"axis {slot} {axis} {value}"));

    /// <summary>The D-pad: x and y each -1, 0 or 1.</summary>
    public void Hat(int slot, int x, int y) => Deliver($"hat {slot} {x} {y}");

    /// <summary>Several commands in one write, so the library takes them in one go (within one of GLFW's reads).</summary>
    public void SendTogether(params string[] commands)
    {
        File.AppendAllText(_commands, string.Join("", commands.Select(static c => c + "\n")));
        _sent += commands.Length;
    }

    /// <summary>Waits until GLFW has read the sync event of the last command sent.</summary>
    public void AwaitDelivery() => Await(_sent, "delivered " + _sent);

    private void Deliver(string command) => Await(Send(command), "delivered " + _sent);

    private int Send(string command)
    {
        File.AppendAllText(_commands, command + "\n");
        return ++_sent;
    }

    private void Await(int command, string said)
    {
        var deadline = DateTime.UtcNow + Cap;
        string error = "error " + command + ":";
        while (true)
        {
            var lines = Lines();
            if (Array.Exists(lines, l => l.StartsWith(error, StringComparison.Ordinal)))
            {
                throw new InvalidOperationException("the virtual pad refused command " + command + ": " + string.Join(" / ", lines));
            }

            // What the library said after it took the command.
            int taken = Array.IndexOf(lines, "ok " + command);
            if (taken >= 0 && Array.IndexOf(lines, said, taken) >= 0)
            {
                return;
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"the virtual pad never said \"{said}\" for command {command}; it said: {string.Join(" / ", lines.TakeLast(12))}");
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>The commands sent last, with what the library said of them, for a failure's message.</summary>
    public string Said(int last)
    {
        var sent = File.ReadAllText(_commands).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" / ", sent.Select((c, i) => (i + 1) + ": " + c).TakeLast(last)) + " | said: " + string.Join(" / ", Lines().TakeLast(last));
    }

    private string[] Lines()
    {
        string text = File.ReadAllText(_log);
        int end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n');
    }

    private sealed record Tools(string Library, string Probe);

    // Into the test's own output, as files renamed into place, so two test runs never see half of one.
    private static Tools Build()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "VirtualPad");
        string into = Path.Combine(AppContext.BaseDirectory, "virtual-pad-built");
        Directory.CreateDirectory(into);
        string library = Compile(into, "virtual_pad.so", "-shared", "-fPIC", Path.Combine(source, "virtual_pad.c"), "-ldl", "-pthread");
        string probe = Compile(into, "pad_probe", Path.Combine(source, "pad_probe.c"), "-ldl");
        return new Tools(library, probe);
    }

    private static string Compile(string into, string name, params string[] args)
    {
        string output = Path.Combine(into, name);
        string temporary = output + "." + System.Environment.ProcessId + ".tmp";
        using var gcc = ChildProcess.Start(new ProcessStartInfo("gcc", ["-std=gnu11", "-O2", "-Wall", "-Wextra", "-Werror", "-o", temporary, .. args])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        });
        string said = gcc.StandardError.ReadToEnd() + gcc.StandardOutput.ReadToEnd();
        gcc.WaitForExit();
        if (gcc.ExitCode != 0)
        {
            throw new InvalidOperationException("gcc could not build " + name + ": " + said);
        }

        File.Move(temporary, output, overwrite: true);
        return output;
    }
}
