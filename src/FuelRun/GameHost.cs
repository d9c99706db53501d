using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.Logging;
using FuelRun.Platform.OutsideServices;
using FuelRun.Settings;

namespace FuelRun;

/// <summary>How a host is set up; the defaults are the design screen and the per-user data directory.</summary>
public sealed record HostOptions
{
    /// <summary>Where savedata.json and the log live, as an absolute path; null means the per-user data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where settings.json lives, as an absolute path; null keeps the settings for this run only, as tests want.</summary>
    public string? ConfigDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Whether the game may stand still behind its pause menu or settings; not in a run that plays itself, which nobody would resume.</summary>
    public bool CanPause { get; init; } = true;

    /// <summary>The window's size in pixels, which is the virtual screen's size.</summary>
    public int ScreenWidth { get; init; } = DesignScreen.Width;

    public int ScreenHeight { get; init; } = DesignScreen.Height;

    /// <summary>Echo log lines to stderr.</summary>
    public bool EchoLog { get; init; }

    /// <summary>Builds the scene; null builds the game's own.</summary>
    public Action<Scene>? BuildScene { get; init; }

    /// <summary>Outside services; null gives the headless stand-ins.</summary>
    public GameServices? Services { get; init; }

    /// <summary>settings.json as this launch read it already (the window was placed from it); null reads it.</summary>
    public SettingsRead? Settings { get; init; }
}

/// <summary>
/// Builds the scene and runs its frames, one <see cref="Step"/> at a time. The window's loop
/// drives it in real time (<see cref="Create"/>); tests, benchmarks and the command line's
/// headless mode drive the same host with no window (<see cref="Headless"/>).
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string LogFileName = "fuelrun.log";

    private readonly DrawList _drawList = new();
    private readonly SceneRenderer _renderer = new();
    private readonly List<IFrameHook> _hooks = [];
    private readonly DataDirectoryLock? _directoryLock;
    private volatile bool _stopRequested;
    private bool _disposed;

    private GameHost(HostOptions options)
    {
        string dataDirectory = options.DataDirectory ?? Storage.DefaultDataDirectory();
        if (!Path.IsPathFullyQualified(dataDirectory))
        {
            throw new ArgumentException("HostOptions.DataDirectory must be an absolute path; got '" + dataDirectory + "'.", nameof(options));
        }

        if (options.ConfigDirectory is string config && !Path.IsPathFullyQualified(config))
        {
            throw new ArgumentException("HostOptions.ConfigDirectory must be an absolute path; got '" + config + "'.", nameof(options));
        }

        string? logPath = null;
        string? unusable = null;
        try
        {
            Storage.CreateDirectory(dataDirectory);

            // Before the log: a second game on this directory ends here, writing nothing of its own.
            _directoryLock = DataDirectoryLock.Take(dataDirectory);
            logPath = Path.Combine(dataDirectory, LogFileName);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && e is not DataDirectoryInUseException)
        {
            unusable = e.Message;
        }

        var log = new GameLog(options.EchoLog, logPath);
        if (_directoryLock?.Problem is string unlocked)
        {
            log.Info(unlocked + "; another game could play in the same directory");
        }

        if (_directoryLock?.TakeNote() is string note)
        {
            log.Info(note);
        }

        if (unusable is not null)
        {
            // The save manager still tries, and reports each failure in its own words.
            log.Error("cannot make the data directory " + dataDirectory + ": " + unusable + " The game plays on, but cannot save or keep a log file.");
        }

        Scene = new Scene(new SceneSettings
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Seed = options.Seed,
            DataDirectory = dataDirectory,
            Log = log,
            Services = options.Services,
        });

        Settings = new SettingsKeeper(options.ConfigDirectory, Scene.Preferences, log, options.Settings);

        // Managers are static singletons: a host that died without disposing must not leak into this one.
        SingletonRegistry.ClearAll();
        Scene.Build(options.BuildScene ?? GameScene.Build);
        Scene.Keys.Target = (IInputQueue?)Scene.InputGate ?? Scene.Input;
        Scene.Overlay.CanOpen = options.CanPause;
    }

    public Scene Scene { get; }
    public IReadOnlyList<LogEntry> Log => Scene.Log.Entries;
    public long FrameCount => Scene.Time.FrameCount;

    /// <summary>The game asked to quit, or whoever runs the host asked it to stop (<see cref="RequestStop"/>).</summary>
    public bool QuitRequested => _stopRequested || Scene.Services.Application.QuitRequested;

    /// <summary>The game asked to start again at its title (the pause menu's Back to title); whoever runs the host builds a fresh one.</summary>
    public bool RelaunchRequested => Scene.Services.Application.RelaunchRequested;

    /// <summary>The game stands still behind its pause menu or settings panel.</summary>
    public bool IsPaused => Scene.Overlay.IsOpen;

    /// <summary>The player's settings and where they are kept.</summary>
    public SettingsKeeper Settings { get; }

    /// <summary>
    /// Where a host's input goes: the keys pressed through the player's bindings (which make them
    /// the game's keys), then the gate the scene build put in front of the scene's own queue (the
    /// game's pause, which takes the keys it answers to and, while the game is paused, everything
    /// else for its menu), else that queue itself.
    /// </summary>
    public IInputQueue Input => Scene.Keys;

    /// <summary>A host with its scene built, for a loop that drives it (the window's).</summary>
    public static GameHost Create(HostOptions options) => new(options);

    /// <summary>The same host with no window, for tests, tools and the headless run, which step it themselves.</summary>
    public static GameHost Headless(HostOptions options) => new(options);

    /// <summary>Runs frames of exactly 1/60 s; stops early once the game asked to quit.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs one frame even if a quit was asked for, with the frame hooks around it. A paused game
    /// is not stepped at all: the frame only takes input for the pause menu (<see cref="Overlay.Step"/>),
    /// so the game's clock, frame count, random generator, timers and sounds stand still until it
    /// resumes, and the hooks, which work on the game's frames, wait with it.
    /// </summary>
    public void Step()
    {
        if (Scene.Overlay.IsOpen)
        {
            Scene.Overlay.Step();
            return;
        }

        for (int i = 0; i < _hooks.Count; i++)
        {
            _hooks[i].BeforeFrame();
        }

        Scene.Tick();
        for (int i = 0; i < _hooks.Count; i++)
        {
            _hooks[i].AfterFrame();
        }
    }

    /// <summary>Adds a tool that runs around every frame from now on, after those added before it.</summary>
    public void AddFrameHook(IFrameHook hook) => _hooks.Add(hook);

    /// <summary>Takes a tool off, from the next frame on.</summary>
    public void RemoveFrameHook(IFrameHook hook) => _hooks.Remove(hook);

    /// <summary>Ends the run after the frame in progress, as a quit would; safe from any thread (a signal handler).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>The window lost the focus it had: a run pauses.</summary>
    public void FocusLost() => Scene.InputGate?.FocusLost();

    /// <summary>A gamepad that was in use went away: a run pauses, with the menu's ring on Resume.</summary>
    public void PadLost() => Scene.InputGate?.PadLost();

    /// <summary>Window pixels, origin top left; takes effect in the next frame run.</summary>
    public void PointerDown(float x, float y) => Input.QueuePointerDown(x, y);

    public void PointerUp(float x, float y) => Input.QueuePointerUp(x, y);

    /// <summary>Down, one frame, up, one frame.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        RunFrames(1);
        PointerUp(x, y);
        RunFrames(1);
    }

    /// <summary>The key is down for the next frame.</summary>
    public void PressKey(Key key)
    {
        Input.QueueKeyDown(key);
        Input.QueueKeyUp(key);
    }

    /// <summary>The key goes down in the next frame run and stays held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => Input.QueueKeyDown(key);

    /// <summary>The held key is let go in the next frame run.</summary>
    public void KeyUp(Key key) => Input.QueueKeyUp(key);

    /// <summary>What the current frame looks like; a window wider than the picture passes the room it has beside it, in virtual-screen pixels.</summary>
    public DrawList Draw(float sideRoom = 0f)
    {
        _renderer.Build(Scene, _drawList, sideRoom);
        return _drawList;
    }

    /// <summary>Runs the quit hooks and clears every singleton.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Scene.Quit();
            SingletonRegistry.ClearAll();
        }
        finally
        {
            _directoryLock?.Dispose();
        }
    }
}
