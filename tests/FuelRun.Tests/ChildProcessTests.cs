using System.Diagnostics;
using System.Globalization;
using FuelRun.Tests.Desktop;

namespace FuelRun.Tests;

/// <summary>The programs the tests start die with the test host, however it ends, and outlive the test thread that started them.</summary>
[Collection(nameof(ChildProcessTests))]
public sealed class ChildProcessTests
{
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    // A host killed outright, as a timeout or a second Ctrl-C kills a test host: what it started goes with it.
    [SkippableFact]
    public void A_program_started_through_the_guard_dies_when_its_starter_is_killed()
    {
        Skip.IfNot(ChildProcess.Guarded, "needs Linux with setpriv and setsid");
        var guarded = ChildProcess.Guard(new ProcessStartInfo("sleep", ["600"]));
        var start = new ProcessStartInfo("bash", ["-c", "\"$@\" & echo $!; wait", "bash", guarded.FileName, .. guarded.ArgumentList])
        {
            RedirectStandardOutput = true,
        };
        // bash stands in for a test host: it starts the program as the guard does, then is killed.
        using var host = Process.Start(start)!;
        int sleeper = int.Parse(host.StandardOutput.ReadLine()!, CultureInfo.InvariantCulture);
        try
        {
            // Once it is the program itself (each step execs the next), the host goes.
            Assert.True(Wait.Within(() => Command(sleeper) == "sleep", Cap), "the guarded program never started: " + Command(sleeper));
            Assert.True(Alive(sleeper));
            host.Kill();
            Assert.True(Wait.Within(() => !Alive(sleeper), Cap), "the program outlived the process that started it");
        }
        finally
        {
            KillIfSleeping(sleeper);
        }
    }

    // The kernel's parent-death signal follows the thread that forked, and tests run on threads that
    // come and go; a kill takes what the program started with it (here a sleep its shell left running).
    [SkippableFact]
    public void A_program_outlives_the_thread_that_started_it_and_is_killed_with_what_it_started()
    {
        Skip.IfNot(ChildProcess.Guarded, "needs Linux with setpriv and setsid");
        Process? started = null;
        int left = 0;

        // The thread ends once the program is running as itself, its guard set up.
        var thread = new Thread(() =>
        {
            started = ChildProcess.Start(new ProcessStartInfo("sh", ["-c", "sleep 600 & echo $!; exec sleep 600"]) { RedirectStandardOutput = true });
            left = int.Parse(started.StandardOutput.ReadLine()!, CultureInfo.InvariantCulture);
        });
        thread.Start();
        thread.Join();
        using var program = started!;
        try
        {
            Assert.False(program.WaitForExit(1000), "the program ended with the thread that started it");
            Assert.True(Alive(left));

            ChildProcess.Kill(program);
            Assert.True(program.HasExited);
            Assert.True(Wait.Within(() => !Alive(left), Cap), "what the program started outlived its kill");
        }
        finally
        {
            KillIfSleeping(left);
        }
    }

    // A test host started by nohup, or as a script's background job, ignores hangups or Ctrl-C, and
    // so would the game's handlers the random sessions exercise in this very process.
    [SkippableFact]
    public void The_test_host_hears_the_stop_signals_however_it_was_started()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs Linux");
        foreach (int signal in (int[])[SignalDefaults.SigHup, SignalDefaults.SigInt, SignalDefaults.SigTerm])
        {
            Assert.False(SignalDefaults.Ignored(signal), "signal " + signal + " is ignored in the test host");
        }
    }

    // Only a sleep still running: once gone, its number may be any other process's.
    private static void KillIfSleeping(int pid)
    {
        if (Alive(pid) && Command(pid) == "sleep")
        {
            ChildProcess.Run("kill", "-KILL", pid.ToString(CultureInfo.InvariantCulture));
        }
    }

    // The program's /proc/PID/comm, or null once it is gone.
    private static string? Command(int pid)
    {
        try
        {
            return File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/comm").Trim();
        }
        catch (IOException)
        {
            return null;
        }
    }

    // Still running: there, and not a zombie waiting for a parent that reaps it.
    private static bool Alive(int pid)
    {
        try
        {
            string stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] is not ('Z' or 'X');
        }
        catch (IOException)
        {
            return false;
        }
    }
}
