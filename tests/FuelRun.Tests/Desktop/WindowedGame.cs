using System.Diagnostics;
using System.Globalization;
using System.Text;
using FuelRun.Desktop;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The built game in a real window on a <see cref="TestDisplay"/>, as a player runs it, with data,
/// settings and content cache folders of its own (deleted at the end unless the test passes its
/// own data folder). It finds its window, presses keys and clicks as xdotool does, closes it the
/// ways a desktop does, destroys it from outside, and waits, with a cap, for the screen it shows
/// (FUELRUN_SCREEN_TRACE), its log, files and its exit.
/// <code>
/// using var display = TestDisplay.Start();
/// using var game = WindowedGame.Start(display);
/// game.WaitForScreen("title");
/// game.Press("NewGameButton", WindowedGame.NewGame);
/// game.WaitForScreen("driving");
/// game.RequestClose();
/// Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)));
/// </code>
/// </summary>
public sealed class WindowedGame : IDisposable
{
    // Where the title's and the menus' buttons are, in the 640x1136 virtual screen (origin top left);
    // WindowedGameTests holds them to the game's own layout.
    public static readonly (float X, float Y) NewGame = (320f, 688f);
    public static readonly (float X, float Y) BestRunsTrophy = (120f, 878f);
    public static readonly (float X, float Y) HowTo = (320f, 878f);
    public static readonly (float X, float Y) FirstBestRun = (320f, 238f);
    public static readonly (float X, float Y) SettingsGear = (520f, 878f);
    public static readonly (float X, float Y) PauseSettings = (320f, 536f);
    public static readonly (float X, float Y) SettingsControls = (196f, 822f);
    public static readonly (float X, float Y) ControlsHornRow = (320f, 470f);

    /// <summary>
    /// How long an end asked for (a close request, Esc on the title, a window or display lost) may
    /// take on a loaded machine, where the last frames, the kept run and the shutdown crawl; a game
    /// that missed the request never ends at all, so a long cap proves as much as a short one.
    /// </summary>
    public static readonly TimeSpan ExitCap = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan StartCap = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly TempDirectory _own;
    private readonly string _screens;
    private long _window;

    private WindowedGame(TestDisplay display, Process process, TempDirectory own, string dataDirectory, string screens, int width, int height)
    {
        Display = display;
        _process = process;
        _own = own;
        DataDirectory = dataDirectory;
        _screens = screens;
        Width = width;
        Height = height;
    }

    public TestDisplay Display { get; }

    public string DataDirectory { get; }

    public string ConfigDirectory => Path.Combine(_own, "config");

    /// <summary>The virtual screen's size, which clicks are given in.</summary>
    public int Width { get; }

    public int Height { get; }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string Stdout
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>The game's log so far.</summary>
    public string Log => ReadShared(Path.Combine(DataDirectory, GameHost.LogFileName));

    /// <summary>The screens the window showed, in order, one a line.</summary>
    public string[] Screens => ReadShared(_screens).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>What the window showed of the car, the horn, its texts and a best run's bar (FUELRUN_STATE_TRACE), in order, one change a line.</summary>
    public string[] States => ReadShared(Path.Combine(_own, "states.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The latest value of a thing the state trace names ("lane", "horn", "text ResumeHint", "watch"), or null before any.</summary>
    public string? State(string name)
    {
        string prefix = name + " ";
        return Array.FindLast(States, l => l.StartsWith(prefix, StringComparison.Ordinal)) is string line ? line[prefix.Length..] : null;
    }

    /// <summary>Waits until the thing's latest value is this one (a text's value as "= TEXT").</summary>
    public void WaitForState(string name, string value, double capSeconds = 60) =>
        Wait.Until(() => State(name) == value || HasExited, TimeSpan.FromSeconds(capSeconds), name + " to be \"" + value + "\" (it is \"" + State(name) + "\"; screens: " + string.Join(", ", Screens.TakeLast(6)) + ")");

    /// <summary>The buttons a click would press now, as the state trace last said.</summary>
    public string[] Live => State("live")?.Split(' ') ?? [];

    /// <summary>Waits until a click on the button would press it (no fade's mask over it, not dimmed, not covered).</summary>
    public void WaitForLive(string button, double capSeconds = 60) =>
        Wait.Until(() => Array.IndexOf(Live, button) >= 0 || HasExited, TimeSpan.FromSeconds(capSeconds), button + " to take clicks (live: " + State("live") + "; screens: " + string.Join(", ", Screens.TakeLast(6)) + ")");

    /// <summary>Waits until the thing's latest value meets the condition; that value.</summary>
    public string WaitForState(string name, Func<string, bool> condition, string what, double capSeconds = 60)
    {
        Wait.Until(() => State(name) is string v && condition(v), TimeSpan.FromSeconds(capSeconds), name + " to be " + what + " (it is \"" + State(name) + "\")");
        return State(name)!;
    }

    /// <summary>
    /// Starts the game on the display with these arguments; --mute, and --data-dir, --config-dir
    /// of its own, are added unless given. A data folder given is the test's and stays.
    /// </summary>
    public static WindowedGame Start(TestDisplay display, params string[] args) => Start(display, [], args);

    /// <summary>The same, with environment variables of the test's own.</summary>
    public static WindowedGame Start(TestDisplay display, KeyValuePair<string, string>[] environment, params string[] args)
    {
        var own = new TempDirectory("window");
        Directory.CreateDirectory(own);
        var all = new List<string>(args);
        string data = Option(args, "--data-dir") ?? Path.Combine(own, "data");
        if (Option(args, "--data-dir") is null)
        {
            all.AddRange(["--data-dir", data]);
        }

        if (Option(args, "--config-dir") is null)
        {
            all.AddRange(["--config-dir", Path.Combine(own, "config")]);
        }

        if (!args.Contains("--mute"))
        {
            all.Add("--mute");
        }

        int width = 640, height = 1136;
        if (Option(args, "--size") is string size)
        {
            var parts = size.Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        string screens = Path.Combine(own, "screens.txt");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop"), all)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        display.Apply(start);
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(own, "cache");
        start.Environment[ScreenTrace.Variable] = screens;
        start.Environment[StateTrace.Variable] = Path.Combine(own, "states.txt");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var process = ChildProcess.Start(start);
        var game = new WindowedGame(display, process, own, data, screens, width, height);
        process.OutputDataReceived += (_, e) => Append(game._stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(game._stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>The game's top-level window, once it is shown; found by the game's process id.</summary>
    public long Window
    {
        get
        {
            if (_window == 0)
            {
                Wait.Until(() => HasExited || FindWindow() != 0, StartCap, "the game's window to show\n" + Stderr);
                _window = FindWindow();
                if (_window == 0)
                {
                    throw new InvalidOperationException("the game ended before its window showed (" + ExitCode + "): " + Stderr);
                }
            }

            return _window;
        }
    }

    /// <summary>The window's id as wmctrl and xprop take it.</summary>
    public string WindowHex => "0x" + Window.ToString("x", CultureInfo.InvariantCulture);

    /// <summary>Waits until the window shows the screen (as <see cref="ScreenTrace"/> names it); fails past the cap or at an exit.</summary>
    public void WaitForScreen(string screen, double capSeconds = 60)
    {
        Wait.Until(() => Screens is { Length: > 0 } s && s[^1] == screen || HasExited, TimeSpan.FromSeconds(capSeconds), "the screen \"" + screen + "\" (seen: " + string.Join(", ", Screens) + ")");
        if (HasExited && !(Screens is { Length: > 0 } seen && seen[^1] == screen))
        {
            throw new InvalidOperationException("the game ended (" + ExitCode + ") before showing \"" + screen + "\": " + Stderr);
        }
    }

    /// <summary>Waits until the log holds the text.</summary>
    public void WaitForLog(string text, double capSeconds = 60) =>
        Wait.Until(() => Log.Contains(text, StringComparison.Ordinal), TimeSpan.FromSeconds(capSeconds), "the log to say \"" + text + "\"\n" + Log);

    /// <summary>Whether the game ended within <see cref="ExitCap"/>.</summary>
    public bool WaitForExit() => WaitForExit(ExitCap);

    /// <summary>Whether the game ended within the cap.</summary>
    public bool WaitForExit(TimeSpan cap)
    {
        if (!_process.WaitForExit(cap))
        {
            return false;
        }

        // The output readers finish once the process's pipes close.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Gives the window the focus, as a click on its frame would.</summary>
    public void Activate() => Display.Tool("xdotool", "windowactivate", "--sync", Window.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Presses and lets go of each key in turn through the X server's test extension (so the window
    /// manager sees them, as Alt+F4 needs), delay milliseconds apart, the window given the focus first.
    /// </summary>
    public void Keys(int delay, params string[] keys)
    {
        Activate();
        Display.Tool("xdotool", ["key", "--clearmodifiers", "--delay", delay.ToString(CultureInfo.InvariantCulture), .. keys]);
    }

    /// <summary>Each key pressed and let go, a tenth of a second apart: slower than any frame, so every press counts even where only one a frame would.</summary>
    public void Keys(params string[] keys) => Keys(100, keys);

    /// <summary>Clicks at a point of the virtual screen (origin top left), through the window's letterbox.</summary>
    /// <summary>
    /// Clicks the button once a click would press it: a screen's first frames may come before its
    /// fade-in, and buttons brought back (the title's corner after an ad) come a few frames late,
    /// and a click there is lost.
    /// </summary>
    public void Press(string button, (float X, float Y) at)
    {
        WaitForLive(button);
        Click(at);
    }

    public void Click((float X, float Y) at)
    {
        var (x, y) = InWindow(at);
        Display.Tool("xdotool", "mousemove", "--window", Window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>Drags a file onto the window and drops it there (XDND, as a file manager does), at a point of the virtual screen.</summary>
    public void Drop(string path, (float X, float Y) at)
    {
        var (x, y) = InWindow(at);
        X11.DropFile(Display.Name, Window, path, x, y, TimeSpan.FromSeconds(20));
    }

    /// <summary>The window's client size in pixels.</summary>
    public (int Width, int Height) Size()
    {
        string said = Display.Tool("xdotool", "getwindowgeometry", "--shell", Window.ToString(CultureInfo.InvariantCulture));
        int w = 0, h = 0;
        foreach (string line in said.Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                w = int.Parse(line[6..], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                h = int.Parse(line[7..], CultureInfo.InvariantCulture);
            }
        }

        return (w, h);
    }

    /// <summary>A close request through the window manager (wmctrl -c), as its close button sends one.</summary>
    public void RequestClose() => Display.Tool("wmctrl", "-i", "-c", WindowHex);

    /// <summary>Alt+F4, which the window manager turns into a close request.</summary>
    public void AltF4() => Keys(0, "alt+F4");

    /// <summary>A WM_DELETE_WINDOW client message sent straight to the window, as every window manager sends it; needs none.</summary>
    public void SendDeleteWindow() => X11.SendDeleteWindow(Display.Name, Window);

    /// <summary>Destroys the window from outside (xdotool windowclose), as a crashed compositor or a killed window would.</summary>
    public void DestroyWindow() => Display.Tool("xdotool", "windowclose", Window.ToString(CultureInfo.InvariantCulture));

    /// <summary>The whole screen as a PNG.</summary>
    public void Screenshot(string path) => Display.Screenshot(path);

    /// <summary>Ends the game (SIGTERM), then kills it if it does not go within the cap; its status.</summary>
    public int Stop(double capSeconds = 30)
    {
        if (!HasExited)
        {
            using (var kill = ChildProcess.Start("kill", ["-TERM", Id.ToString(CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            if (!WaitForExit(TimeSpan.FromSeconds(capSeconds)))
            {
                ChildProcess.Kill(_process);
                _process.WaitForExit();
            }
        }

        return ExitCode;
    }

    public void Dispose()
    {
        ChildProcess.Kill(_process);
        _process.Dispose();
        _own.Dispose();
    }

    /// <summary>Where a point of the virtual screen lies on the whole screen, for reading the screen back.</summary>
    public (int X, int Y) OnScreen((float X, float Y) at)
    {
        string said = Display.Tool("xwininfo", "-id", WindowHex);
        int Absolute(string axis) => int.Parse(said.Split('\n').First(l => l.Contains("Absolute upper-left " + axis + ":", StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        var (x, y) = InWindow(at);
        return (Absolute("X") + x, Absolute("Y") + y);
    }

    private (int X, int Y) InWindow((float X, float Y) at)
    {
        var (w, h) = Size();
        float scale = MathF.Min((float)w / Width, (float)h / Height);
        float left = (w - (Width * scale)) * 0.5f;
        float top = (h - (Height * scale)) * 0.5f;
        return ((int)MathF.Round(left + (at.X * scale)), (int)MathF.Round(top + (at.Y * scale)));
    }

    private long FindWindow()
    {
        var (status, stdout, _) = Display.TryTool("xdotool", "search", "--onlyvisible", "--pid", Id.ToString(CultureInfo.InvariantCulture), "--name", "^FuelRun$");
        if (status != 0)
        {
            return 0;
        }

        string first = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        return long.TryParse(first, CultureInfo.InvariantCulture, out long id) ? id : 0;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.Append(line).Append('\n');
        }
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }
}
