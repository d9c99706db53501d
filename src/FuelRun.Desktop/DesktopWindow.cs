using FuelRun.Content;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The windowed run: opens the portrait window, keeps the game at exactly 60 frames a second
/// of real time, mirrors sound, and draws once per loop.
/// </summary>
public static class DesktopWindow
{
    // One game frame is always 1/60 s; the game's timers count frames at that rate.
    private const double FrameSeconds = 1.0 / 60.0;

    // A stall (a dragged window, a slow software renderer) is caught up by at most this many
    // frames in one loop; the rest is dropped, so the game slows down for a moment instead
    // of spiralling into ever longer catch-ups.
    private const int MaxCatchUpFrames = 4;

    // Loops that land a hair early still run their frame, so a loop paced at exactly 60 Hz
    // does not alternate between zero and two frames.
    private const double EarlySlack = FrameSeconds * 0.05;

    private const float DefaultHeightOfMonitor = 0.9f;

    /// <summary>How much of raylib's own log reaches the terminal.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    public static HostOptions HostOptionsFor(DesktopOptions options, bool headless)
    {
        var host = new HostOptions
        {
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            EchoLog = true,
            Services = DesktopServices.Create(options, headless),
        };
        // A player gets a fresh road each launch; --seed repeats one.
        return host with { Seed = options.Seed ?? Environment.TickCount };
    }

    public static int Run(DesktopOptions options)
    {
        // The sheets and clips are read from the cache, or made, while the window opens.
        GameContent.StartLoading(ContentCache.DefaultDirectory());
        Raylib.SetTraceLogLevel(TraceLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, "FuelRun");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("FuelRun: cannot open a window: the display refused an OpenGL window");
            return 1;
        }

        // Escape is the phone's back key and belongs to the game, not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        PlaceWindow(options);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var host = GameHost.Headless(HostOptionsFor(options, headless: false));
        var clips = GameContent.Current.Sounds.Values;
        var audio = options.Mute ? null : RaylibAudio.Open(host.Scene.Log, clips);
        var renderer = new RaylibRenderer(options.Width, options.Height);
        try
        {
            if (audio is null)
            {
                RaylibAudio.ReleaseSamples(clips);
            }

            Loop(host, renderer, audio, options);
            if (options.ScreenshotPath is string path)
            {
                renderer.DrawVirtual(host.Draw());
                if (!renderer.SavePng(path))
                {
                    host.Scene.Log.Error("could not save the screenshot to " + path);
                    return 1;
                }
            }

            return 0;
        }
        finally
        {
            audio?.Dispose();
            renderer.Dispose();
            host.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Loop(GameHost host, RaylibRenderer renderer, RaylibAudio? audio, DesktopOptions options)
    {
        var scene = host.Scene;
        var input = new WindowInput(options.Width, options.Height);
        long frameLimit = options.Frames ?? long.MaxValue;
        long framesRun = 0;
        double backlog = 0.0;
        double last = Raylib.GetTime();
        int paceRate = 0;
        double nextDraw = last;

        while (!Raylib.WindowShouldClose())
        {
            var viewport = renderer.Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Harvest(scene.Input, viewport);
            if (input.FullscreenToggleRequested)
            {
                input.FullscreenToggleRequested = false;

                // Borderless rather than exclusive: no video mode change, and the letterbox keeps the shape.
                Raylib.ToggleBorderlessWindowed();
            }

            double now = Raylib.GetTime();
            backlog = Math.Min(backlog + (now - last), FrameSeconds * MaxCatchUpFrames);
            last = now;
            while (backlog >= FrameSeconds - EarlySlack && framesRun < frameLimit && !host.QuitRequested)
            {
                host.Step();
                framesRun++;
                backlog -= FrameSeconds;
            }

            if (framesRun >= frameLimit || host.QuitRequested)
            {
                break;
            }

            audio?.Sync(scene.AudioSources);
            renderer.DrawVirtual(host.Draw());
            Raylib.BeginDrawing();
            renderer.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();

            int rate = PaceRate(scene.Time.TargetFrameRate);
            if (rate != paceRate)
            {
                paceRate = rate;
                nextDraw = Raylib.GetTime();
            }

            nextDraw = WaitForNextDraw(nextDraw + (1.0 / paceRate), input, scene.Input, renderer);
        }

        audio?.Sync(scene.AudioSources);
    }

    /// <summary>
    /// Waits until the next draw is due, polling input every millisecond so a quick click made
    /// while waiting is seen as a press and a release. Returns the deadline after this one's.
    /// </summary>
    private static double WaitForNextDraw(double deadline, WindowInput input, InputDevice device, RaylibRenderer renderer)
    {
        // EndDrawing has just polled: take its presses before the next poll overwrites them.
        input.Harvest(device, renderer.Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        double now = Raylib.GetTime();
        if (now > deadline + FrameSeconds)
        {
            // Far behind (vsync, a slow draw): start pacing afresh from now.
            return now;
        }

        while (deadline - Raylib.GetTime() > 0.0015)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input.Harvest(device, renderer.Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }

        return deadline;
    }

    /// <summary>The game's asked-for rate, else the monitor's, so drawing never outruns the screen.</summary>
    private static int PaceRate(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            return targetFrameRate;
        }

        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh >= 30 ? refresh : 60;
    }

    /// <summary>A portrait window: the given size, or 90% of the monitor's height at the screen's shape, never larger than the monitor.</summary>
    private static void PlaceWindow(DesktopOptions options)
    {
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
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorW - w) / 2), (int)origin.Y + ((monitorH - h) / 2));
    }
}
