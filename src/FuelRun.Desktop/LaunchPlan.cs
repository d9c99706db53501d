using FuelRun.Content;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Replay;
using FuelRun.Runs;
using FuelRun.Settings;

namespace FuelRun.Desktop;

/// <summary>
/// A launch, step by step in the order it happens, each on the thread named beside it and ending
/// at the mark FUELRUN_LAUNCH_TRACE prints. The main thread is the window's: it alone speaks to
/// the display. What can be done before it is needed starts ahead on the thread pool, and each
/// result is handed over where it is awaited, named here too. docs/ARCHITECTURE.md (Launch) draws
/// the same. The steps that reach the display, the window and the cache on disk go through
/// <see cref="ILaunchSteps"/>, so a test runs the plan with a window of its own.
/// </summary>
internal sealed class LaunchPlan
{
    private readonly RunTools _tools;
    private readonly ILaunchSteps _steps;

    // The last line of a run whose window went from under it, said once the window is closed.
    private string? _lastLine;

    public LaunchPlan(RunTools tools, ILaunchSteps steps)
    {
        _tools = tools;
        _steps = steps;
    }

    /// <summary>
    /// Main, before the command line is read. Pool: GLFW's places in the raylib library, read from
    /// its symbol table, which takes longer than the parse; the display check awaits them.
    /// </summary>
    public static void BeforeCommandLine() => RaylibGlfw.FindAhead();

    /// <summary>Main, with the command line read: the run it asks for, headless or in a window; returns the exit status.</summary>
    public static int Play(DesktopOptions options) => Play(options, tools => new DesktopWindow(tools));

    /// <summary>The same with the window's steps given, so a test runs a launch with a window of its own.</summary>
    internal static int Play(DesktopOptions options, Func<RunTools, ILaunchSteps> window)
    {
        // Pool, never awaited: the frame's methods compiled (in a JIT build only); a first frame that comes sooner waits for them.
        FrameCode.CompileAhead();

        // The runtime's signal thread, from before the game is made until all of it is put away: a
        // Ctrl-C, SIGTERM or SIGHUP is noted and stops the session once it plays, and one that comes
        // while the window closes down (a session manager's SIGTERM after a close) never ends the
        // process before the run is kept.
        using var signals = StopSignals.Listen();

        // Main: the recording to replay read, the data directory picked and locked.
        RunTools tools;
        try
        {
            tools = RunTools.Prepare(options);
            LaunchTrace.Mark("data directory locked");
        }
        catch (Exception e) when (e is ReplayFileException or CannotStartException or DataDirectoryInUseException)
        {
            Console.Error.WriteLine("FuelRun: " + e.Message);
            return DesktopProgram.ExitFailure;
        }

        using (tools)
        {
            return tools.Options.Headless ? Headless(tools, signals) : new LaunchPlan(tools, window(tools)).Run(signals);
        }
    }

    /// <summary>The windowed launch, from the data directory locked to the window closed; returns the exit status.</summary>
    public int Run(StopSignals signals)
    {
        var options = _tools.Options;
        if (options.ScreenshotPath is string screenshot && ScreenshotTarget.Problem(screenshot) is string cannot)
        {
            Console.Error.WriteLine("FuelRun: cannot save a screenshot to '" + screenshot + "': " + cannot);
            return DesktopProgram.ExitFailure;
        }

        // Ahead: nothing of it writes, so it starts before the display is known good.
        // Main: the driver's switches, which it reads once, as the display check loads it.
        string? driverNote = DriverShaderCache.KeepOffFullDisk();

        // Pool: the sheets and clips from the cache, or their plan; handed over through
        // GameContent.Current to the build and the sound.
        _steps.StartContent();

        // Pool: the settings, then (pool) the index of the sheets at the scale the window reopens
        // at; main awaits the settings once the display is checked.
        var settings = Task.Run(ReadSettings);

        // Pool: the window's icon, painted; main awaits it once the window is open.
        var icon = Task.Run(PaintIcon);

        // Main: the display takes an OpenGL window; awaits GLFW's places.
        string? noDisplay = _steps.CheckDisplay();
        LaunchTrace.Mark("display checked");
        if (noDisplay is not null)
        {
            Console.Error.WriteLine("FuelRun: " + noDisplay);
            return DesktopProgram.ExitFailure;
        }

        var saved = settings.GetAwaiter().GetResult();

        // Pool: the game built, its first picture listed and (pool) that picture's sprites painted
        // ahead; main awaits the game once the window shows, and the renderer's first frame takes
        // the sprites (PaintAhead.Take).
        var building = Task.Run(() => Build(saved));

        // Main: the window, hidden, while the game builds.
        bool open;
        try
        {
            open = _steps.OpenWindow(options.Width, options.Height);
        }
        catch (Exception opening)
        {
            // The window's failure is the one reported; a build that failed as well is said after it.
            if (CloseUnplayed(building) is Exception built)
            {
                DesktopProgram.AttachSecondFailure(opening, "the game's build failed too", built);
            }

            throw;
        }

        LaunchTrace.Mark("window open");
        if (!open)
        {
            Console.Error.WriteLine("FuelRun: cannot open a window: the display refused an OpenGL window");

            // A build that failed as well is reported after that line, as any failure of ours is.
            building.GetAwaiter().GetResult().Close();
            return DesktopProgram.ExitFailure;
        }

        RunSession? session = null;
        try
        {
            // Main: the icon awaited, the window placed and shown, the game awaited.
            _steps.ShowWindow(icon.GetAwaiter().GetResult(), options, SettingsTable.Window.In(saved.Record));
            LaunchTrace.Mark("window shown");
            session = building.GetAwaiter().GetResult();
            return Play(session, signals, driverNote);
        }
        finally
        {
            // A window that is gone has no place to keep.
            if (session is not null && _steps.Windowed is WindowPlacement windowed)
            {
                session.Host?.Settings.Window = windowed;
            }

            // The cache keeper stops; a file it has not finished is left to the next launch.
            GameContent.StopKeeping();
            _steps.Release();
            if (session is not null)
            {
                session.Close();
            }
            else
            {
                _ = CloseUnplayed(building);
            }

            _steps.CloseWindow();
            LaunchTrace.Mark("window closed");
            if (_lastLine is not null)
            {
                Console.Error.WriteLine(_lastLine);
            }
        }
    }

    // Main, the window shown and the game built: the session played until the window closes, the
    // game quits or a signal came, then the run's end said and its screenshot saved.
    private int Play(RunSession session, StopSignals signals, string? driverNote)
    {
        var options = _tools.Options;

        // Main: from now on the display going away ends the game as a stop would, and the window
        // destroyed from outside as a close would, the run kept either way.
        _steps.WatchDisplay(() => DisplayLost(session), xError => WindowLost(session, xError));

        // Main: the sound; pool: the device looked for, which the window takes up once found.
        _steps.StartSound(session);

        // Main: the picture and the input.
        var (window, input) = _steps.Attach(session);
        var played = new WindowSession(session, window, input, _tools.TakesPlayerInput, _tools.FrameLimit, _tools.Options.OpenPath);

        // The signal thread from now on stops the session itself, through a volatile flag its loop reads.
        signals.OnStop(played.Stop);
        if (driverNote is not null)
        {
            session.Host.Scene.Log.Info(driverNote);
        }

        // Main: the loop, fullscreen as asked or as the last run ended. After its first frames the
        // cache keeper (a thread of its own, below the game's priority) writes the cache's files.
        session.Host.Scene.Preferences.Fullscreen |= options.Fullscreen;
        played.Run();
        LaunchTrace.Mark("loop ended");

        var last = session.Host;
        int status = _tools.Finish(last, DesktopProgram.ExitDone);
        if (_steps.WindowGone is string xError)
        {
            _lastLine = WindowGoneLine(xError, last.FrameCount);
            return DesktopProgram.ExitFailure;
        }

        if (options.ScreenshotPath is string path)
        {
            if (_steps.SaveScreenshot(last.Draw(), path) is string failure)
            {
                last.Scene.Log.Error("could not save the screenshot to " + path + ": " + failure);
                return DesktopProgram.ExitFailure;
            }

            // A run that takes a picture is a tool's (the smoke run, the README's pictures): it
            // waits for the cache keeper, so the next such run reads what this one drew.
            GameContent.FinishKeeping();
        }

        if (GameContent.TakeKeepingProblem() is string unkept)
        {
            last.Scene.Log.Info(unkept);
        }

        return status;
    }

    // Pool: the settings as stored; when they say how large the window reopens, the sheets' index at that scale is read ahead.
    private SettingsRead ReadSettings()
    {
        var read = SettingsKeeper.ReadFile(_tools.Options.ToHostOptions().ConfigDirectory);
        if (ReopeningScale(_tools.Options, read) is float scale)
        {
            _steps.StartSheetsAt(scale);
        }

        LaunchTrace.Mark("settings read");
        return read;
    }

    private static byte[] PaintIcon()
    {
        var pixels = WindowIcon.Paint();
        LaunchTrace.Mark("icon painted");
        return pixels;
    }

    // Pool: the game and its first picture; with no sheets in the cache, that picture's sprites are painted while the window opens.
    private RunSession Build(SettingsRead saved)
    {
        var built = _steps.Build(saved);
        var first = built.Host.Draw();
        if (ReopeningScale(_tools.Options, saved) is float scale)
        {
            _steps.PaintAhead(first, scale);
        }

        LaunchTrace.Mark("host built");
        return built;
    }

    // A game no window came for ends as a window closed at once would end it; what stopped the build, if it failed, is given back.
    private static Exception? CloseUnplayed(Task<RunSession> building)
    {
        try
        {
            building.GetAwaiter().GetResult().Close();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    // Inside the X library, the X server gone mid-run (it closed, the session ended): the game ends
    // as at a stop, the recording finished with what was played and the run on kept, and the last
    // line is ours rather than only Xlib's. Nothing here may speak to the display.
    // Inside Xlib, which then ends the process: what the end of the loop does, without the window.
    private void WindowLost(RunSession session, string xError)
    {
        long frame = session.Host?.FrameCount ?? 0;
        _tools.Finish(session.Host, DesktopProgram.ExitFailure);
        session.Close();
        Console.Error.WriteLine(WindowGoneLine(xError, frame));
    }

    private static string WindowGoneLine(string xError, long frame) =>
        "FuelRun: " + xError + "; the game ended at frame " + frame + " as at a close, a run on kept for the next launch";

    private void DisplayLost(RunSession session)
    {
        long frame = session.Host?.FrameCount ?? 0;
        _tools.Finish(session.Host, DesktopProgram.ExitFailure);
        session.Close();
        Console.Error.WriteLine("FuelRun: the display went away (its X server closed the connection); the run ended at frame " + frame
            + (_tools.Options.RecordPath is string record ? ", and its recording is finished in " + record : ""));
    }

    // The scale the sheets are shown at when the window opens as large as it last was; null when that is not known beforehand.
    private static float? ReopeningScale(DesktopOptions options, SettingsRead read) =>
        !options.SizeGiven && !options.Fullscreen && !SettingsTable.Fullscreen.IsOn(read.Record) && SettingsTable.Window.In(read.Record) is WindowPlacement last
            ? RaylibRenderer.SheetScale(options.Width, options.Height, Math.Max(last.Width, WindowPlacer.MinWidth), Math.Max(last.Height, WindowPlacer.MinHeight))
            : null;

    // Main, the whole run: the signal thread stops the host through its volatile flag.
    private static int Headless(RunTools tools, StopSignals signals)
    {
        using var session = RunSession.Start(tools.Session(headless: true));
        var host = session.Host;
        signals.OnStop(host.RequestStop);
        long limit = tools.FrameLimit;
        while (host.FrameCount < limit && !host.QuitRequested)
        {
            host.Step();
        }

        return tools.Finish(host, DesktopProgram.ExitDone);
    }
}
