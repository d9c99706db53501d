using FuelRun.Content;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Runs;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The windowed run's steps on the real machine, which <see cref="LaunchPlan"/> runs in its order:
/// the content through the cache on disk, the display check, the raylib window opened hidden and
/// then shown where it last was, the sound, the renderer and the input, and at the end the
/// screenshot and the window closed.
/// </summary>
internal sealed class DesktopWindow(RunTools tools) : ILaunchSteps
{
    private const float DefaultHeightOfMonitor = 0.9f;

    /// <summary>How much of raylib's own log reaches the terminal.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private RaylibAudio? _audio;
    private RaylibRenderer? _renderer;
    private RaylibGameWindow? _window;

    public void StartContent()
    {
        GameContent.HoldKeepingForFirstFrames();
        GameContent.StartLoading(Storage.FindDefaultCacheDirectory());
    }

    public void StartSheetsAt(float scale) => GameContent.StartReadingAt(scale);

    public string? CheckDisplay() => DisplayProbe.Check();

    public RunSession Build(SettingsRead settings) => RunSession.Start(tools.Session(headless: false, settings));

    public void PaintAhead(DrawList first, float scale) => Desktop.PaintAhead.Begin(first, scale);

    public bool OpenWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "FuelRun");
        DisplayProbe.Release();
        return Raylib.IsWindowReady();
    }

    public void ShowWindow(byte[] icon, DesktopOptions options, WindowPlacement? last)
    {
        // Escape is the phone's back key and belongs to the game, not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        DesktopIcon.Apply(icon);
        PlaceWindow(options, last);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public void WatchDisplay(Action lost, Action<string> gone)
    {
        DisplayProbe.OnDisplayLost(lost);

        // Another X error: the loop ends as at a close (see RaylibGameWindow.CloseRequested).
        DisplayProbe.CatchXErrors(gone);
    }

    public void StartSound(RunSession session)
    {
        var clips = GameContent.Current.Sounds.Values;
        if (tools.Options.Mute)
        {
            RaylibAudio.ReleaseSamples(clips);
            return;
        }

        _audio = RaylibAudio.Open(session.Host.Scene.Log, clips);
    }

    public (IGameWindow Window, IWindowInputSource Input) Attach(RunSession session)
    {
        var options = tools.Options;
        _renderer = new RaylibRenderer(options.Width, options.Height);
        _window = new RaylibGameWindow(_renderer, _audio);
        var source = new RaylibInputSource(_renderer);
        var log = session.Host.Scene.Log;
        if (source.ButtonEventsProblem is string problem)
        {
            log.Info("a click whose press and release come together may be missed: " + problem);
        }
        else if (source.KeyEventsProblem is string keys)
        {
            log.Info("a key pressed twice between two polls may count once: " + keys);
        }

        return (_window, source);
    }

    public string? WindowGone => DisplayProbe.Failure;

    public WindowPlacement? Windowed => DisplayProbe.Failed ? null : _window?.Windowed;

    public string? SaveScreenshot(DrawList frame, string path)
    {
        try
        {
            return _renderer!.SavePng(frame, path) ? null : "the image could not be written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    public void Release()
    {
        _audio?.Dispose();
        _renderer?.Dispose();
    }

    public void CloseWindow() => Raylib.CloseWindow();

    /// <summary>
    /// A portrait window: the given size; else where and as large as it last was, on a monitor there
    /// is now; else 90% of the monitor's height at the screen's shape, never larger than the monitor.
    /// </summary>
    private static void PlaceWindow(DesktopOptions options, WindowPlacement? saved)
    {
        // The window manager is told the least size, which a monitor smaller than it caps. Under
        // Wine it is not: there the game makes a window made smaller as large again itself.
        if (!WindowPlacer.UnderWine)
        {
            int current = Raylib.GetCurrentMonitor();
            var (leastW, leastH) = WindowPlacer.LeastSize(Raylib.GetMonitorWidth(current), Raylib.GetMonitorHeight(current));
            Raylib.SetWindowMinSize(leastW, leastH);
        }
        if (!options.SizeGiven && saved is not null)
        {
            WindowPlacer.Restore(saved);
            return;
        }

        int monitor = Raylib.GetCurrentMonitor();
        int monitorW = Raylib.GetMonitorWidth(monitor);
        int monitorH = Raylib.GetMonitorHeight(monitor);
        if (monitorW <= 0 || monitorH <= 0)
        {
            return;
        }

        var (w, h) = WindowPlacer.FirstSize(options.Width, options.Height, options.SizeGiven, monitorW, monitorH, DefaultHeightOfMonitor);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorW - w) / 2), (int)origin.Y + ((monitorH - h) / 2));
    }
}
