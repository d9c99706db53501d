using FuelRun.Content;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Runs;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// The windowed run: opens the portrait window where it last was and the sound, then hands the
/// run session's host to <see cref="WindowLoop"/>, catching a kept run up first, playing a best
/// run back when one is picked and starting afresh when the game goes back to the title, until
/// the window closes or the game quits. Last it saves the screenshot asked for and keeps the
/// window's place in the settings.
/// </summary>
public static class DesktopWindow
{
    private const float DefaultHeightOfMonitor = 0.9f;

    // A catch-up or a skip shows its bar only once it has taken more than a few frames' time; it
    // runs in slices of frames between which the window is drawn and polled.
    private const double QuietSeconds = 4.0 / 60.0;
    private const int FramesPerSlice = 2000;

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
        return new StartReads(settings, DesktopIcon.PaintAhead());
    }

    // The scale the sheets are shown at when the window opens as large as it last was; null when that is not known beforehand.
    private static float? ReopeningScale(DesktopOptions options, SettingsRead read) =>
        !options.SizeGiven && !options.Fullscreen && !read.Record.Fullscreen && read.Record.Window is WindowPlacement last
            ? RaylibRenderer.SheetScale(options.Width, options.Height, Math.Max(last.Width, WindowPlacer.MinWidth), Math.Max(last.Height, WindowPlacer.MinHeight))
            : null;

    internal static int Run(RunTools tools, StartReads reads)
    {
        var options = tools.Options;
        var saved = reads.Settings.GetAwaiter().GetResult();

        // The game is built, and its first picture listed once, on another thread while the
        // window opens on this one; only the window needs the display, which is known good now.
        var signals = StopSignals.Listen();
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
                signals.Dispose();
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
        bool stopped = false;
        signals.OnStop(() =>
        {
            stopped = true;
            session.Host?.RequestStop();
        });

        // The X server gone mid-run (it closed, the session ended): the recording is finished with
        // what was played, and the last line is ours rather than only Xlib's.
        DisplayProbe.OnDisplayLost(() =>
        {
            tools.Finish(session.Host, DesktopProgram.ExitFailure);
            Console.Error.WriteLine("FuelRun: the display went away (its X server closed the connection); the run ended at frame " + session.Host.FrameCount
                + (tools.Options.RecordPath is string record ? ", and its recording is finished in " + record : ""));
        });
        var clips = GameContent.Current.Sounds.Values;
        var audio = options.Mute ? null : RaylibAudio.Open(session.Host.Scene.Log, clips);
        var renderer = new RaylibRenderer(options.Width, options.Height);
        var window = new RaylibGameWindow(renderer, audio);
        var source = new RaylibInputSource(renderer);
        if (source.ButtonEventsProblem is string problem)
        {
            session.Host.Scene.Log.Info("a click whose press and release come together may be missed: " + problem);
        }

        try
        {
            if (audio is null)
            {
                RaylibAudio.ReleaseSamples(clips);
            }

            // Fullscreen as asked, or as the last run ended; the loop's first sync makes the window so.
            session.Host.Scene.Preferences.Fullscreen |= options.Fullscreen;

            // The device the player last used, handed from host to host, so the screens go on naming its buttons.
            KeyBinder? lastKeys = null;
            while (true)
            {
                if (session.CatchingUp)
                {
                    CatchUp(session, window, source, () => stopped);
                    if (session.CatchingUp)
                    {
                        break;
                    }
                }

                var host = session.Host;

                // A signal that came while the session was between hosts stops the one it has now.
                if (stopped)
                {
                    host.RequestStop();
                }

                if (lastKeys is not null)
                {
                    host.Scene.Keys.TakeDevice(lastKeys);
                }

                lastKeys = host.Scene.Keys;
                var input = new WindowInput(tools.TakesPlayerInput ? source : new WatchOnlyInput(source, host.Scene.Preferences.Keys), host.Scene.Keys, options.Width, options.Height);
                input.PadLost += host.PadLost;
                new WindowLoop(host, window, input).Run(tools.FrameLimit);
                if (session.WatchRequested is BestRun run && session.BestRuns is BestRunTable table && !stopped && !window.CloseRequested)
                {
                    // The title's game goes while the run plays in its place, and comes back with the list open.
                    var preferences = host.Scene.Preferences;
                    session.EndForWatching();
                    window.HoldSound(false);
                    window.MirrorSound([]);
                    Watch(table, run, preferences, lastKeys, window, source, () => stopped);
                    session.Relaunch(showBestRuns: true);
                    continue;
                }

                if (!host.RelaunchRequested || stopped || window.CloseRequested)
                {
                    break;
                }

                // Back to title: the old game's sounds go with it, and nothing stays held for the new one.
                window.HoldSound(false);
                window.MirrorSound([]);
                session.Relaunch();
            }

            LaunchTrace.Mark("loop ended");
            var last = session.Host;
            int status = tools.Finish(last, 0);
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

            return status;
        }
        finally
        {
            session.Host?.Settings.Window = window.Windowed;
            signals.Dispose();
            GameContent.StopKeeping();
            audio?.Dispose();
            renderer.Dispose();
            session.Close();
            Raylib.CloseWindow();
            LaunchTrace.Mark("window closed");
        }
    }

    /// <summary>
    /// Plays a best run in the window: skipped silently to its first frame behind a small bar, then
    /// at the chosen speed with the control bar, until it ends or the viewer leaves. Sound plays at
    /// 1x only. The viewer's input goes to the playback's controls, never to its game.
    /// </summary>
    private static void Watch(BestRunTable table, BestRun run, Preferences player, KeyBinder playerKeys, RaylibGameWindow window, IWindowInputSource source, Func<bool> stopped)
    {
        using var playback = RunPlayback.Start(table, run);
        if (playback is null)
        {
            return;
        }

        // The run plays on the screen it was recorded on, which a --size may have made another.
        var screen = playback.Host.Scene.Screen;
        var own = window.Screen;
        window.Screen = (screen.Width, screen.Height);
        try
        {
            Play(playback, player, playerKeys, window, source, stopped);
        }
        finally
        {
            window.Screen = own;
        }
    }

    private static void Play(RunPlayback playback, Preferences player, KeyBinder playerKeys, RaylibGameWindow window, IWindowInputSource source, Func<bool> stopped)
    {
        const double FrameSeconds = 1.0 / 60.0;
        var screen = playback.Host.Scene.Screen;
        BehindBar(playback.Skip, () => playback.SkipProgress, "LOADING THE RUN", playback.Host.Scene, window, source, stopped);

        // The player's mute, fullscreen and keys go on as they were.
        var preferences = playback.Host.Scene.Preferences;
        preferences.Muted = player.Muted;
        preferences.Keys.CopyFrom(player.Keys);
        preferences.Fullscreen = window.IsFullscreen;
        var sync = new WindowSync(playback.Host, window);
        var viewer = new KeyBinder(preferences, playback.Controls);
        viewer.TakeDevice(playerKeys);
        playback.Viewer = viewer;
        var input = new WindowInput(source, viewer, screen.Width, screen.Height);
        input.PadLost += playback.Pause;
        double next = window.Now;
        while (!playback.Ended && !stopped() && !window.CloseRequested)
        {
            input.Poll();
            sync.Apply();

            if (window.Now >= next - (FrameSeconds * 0.05))
            {
                playback.Tick();
                next = Math.Max(next + FrameSeconds, window.Now - FrameSeconds);
            }

            bool quiet = playback.Paused || playback.Speed != 1;
            window.HoldSound(quiet);
            window.MirrorSound(playback.Host.Scene.AudioSources);
            window.Draw(playback.Draw(window.SideRoom));
            input.EndDrawing();
            ScreenTrace.Note("watching");
            StateTrace.Note(playback);
            while (next - window.Now > 0.0015)
            {
                window.Wait();
                input.Poll();
            }
        }

        // The title comes back naming the buttons of what the viewer used last.
        playerKeys.TakeDevice(viewer);
        window.HoldSound(false);
        window.MirrorSound([]);
    }

    /// <summary>
    /// Catches up on the kept run, silently and as fast as it goes, drawing a small bar once it takes
    /// more than a few frames; the player's presses meanwhile are not the game's. A window closed
    /// before the end leaves the kept run as it was.
    /// </summary>
    private static void CatchUp(RunSession session, RaylibGameWindow window, IWindowInputSource source, Func<bool> stopped) =>
        BehindBar(session.CatchUp, () => session.CatchUpProgress, "RESUMING", session.Host.Scene, window, source, stopped);

    /// <summary>
    /// Runs slices of frames until there are no more, the window closes or a signal came; once that
    /// takes more than a few frames' time a bar shows how far it is, redrawn a few times a second so
    /// drawing (slow on a software renderer) takes little from the frames.
    /// </summary>
    private static void BehindBar(Func<int, bool> slice, Func<float> progress, string word, Scene scene, RaylibGameWindow window, IWindowInputSource source, Func<bool> stopped)
    {
        const double RedrawSeconds = 0.1;
        var picture = new DrawList();
        double began = window.Now;
        double drawn = double.NegativeInfinity;
        string screen = word.ToLowerInvariant().Replace(' ', '-');
        while (slice(FramesPerSlice) && !stopped() && !window.CloseRequested)
        {
            double now = window.Now;
            if (now - began < QuietSeconds || now - drawn < RedrawSeconds)
            {
                continue;
            }

            drawn = now;
            ProgressPicture.Draw(picture, scene.Font, word, progress(), scene.Screen.Width, scene.Screen.Height);
            window.Draw(picture);
            source.EndDrawing();
            ScreenTrace.Note(screen);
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

        var (w, h) = WindowPlacer.FirstSize(options.Width, options.Height, options.SizeGiven, monitorW, monitorH, DefaultHeightOfMonitor);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorW - w) / 2), (int)origin.Y + ((monitorH - h) / 2));
    }
}
