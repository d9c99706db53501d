using System.Runtime.CompilerServices;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.Logging;
using FuelRun.Replay;
using FuelRun.Runs;

[assembly: InternalsVisibleTo("FuelRun.Tests")]

namespace FuelRun.Desktop;

/// <summary>
/// The program's outer edge: reads the command line, runs the game headless or in a window,
/// and turns every way it can end into an exit status and at most a line or two on stderr.
/// </summary>
public static class DesktopProgram
{
    public const int ExitDone = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args)
    {
        // A window's display check needs GLFW's places in the raylib library, which take longer
        // to read than the command line does to parse; they are read meanwhile.
        RaylibGlfw.FindAhead();
        return Run(args, Play);
    }

    /// <summary>With what follows a usable command line given, so a test can make it fail.</summary>
    internal static int Run(string[] args, Func<DesktopOptions, int> play)
    {
        ConsoleText.UseUtf8();
        var stderr = Console.Error;
        var stdout = Console.Out;
        Console.SetError(new ForgivingWriter(stderr));

        // A closed stdout (>&-) costs the run its summary, said once on stderr, and nothing else.
        Console.SetOut(new ForgivingWriter(stdout, () => Console.Error.WriteLine("FuelRun: stdout cannot be written (closed or full); the run's summary is not printed")));
        try
        {
            return RunGuarded(args, play);
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    private static int RunGuarded(string[] args, Func<DesktopOptions, int> play)
    {
        string? dataDirectory = null;
        try
        {
            var commandLine = new DesktopCommandLine();
            var parse = commandLine.Root.Parse(args);
            if (commandLine.AsksForInformation(parse))
            {
                // A help that cannot be written (stdout closed or full) ends here, in one line, not in the parser's trace.
                return parse.Invoke(new System.CommandLine.InvocationConfiguration { EnableDefaultExceptionHandler = false });
            }

            string? problem = commandLine.UsageProblem(parse);
            if (problem is not null)
            {
                commandLine.PrintUsageError(problem);
                return ExitUsage;
            }

            var options = commandLine.ToOptions(parse);
            LaunchTrace.Mark("command line read");
            dataDirectory = options.DataDirectory ?? Storage.FindDefaultDataDirectory();
            if (dataDirectory is null)
            {
                Console.Error.WriteLine("FuelRun: no data directory: " + UserFolders.Current.Missing + "; pass --data-dir DIR");
                return ExitFailure;
            }

            if (options.DataDirectory is not null && MakeDirectoryProblem(options.DataDirectory) is string cannot)
            {
                commandLine.PrintUsageError("--data-dir " + options.DataDirectory + " cannot be used: " + cannot);
                return ExitUsage;
            }

            if (options.ConfigDirectory is not null && MakeDirectoryProblem(options.ConfigDirectory) is string cannotConfig)
            {
                commandLine.PrintUsageError("--config-dir " + options.ConfigDirectory + " cannot be used: " + cannotConfig);
                return ExitUsage;
            }

            // A run in a scratch directory never writes the player's own log, not even to say how it failed.
            if (options.PlaysItself && options.DataDirectory is null)
            {
                dataDirectory = null;
            }

            return play(options);
        }
        catch (Exception e)
        {
            ReportFailure(e, dataDirectory);
            return ExitFailure;
        }
    }

    private static int Play(DesktopOptions options)
    {
        FrameCode.CompileAhead();

        // Listened to from before the game is made until all of it is put away: a stop that comes at any
        // point, a session manager's SIGTERM while the window closes down included, is a stop, and never
        // ends the process before the run is kept.
        using var signals = StopSignals.Listen();
        RunTools tools;
        try
        {
            tools = RunTools.Prepare(options);
            LaunchTrace.Mark("data directory locked");
        }
        catch (Exception e) when (e is ReplayFileException or CannotStartException or DataDirectoryInUseException)
        {
            Console.Error.WriteLine("FuelRun: " + e.Message);
            return ExitFailure;
        }

        using (tools)
        {
            return tools.Options.Headless ? RunHeadless(tools, signals) : RunWindow(tools, signals);
        }
    }

    private static int RunHeadless(RunTools tools, StopSignals signals)
    {
        using var session = RunSession.Start(tools.Session(headless: true));
        var host = session.Host;
        signals.OnStop(host.RequestStop);
        long limit = tools.FrameLimit;
        while (host.FrameCount < limit && !host.QuitRequested)
        {
            host.Step();
        }

        return tools.Finish(host, ExitDone);
    }

    private static int RunWindow(RunTools tools, StopSignals signals)
    {
        var options = tools.Options;
        if (options.ScreenshotPath is string screenshot && ScreenshotTarget.Problem(screenshot) is string cannot)
        {
            Console.Error.WriteLine("FuelRun: cannot save a screenshot to '" + screenshot + "': " + cannot);
            return ExitFailure;
        }

        var reads = DesktopWindow.ReadAhead(tools);
        string? noDisplay = DisplayProbe.Check();
        LaunchTrace.Mark("display checked");
        if (noDisplay is not null)
        {
            Console.Error.WriteLine("FuelRun: " + noDisplay);
            return ExitFailure;
        }

        try
        {
            return DesktopWindow.Run(tools, reads, signals);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine("FuelRun: cannot open a window: a native library is missing (" + FirstLine(e.Message) + ")");
            return ExitFailure;
        }
    }

    private static string? MakeDirectoryProblem(string path)
    {
        try
        {
            Storage.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FirstLine(e.Message);
        }
    }

    // Whatever got this far is a fault of ours: one line on the terminal and in the log, no trace.
    private static void ReportFailure(Exception e, string? dataDirectory)
    {
        string line = "stopped by an unexpected failure: " + e.GetType().FullName + ": " + FirstLine(e.Message);
        Console.Error.WriteLine("FuelRun: " + line);
        if (dataDirectory is null)
        {
            return;
        }

        var log = new GameLog(echo: false, Path.Combine(dataDirectory, GameHost.LogFileName));
        log.Error(line);
        log.Close();
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }
}
