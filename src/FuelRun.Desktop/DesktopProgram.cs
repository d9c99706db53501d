using System.Runtime.CompilerServices;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.Logging;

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

    private const string SecondFailureKey = "FuelRun.SecondFailure";

    public static int Run(string[] args)
    {
        LaunchPlan.BeforeCommandLine();
        return Run(args, LaunchPlan.Play);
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
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine("FuelRun: cannot open a window: a native library is missing (" + FirstLine(e.Message) + ")");
            ReportSecondFailure(e, dataDirectory);
            return ExitFailure;
        }
        catch (Exception e)
        {
            ReportFailure(e, dataDirectory);
            return ExitFailure;
        }
    }

    /// <summary>
    /// Keeps a failure that came while another was on its way out (the game's build, when the
    /// window would not open), to be said after that one: the first failure is the one reported.
    /// </summary>
    internal static void AttachSecondFailure(Exception first, string what, Exception second) =>
        first.Data[SecondFailureKey] = what + ": " + second.GetType().FullName + ": " + FirstLine(second.Message);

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
        Report("stopped by an unexpected failure: " + e.GetType().FullName + ": " + FirstLine(e.Message), dataDirectory);
        ReportSecondFailure(e, dataDirectory);
    }

    private static void ReportSecondFailure(Exception first, string? dataDirectory)
    {
        if (first.Data[SecondFailureKey] is string second)
        {
            Report(second, dataDirectory);
        }
    }

    private static void Report(string line, string? dataDirectory)
    {
        Console.Error.WriteLine("FuelRun: " + line);
        if (dataDirectory is null)
        {
            return;
        }

        var log = new GameLog(echo: false, Path.Combine(dataDirectory, GameHost.LogFileName));
        log.Error(line);
        log.Close();
    }

    internal static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }
}
