using FuelRun.Content;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The windowed run: opens the portrait window, keeps the game at exactly 60 frames a second
/// of real time, mirrors sound, and draws once per loop.
/// </summary>
public static class DesktopWindow
{
    private const float DefaultHeightOfMonitor = 0.9f;

    /// <summary>How much of raylib's own log reaches the terminal.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    public static HostOptions HostOptionsFor(DesktopOptions options, bool headless)
    {
        var host = new HostOptions
        {
            DataDirectory = options.DataDirectory,
            // A headless run keeps its settings in memory unless told where: a soak never reads or changes the player's.
            ConfigDirectory = options.ConfigDirectory ?? (headless ? null : Storage.FindDefaultConfigDirectory()),
            CanPause = !headless && !options.PlaysItself,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            EchoLog = true,
            Services = DesktopServices.Create(options, headless),
        };
        // A player gets a fresh road each launch; --seed repeats one.
        return host with { Seed = options.Seed ?? Environment.TickCount };
    }

    internal static int Run(RunTools tools)
    {
        var options = tools.Options;

        // The sheets and clips are read from the cache, or made, while the window opens.
        GameContent.StartLoading(Storage.FindDefaultCacheDirectory());
        var hostOptions = HostOptionsFor(options, headless: false);
        var saved = SettingsKeeper.Peek(hostOptions.ConfigDirectory);
        Raylib.SetTraceLogLevel(TraceLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.Width, options.Height, "FuelRun");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("FuelRun: cannot open a window: the display refused an OpenGL window");
            return 1;
        }

        // Escape is the phone's back key and belongs to the game, not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        DesktopIcon.Apply();
        PlaceWindow(options, saved.Window);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var signals = StopSignals.Listen();
        var host = GameHost.Headless(hostOptions);
        signals.OnStop(host.RequestStop);
        var clips = GameContent.Current.Sounds.Values;
        var audio = options.Mute ? null : RaylibAudio.Open(host.Scene.Log, clips);
        var renderer = new RaylibRenderer(options.Width, options.Height);
        var window = new RaylibGameWindow(renderer, audio);
        try
        {
            if (audio is null)
            {
                RaylibAudio.ReleaseSamples(clips);
            }

            // Fullscreen as asked, or as the last run ended; the window's own place is kept for coming back.
            host.Scene.Preferences.Fullscreen |= options.Fullscreen;
            if (host.Scene.Preferences.Fullscreen)
            {
                window.ToggleFullscreen();
            }

            tools.Attach(host);
            var source = new RaylibInputSource(renderer);
            if (source.ButtonEventsProblem is string problem)
            {
                host.Scene.Log.Info("a click whose press and release come together may be missed: " + problem);
            }

            var input = new WindowInput(tools.TakesPlayerInput ? source : new WatchOnlyInput(source), host.Input, options.Width, options.Height);
            new WindowLoop(host, window, input).Run(tools.FrameLimit);
            int status = tools.Finish(host, 0);
            if (options.ScreenshotPath is string path)
            {
                renderer.DrawVirtual(host.Draw());
                string? failure;
                try
                {
                    failure = renderer.SavePng(path) ? null : "the image could not be written";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    failure = e.Message;
                }

                if (failure is not null)
                {
                    host.Scene.Log.Error("could not save the screenshot to " + path + ": " + failure);
                    return 1;
                }
            }

            return status;
        }
        finally
        {
            host.Settings.Window = window.Windowed;
            signals.Dispose();
            audio?.Dispose();
            renderer.Dispose();
            host.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A portrait window: the given size; else where and as large as it last was, on a monitor there
    /// is now; else 90% of the monitor's height at the screen's shape, never larger than the monitor.
    /// </summary>
    private static void PlaceWindow(DesktopOptions options, WindowPlacement? saved)
    {
        Raylib.SetWindowMinSize(WindowPlacer.MinWidth, WindowPlacer.MinHeight);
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

        float aspect = (float)options.Width / options.Height;
        float height = options.SizeGiven ? options.Height : monitorH * DefaultHeightOfMonitor;
        float width = options.SizeGiven ? options.Width : height * aspect;
        float fit = MathF.Min(1f, MathF.Min(monitorW * 0.95f / width, monitorH * DefaultHeightOfMonitor / height));
        int w = Math.Max(1, (int)(width * fit));
        int h = Math.Max(1, (int)(height * fit));
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorW - w) / 2), (int)origin.Y + ((monitorH - h) / 2));
    }
}
