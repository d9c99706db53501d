using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// An X server of the test's own: Xvfb on a display number it picks itself (so tests never
/// collide), and, unless told otherwise, openbox on it, so windows get a frame, the focus, and a
/// close request from <c>wmctrl -c</c> or Alt+F4 as a player's desktop sends it. The X tools
/// (xdotool, wmctrl, xprop) run against it through <see cref="Tool"/>. Gone when disposed;
/// <see cref="Kill"/> takes the server away under whatever is on it.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private static readonly TimeSpan ToolCap = TimeSpan.FromSeconds(30);

    private readonly Process _server;
    private readonly Said _serverSaid;
    private Process? _windowManager;
    private bool _gone;

    private TestDisplay(Process server, Said said, int number)
    {
        _server = server;
        _serverSaid = said;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The server is still there.</summary>
    public bool Alive => !_gone && !_server.HasExited;

    /// <summary>Starts Xvfb (screen as Xvfb's -screen takes it, then any more of its arguments), with openbox on it when asked.</summary>
    public static TestDisplay Start(string screen = "1280x1400x24", bool windowManager = true, params string[] serverArgs) =>
        StartWith(["-screen", "0", screen, .. serverArgs], windowManager);

    /// <summary>
    /// Starts Xvfb with these arguments as they stand, with openbox on it when asked. Never reset:
    /// an X server resets when its last client leaves, and drops whoever is connecting meanwhile,
    /// so a tool that ran alone just before would make openbox, the game or the next tool fail to
    /// open the display.
    /// </summary>
    public static TestDisplay StartWith(string[] serverArgs, bool windowManager)
    {
        var server = ChildProcess.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-noreset", .. serverArgs])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        });
        var said = new Said();
        server.ErrorDataReceived += (_, e) => said.Add(e.Data);
        server.BeginErrorReadLine();
        string? line = server.StandardOutput.ReadLine();
        if (line is null || !int.TryParse(line, CultureInfo.InvariantCulture, out int number))
        {
            ChildProcess.Kill(server);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start: " + said);
        }

        var display = new TestDisplay(server, said, number);
        if (windowManager)
        {
            display.StartWindowManager();
        }

        return display;
    }

    /// <summary>Sets DISPLAY for a process to be started on this server.</summary>
    public void Apply(ProcessStartInfo start) => start.Environment["DISPLAY"] = Name;

    /// <summary>Runs an X tool on this display, within a cap; returns what it printed, and throws when it fails.</summary>
    public string Tool(string program, params string[] args)
    {
        var (status, stdout, stderr) = TryTool(program, args);
        if (status != 0)
        {
            throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed (" + status + "): " + stderr.Trim());
        }

        return stdout;
    }

    /// <summary>Runs an X tool on this display, within a cap; its status and what it printed. A tool past the cap is ended and gives -1.</summary>
    public (int Status, string Stdout, string Stderr) TryTool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Apply(start);
        using var tool = ChildProcess.Start(start);
        var stdout = tool.StandardOutput.ReadToEndAsync();
        var stderr = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(ToolCap))
        {
            ChildProcess.Kill(tool);
            tool.WaitForExit();
            return (-1, stdout.Result, stderr.Result);
        }

        return (tool.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The window manager's name as it gives it, or null while none runs.</summary>
    public string? WindowManagerName()
    {
        var (status, stdout, _) = TryTool("wmctrl", "-m");
        if (status != 0)
        {
            return null;
        }

        foreach (string line in stdout.Split('\n'))
        {
            if (line.StartsWith("Name: ", StringComparison.Ordinal))
            {
                return line["Name: ".Length..].Trim();
            }
        }

        return null;
    }

    /// <summary>Takes the whole screen as a PNG, read back from the server (libX11's XGetImage).</summary>
    public void Screenshot(string path) => X11.SaveRoot(Name, path);

    /// <summary>The server goes away, as when the X session ends under a running game.</summary>
    public void Kill()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        ChildProcess.Kill(_server);
        if (_windowManager is not null)
        {
            ChildProcess.Kill(_windowManager);
        }
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
        _windowManager?.Dispose();
    }

    private void StartWindowManager()
    {
        var start = new ProcessStartInfo("openbox", ["--sm-disable"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Apply(start);

        // Its own empty config home: openbox reads its defaults, never a developer's own setup.
        string home = Path.Combine(Path.GetTempPath(), "fuelrun-openbox-" + Number.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(home);
        start.Environment["XDG_CONFIG_HOME"] = home;
        _windowManager = ChildProcess.Start(start);
        var said = new Said();
        _windowManager.OutputDataReceived += (_, e) => said.Add(e.Data);
        _windowManager.ErrorDataReceived += (_, e) => said.Add(e.Data);
        _windowManager.BeginOutputReadLine();
        _windowManager.BeginErrorReadLine();
        Wait.Until(() => WindowManagerName() is not null || _windowManager.HasExited, TimeSpan.FromSeconds(60), "openbox to take the display");
        if (_windowManager.HasExited)
        {
            _windowManager.WaitForExit();
            string server = _server.HasExited ? "gone (status " + _server.ExitCode + ")" : "running";
            throw new InvalidOperationException("openbox did not start on " + Name + " (status " + _windowManager.ExitCode + "): " + said + "; Xvfb " + server + ": " + _serverSaid);
        }
    }

    // What a program printed, its last lines, for a failure to quote.
    private sealed class Said
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();

        public void Add(string? line)
        {
            if (line is not null)
            {
                _lines.Enqueue(line);
                while (_lines.Count > 40 && _lines.TryDequeue(out _))
                {
                }
            }
        }

        public override string ToString() => string.Join(" | ", _lines);
    }
}

/// <summary>Waiting on a condition, with a cap, never on a bare sleep.</summary>
internal static class Wait
{
    /// <summary>Polls until the condition holds; past the cap, throws naming what was waited for.</summary>
    public static void Until(Func<bool> condition, TimeSpan cap, string what)
    {
        if (!Within(condition, cap))
        {
            throw new TimeoutException("waited " + cap.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s for " + what);
        }
    }

    /// <summary>Polls until the condition holds or the cap has passed; whether it held.</summary>
    public static bool Within(Func<bool> condition, TimeSpan cap)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > cap)
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }
}

/// <summary>What the tools need of the X tools' names on the PATH.</summary>
internal static class XTools
{
    /// <summary>Null when Xvfb, openbox, xdotool, wmctrl and xprop are all there, else what is missing.</summary>
    public static string? Missing { get; } = Find();

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window tests run on Linux only";
        }

        var missing = new StringBuilder();
        foreach (string program in new[] { "Xvfb", "openbox", "xdotool", "wmctrl", "xprop" })
        {
            if (!XvfbCheck.OnPath(program))
            {
                missing.Append(missing.Length == 0 ? "" : ", ").Append(program);
            }
        }

        return missing.Length == 0 ? null : "not installed here: " + missing + " (apt-get install xvfb openbox xdotool wmctrl x11-utils)";
    }
}

/// <summary>A test of the game in a real window under a window manager: skipped, saying so, where the X tools are missing.</summary>
public sealed class NeedsWindowManagerFactAttribute : FactAttribute
{
    public NeedsWindowManagerFactAttribute() => Skip = XTools.Missing;
}

/// <summary>A table of such tests.</summary>
public sealed class NeedsWindowManagerTheoryAttribute : TheoryAttribute
{
    public NeedsWindowManagerTheoryAttribute() => Skip = XTools.Missing;
}

/// <summary>
/// One X server with openbox on it, shared by a test class's tests (an xunit class fixture:
/// <c>IClassFixture&lt;WindowDesk&gt;</c>), started when first asked for.
/// </summary>
public sealed class WindowDesk : IDisposable
{
    private readonly Lock _lock = new();
    private TestDisplay? _display;

    public TestDisplay Display
    {
        get
        {
            lock (_lock)
            {
                return _display ??= TestDisplay.Start();
            }
        }
    }

    public void Dispose() => _display?.Dispose();
}
