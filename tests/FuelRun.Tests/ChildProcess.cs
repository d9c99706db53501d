using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FuelRun.Tests;

/// <summary>
/// Every program a test starts is started here, so that none outlives the test host, however the
/// host ends (a timeout, Ctrl-C, a kill): on Linux through util-linux's setpriv, which has the
/// kernel kill the program when its parent goes (PR_SET_PDEATHSIG), then setsid, which makes it
/// the leader of a process group of its own that <see cref="Kill"/> ends whole, then env, which
/// gives it the stop signals at their defaults as a terminal's foreground would (a test host
/// started by nohup, or as a script's background job, ignores hangups or Ctrl-C, and an ignored
/// signal stays ignored across exec). Each execs the next, so the process id is the program's own
/// and the signal reaches the program itself. The kernel sends that signal when the thread that
/// forked the child ends, not the process, and tests run on threads that come and go; so every
/// start is made on one thread of ours that lives as long as the test host.
/// </summary>
internal static partial class ChildProcess
{
    private const int SigKill = 9;

    private static readonly BlockingCollection<(ProcessStartInfo Start, TaskCompletionSource<Process> Started)> Requests = [];

    /// <summary>Whether the programs started here die with the test host (Linux, with setpriv, setsid and coreutils' env on the PATH).</summary>
    public static bool Guarded { get; } = OperatingSystem.IsLinux() && XvfbCheck.OnPath("setpriv") && XvfbCheck.OnPath("setsid") && EnvResetsSignals();

    static ChildProcess()
    {
        new Thread(Serve) { IsBackground = true, Name = "child process starter" }.Start();
    }

    /// <summary>Starts the program as Process.Start would (its arguments in ArgumentList), tied to the test host.</summary>
    public static Process Start(ProcessStartInfo start)
    {
        if (!Guarded)
        {
            return Process.Start(start)!;
        }

        var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        Requests.Add((Guard(start), started));
        return started.Task.GetAwaiter().GetResult();
    }

    /// <summary>The program with these arguments, nothing redirected.</summary>
    public static Process Start(string program, params string[] args) => Start(new ProcessStartInfo(program, args));

    /// <summary>Runs the program to its end within the cap (killed past it); its status, or -1 past the cap.</summary>
    public static int Run(string program, params string[] args)
    {
        using var process = Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            Kill(process);
            return -1;
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Kills the program with everything it started (its process group, and its own children), and waits for it.</summary>
    public static void Kill(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }

            // Only while it is still ours: once reaped, its number may be another group's.
            if (Guarded)
            {
                _ = kill(-process.Id, SigKill);
            }

            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Never started, or already gone.
        }
    }

    /// <summary>The start made into a start through the guard: setpriv's and setsid's arguments, then the program's.</summary>
    public static ProcessStartInfo Guard(ProcessStartInfo start)
    {
        if (!string.IsNullOrEmpty(start.Arguments) || start.UseShellExecute)
        {
            throw new ArgumentException("give the arguments in ArgumentList, and no shell execute", nameof(start));
        }

        string program = Resolve(start);
        string[] guard = ["--pdeathsig", "KILL", "--", "setsid", "--", "env", "--default-signal=HUP,INT,QUIT,TERM", "--", program];
        for (int i = 0; i < guard.Length; i++)
        {
            start.ArgumentList.Insert(i, guard[i]);
        }

        start.FileName = "setpriv";
        return start;
    }

    // The program's path as Process.Start finds it, so a missing one fails here as it fails there, not in setsid.
    private static string Resolve(ProcessStartInfo start)
    {
        string program = start.FileName;
        if (program.Contains('/'))
        {
            return File.Exists(program) ? program : throw new Win32Exception(2, "no such program: " + program);
        }

        string path = start.Environment.TryGetValue("PATH", out string? own) && own is not null ? own : Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new Win32Exception(2, "not on the PATH: " + program);
    }

    private static bool EnvResetsSignals()
    {
        try
        {
            using var env = Process.Start(new ProcessStartInfo("env", ["--default-signal=HUP", "true"]) { RedirectStandardError = true })!;
            env.StandardError.ReadToEnd();
            env.WaitForExit();
            return env.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    private static void Serve()
    {
        foreach (var (start, started) in Requests.GetConsumingEnumerable())
        {
            try
            {
                started.SetResult(Process.Start(start)!);
            }
            catch (Exception e)
            {
                started.SetException(e);
            }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
