using FuelRun.Content;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Runs;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The windowed run: opens the portrait window where it last was and the sound, then hands the
/// run session to <see cref="WindowSession"/> until the window closes or the game quits. Last it
/// saves the screenshot asked for, keeps the window's place in the settings and closes the
/// session, which keeps a run that was on.
/// </summary>
public static class DesktopWindow
{
    private const float DefaultHeightOfMonitor = 0.9f;

    /// <summary>How much of raylib's own log reaches the terminal.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <summary>
    /// Begins, on other threads, what a windowed run reads before it can open its window: the
    /// sheets and clips from the cache (or their plan), the settings, and then the index of the
    /// sheets at the scale the window shows them when it opens as large as it last was. Nothing of
    /// it writes, so it starts before the display is checked and goes on while it is.
    /// </summary>
    internal static StartReads ReadAhead(RunTools tools)
    {
        var options = tools.Options;

        // First: the driver reads its switches once, as the display check loads it.
        string? note = DriverShaderCache.KeepOffFullDisk();
        GameContent.HoldKeepingForFirstFrames();
        GameContent.StartLoading(Storage.FindDefaultCacheDirectory());
        string? config = options.ToHostOptions().ConfigDirectory;
        var settings = Task.Run(() =>
        {
            var read = SettingsKeeper.ReadFile(config);
            if (ReopeningScale(options, read) is float scale)
            {
                GameContent.StartReadingAt(scale);
            }

            return read;
        });
        return new StartReads(settings, DesktopIcon.PaintAhead(), note);
    }

    // The scale the sheets are shown at when the window opens as large as it last was; null when that is not known beforehand.
    private static float? ReopeningScale(DesktopOptions options, SettingsRead read) =>
        !options.SizeGiven && !options.Fullscreen && !read.Record.Fullscreen && read.Record.Window is WindowPlacement last
            ? RaylibRenderer.SheetScale(options.Width, options.Height, Math.Max(last.Width, WindowPlacer.MinWidth), Math.Max(last.Height, WindowPlacer.MinHeight))
            : null;

    /// <param name="signals">Listened to by the caller from before the game is built until everything is put away.</param>
    internal static int Run(RunTools tools, StartReads reads, StopSignals signals)
    {
        var options = tools.Options;
        var saved = reads.Settings.GetAwaiter().GetResult();

        // The game is built, and its first picture listed once, on another thread while the
        // window opens on this one; only the window needs the display, which is known good now.
        var building = Task.Run(() =>
        {
            var built = RunSession.Start(tools.Session(headless: false, saved));
            var first = built.Host.Draw();

            // With no sheets in the cache, the first frame's sprites are painted while the window opens.
            if (ReopeningScale(options, saved) is float scale)
            {
                PaintAhead.Begin(first, scale);
            }

            LaunchTrace.Mark("host built");
            return built;
        });
        bool ready = false;
        try
        {
            Raylib.SetTraceLogLevel(TraceLevel);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(options.Width, options.Height, "FuelRun");
            DisplayProbe.Release();
            LaunchTrace.Mark("window open");
            ready = Raylib.IsWindowReady();
        }
        finally
        {
            // No window: the game built for it ends as a window closed at once would end it.
            if (!ready)
            {
                building.GetAwaiter().GetResult().Close();
            }
        }

        if (!ready)
        {
            Console.Error.WriteLine("FuelRun: cannot open a window: the display refused an OpenGL window");
            return 1;
        }

        // Escape is the phone's back key and belongs to the game, not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        DesktopIcon.Apply(reads.Icon.GetAwaiter().GetResult());
        PlaceWindow(options, saved.Record.Window);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        LaunchTrace.Mark("window shown");

        var session = building.GetAwaiter().GetResult();

        // The X server gone mid-run (it closed, the session ended): the game ends as at a stop, the
        // recording finished with what was played and the run on kept, and the last line is ours
        // rather than only Xlib's. Nothing here may speak to the display.
        DisplayProbe.OnDisplayLost(() =>
        {
            long frame = session.Host?.FrameCount ?? 0;
            tools.Finish(session.Host, DesktopProgram.ExitFailure);
            session.Close();
            Console.Error.WriteLine("FuelRun: the display went away (its X server closed the connection); the run ended at frame " + frame
                + (tools.Options.RecordPath is string record ? ", and its recording is finished in " + record : ""));
        });

        // The window destroyed from outside: the loop ends as at a close (see RaylibGameWindow.CloseRequested).
        DisplayProbe.CatchXErrors();
        var clips = GameContent.Current.Sounds.Values;
        var audio = options.Mute ? null : RaylibAudio.Open(session.Host.Scene.Log, clips);
        var renderer = new RaylibRenderer(options.Width, options.Height);
        var window = new RaylibGameWindow(renderer, audio);
        var source = new RaylibInputSource(renderer);
        var played = new WindowSession(session, window, source, tools.TakesPlayerInput, tools.FrameLimit);
        signals.OnStop(played.Stop);
        string? windowGone = null;
        if (source.ButtonEventsProblem is string problem)
        {
            session.Host.Scene.Log.Info("a click whose press and release come together may be missed: " + problem);
        }
        else if (source.KeyEventsProblem is string keys)
        {
            session.Host.Scene.Log.Info("a key pressed twice between two polls may count once: " + keys);
        }

        if (reads.Note is string note)
        {
            session.Host.Scene.Log.Info(note);
        }

        try
        {
            if (audio is null)
            {
                RaylibAudio.ReleaseSamples(clips);
            }

            // Fullscreen as asked, or as the last run ended; the loop's first sync makes the window so.
            session.Host.Scene.Preferences.Fullscreen |= options.Fullscreen;
            played.Run();

            LaunchTrace.Mark("loop ended");
            var last = session.Host;

            int status = tools.Finish(last, 0);
            if (DisplayProbe.Failure is string xError)
            {
                windowGone = "FuelRun: " + xError + "; the game ended at frame " + last.FrameCount + " as at a close, a run on kept for the next launch";
                return DesktopProgram.ExitFailure;
            }

            if (options.ScreenshotPath is string path)
            {
                string? failure;
                try
                {
                    failure = renderer.SavePng(last.Draw(), path) ? null : "the image could not be written";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    failure = e.Message;
                }

                if (failure is not null)
                {
                    last.Scene.Log.Error("could not save the screenshot to " + path + ": " + failure);
                    return 1;
                }

                // A run that takes a picture is a tool's (the smoke run, the README's pictures): it
                // leaves the cache whole, so the next such run reads what this one drew.
                GameContent.FinishKeeping();
            }

            if (GameContent.TakeKeepingProblem() is string unkept)
            {
                last.Scene.Log.Info(unkept);
            }

            return status;
        }
        finally
        {
            // A window that is gone has no place to keep.
            if (!DisplayProbe.Failed)
            {
                session.Host?.Settings.Window = window.Windowed;
            }

            GameContent.StopKeeping();
            audio?.Dispose();
            renderer.Dispose();
            session.Close();
            Raylib.CloseWindow();
            LaunchTrace.Mark("window closed");
            if (windowGone is not null)
            {
                Console.Error.WriteLine(windowGone);
            }
        }
    }

    /// <summary>
    /// A portrait window: the given size; else where and as large as it last was, on a monitor there
    /// is now; else 90% of the monitor's height at the screen's shape, never larger than the monitor.
    /// </summary>
    private static void PlaceWindow(DesktopOptions options, WindowPlacement? saved)
    {
        // The window manager is told the least size, which a monitor smaller than it caps.
        int current = Raylib.GetCurrentMonitor();
        var (leastW, leastH) = WindowPlacer.LeastSize(Raylib.GetMonitorWidth(current), Raylib.GetMonitorHeight(current));
        Raylib.SetWindowMinSize(leastW, leastH);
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
