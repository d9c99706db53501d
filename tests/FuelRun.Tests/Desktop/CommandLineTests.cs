/*
 * Runs the desktop program with good and bad arguments and checks its exit status, its stderr and
 * the files it leaves. Most tests go through Run, which swaps Console.Error for a buffer, calls
 * DesktopProgram.Run in this process and returns the status with the lines that are not log
 * output. Arguments turns a row's text into an argument array, filling in the temporary directory
 * that the constructor prepares. Stderr, the environment variables and the working directory
 * belong to the whole process, so a test that changes one restores it in a finally block. The last
 * test starts the built executable instead, to cover the real process boundary.
 */
using System.Diagnostics;
using FuelRun.Desktop;

namespace FuelRun.Tests.Desktop;

/// <summary>The program's outer edge, run in process with stderr captured: every way in ends in a status and a line.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xunit constructs the class anew for each row, so each starts with its own directory and sees
    /// no files from an earlier one.
    /// </summary>
    private readonly TempDirectory _dir = new("cli");

    public CommandLineTests()
    {
        Directory.CreateDirectory(_dir);
        // Serves two kinds of bad path: a file where a directory is wanted, and, as in
        // {dir}/file/d, a parent that can hold no children.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        Directory.CreateDirectory(Path.Combine(_dir, "saved"));
        // Gives the replay row a directory with a save already in it, which the program must
        // refuse.
        File.WriteAllText(Path.Combine(_dir, "saved", "savedata.json"), "{}");
        // A directory occupying the temporary name for taken.jsonl, so the recording fails
        // although its own name is free.
        Directory.CreateDirectory(Path.Combine(_dir, "taken.jsonl.tmp"));
        if (!OperatingSystem.IsWindows())
        {
            // The link is an ordinary entry in an ordinary directory; the row that uses it expects
            // the target's kind, a character device, to be reported.
            File.CreateSymbolicLink(Path.Combine(_dir, "null"), "/dev/null");
            // The pipe is made by the system's mkfifo command, and the wait ensures it exists
            // before a test names it. A pipe matters because opening one for writing can block
            // until a reader comes.
            using var mkfifo = ChildProcess.Start("mkfifo", [Path.Combine(_dir, "fifo")]);
            mkfifo.WaitForExit();
        }
    }

    // {dir} is a fresh directory holding a regular file named "file", a directory "saved" with a save in it,
    // a directory "taken.jsonl.tmp", a named pipe "fifo" and a link "null" to /dev/null; {long} is a 254-byte name.
    [Theory]
    [InlineData("--headless --frames abc --data-dir {dir}/d", 2, "--frames wants a whole number")]
    [InlineData("--headless --frames 99999999999 --data-dir {dir}/d", 2, "--frames wants a whole number")]
    [InlineData("--headless --frames 0 --data-dir {dir}/d", 2, "--frames wants a whole number")]
    [InlineData("--headless --frames -3 --data-dir {dir}/d", 2, "--frames wants a whole number")]
    [InlineData("--headless --frames 5 --seed 1.5 --data-dir {dir}/d", 2, "--seed wants a whole number")]
    [InlineData("--headless --frames 5 --seed 99999999999 --data-dir {dir}/d", 2, "--seed wants a whole number")]
    [InlineData("--headless --frames 5 --data-dir", 2, "--data-dir")]
    [InlineData("--headless --frames 5 --data-dir ''", 2, "--data-dir wants a directory; got ''")]
    [InlineData("--headless --frames 5 --data-dir {dir}/file", 2, "is a regular file")]
    [InlineData("--headless --frames 5 --data-dir {dir}/file/d", 2, "cannot be used")]
    [InlineData("--headless --frames 5 --data-dir /proc/fuelrun", 2, "cannot be used")]
    [InlineData("--headless --frames 5 --data-dir {dir}/d --config-dir ''", 2, "--config-dir wants a directory; got ''")]
    [InlineData("--headless --frames 5 --data-dir {dir}/d --config-dir {dir}/file", 2, "is a regular file")]
    [InlineData("--headless --frames 5 --data-dir {dir}/d --config-dir {dir}/file/c", 2, "/file/c cannot be used")]
    [InlineData("--headless --frames 5 --size 10x10 --data-dir {dir}/d", 2, "--size wants WxH")]
    [InlineData("--headless --frames 5 --size wide --data-dir {dir}/d", 2, "--size wants WxH")]
    [InlineData("--headless --frames 5 --size 160x120 --data-dir {dir}/d", 2, "at least 414x736 (smaller, text is not legible)")]
    [InlineData("--headless --frames 5 --size 413x736 --data-dir {dir}/d", 2, "at least 414x736")]
    [InlineData("--headless --frames 5 --size 1280x735 --data-dir {dir}/d", 2, "at least 414x736")]
    [InlineData("--headless --frames 5 --ads sometimes --data-dir {dir}/d", 2, "'sometimes'")]
    [InlineData("--headless --frames 5 --bogus --data-dir {dir}/d", 2, "--bogus")]
    [InlineData("--headless --data-dir {dir}/d", 2, "--headless needs --frames")]
    [InlineData("--headless --frames 5 --screenshot {dir}/s.png --data-dir {dir}/d", 2, "--screenshot needs a window")]
    [InlineData("--frames 5 --screenshot '' --data-dir {dir}/d", 1, "cannot save a screenshot")]
    [InlineData("--frames 5 --screenshot {dir}/file/s.png --data-dir {dir}/d", 1, "cannot save a screenshot")]
    [InlineData("--frames 5 --screenshot /proc/s.png --data-dir {dir}/d", 1, "cannot save a screenshot")]
    [InlineData("--frames 5 --screenshot {dir} --data-dir {dir}/d", 1, "is a directory")]
    [InlineData("--headless --replay {dir} --data-dir {dir}/d", 2, "--replay wants a recording, but")]
    [InlineData("--headless --replay {dir}/missing --data-dir {dir}/d", 2, "is nothing")]
    [InlineData("--headless --replay {dir}/file --seed 3", 2, "cannot be used with --seed")]
    [InlineData("--headless --replay {dir}/file --autoplay", 2, "cannot be used with --autoplay")]
    [InlineData("--headless --frames 5 {dir}/run.fuelrun", 2, "a recording to watch (RUN) opens the window for a player: it cannot be used with --headless")]
    [InlineData("--headless --replay {dir}/file --record {dir}/r.jsonl", 2, "cannot be used with --record")]
    [InlineData("--headless --replay {dir}/file --data-dir {dir}/saved", 2, "already holds a savedata.json")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}/file/r.jsonl", 2, "--record wants a file in a directory that exists")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}", 2, "--record wants a file in a directory that exists")]
    [InlineData("--headless --autoplay --frames 5 --record /dev/null", 2, "--record /dev/null cannot be written: it is a character device")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}/null", 2, "/null cannot be written: it is a character device")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}/fifo", 2, "/fifo cannot be written: it is a named pipe")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}/taken.jsonl", 2, "/taken.jsonl cannot be written: its temporary file")]
    [InlineData("--headless --autoplay --frames 5 --record /proc/r.jsonl", 2, "--record /proc/r.jsonl cannot be written: ")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}/{long}", 2, "cannot be written: its name is too long")]
    [InlineData("--headless --autoplay --frames 5 --record {dir}/bad\uFFFD.jsonl", 2, "--record wants a path in UTF-8")]
    [InlineData("--headless --frames 5 --data-dir {dir}/bad\uFFFD", 2, "--data-dir wants a path in UTF-8")]
    [InlineData("--headless --frames 5 --data-dir {dir}/d --config-dir {dir}/\uFFFD", 2, "--config-dir wants a path in UTF-8")]
    [InlineData("--headless --replay {dir}/\uFFFD", 2, "--replay wants a path in UTF-8")]
    [InlineData("--frames 5 --screenshot {dir}/\uFFFD.png --data-dir {dir}/d", 2, "--screenshot wants a path in UTF-8")]
    [InlineData("--headless --replay {dir}/file", 1, "cannot replay")]
    [InlineData("--headless --frames 3 --data-dir {dir}/d", 0, null)]
    [InlineData("--version --data-dir {dir}/d", 0, null)]
    [InlineData("--help", 0, null)]
    public void Every_unusable_value_ends_in_one_line_and_its_status(string commandLine, int status, string? says)
    {
        var (exit, lines) = Run(Arguments(commandLine));

        Assert.Equal(status, exit);
        // Checked before the early return, so successful runs are also held to printing no stack
        // trace.
        AssertNoTrace(lines);
        // A successful row has no expected text, and its says is null, so the message checks below
        // must not be reached.
        if (status == 0)
        {
            return;
        }

        // Run has already dropped the log lines, so the first line left must be the program's own
        // message.
        Assert.StartsWith("FuelRun: ", lines[0]);
        Assert.Contains(says!, lines[0]);

        // A usage error is followed by the usage; a runtime failure is the one line alone.
        Assert.Equal(status == 2, lines.Any(l => l.StartsWith("Usage:", StringComparison.Ordinal)));
        if (status == 1)
        {
            Assert.Single(lines);
        }
    }

    // The usage names the program as its package installs it, not the file that happened to start it.
    [Fact]
    public void A_usage_error_names_the_program_as_it_is_installed()
    {
        var (exit, lines) = Run(["--frames", "abc"]);

        Assert.Equal(2, exit);
        Assert.Equal(OperatingSystem.IsLinux() ? "fuelrun" : "FuelRun", ProgramName.Command);
        // Lines is an array, so this looks for a whole line equal to the text and not for a part
        // of one. Run has trimmed the indentation.
        Assert.Contains(ProgramName.Command + " [options]", lines);
    }

    // stderr closed, or sent to a full disk: the messages are lost, the status is not.
    [Theory]
    [InlineData("--headless --frames abc", 2)]
    [InlineData("--headless --frames 3 --data-dir {dir}/d", 0)]
    [InlineData("--headless --frames 3 --size 414x736 --data-dir {dir}/d", 0)]
    [InlineData("--frames 3 --screenshot '' --data-dir {dir}/d", 1)]
    public void A_broken_stderr_changes_no_exit_status(string commandLine, int status)
    {
        var stderr = Console.Error;
        // Console.Error is shared by the process, so the old writer is kept and put back even when
        // the assertion fails; otherwise later tests would write to the broken one.
        Console.SetError(new BrokenWriter());
        try
        {
            // Calls the program directly, because the Run helper would replace the broken writer
            // with its own buffer.
            Assert.Equal(status, DesktopProgram.Run(Arguments(commandLine)));
        }
        finally
        {
            Console.SetError(stderr);
        }
    }

    [Fact]
    public void A_failure_no_one_foresaw_is_one_line_on_the_terminal_and_in_the_log_and_exit_one()
    {
        string data = Path.Combine(_dir, "d");
        // The delegate stands in for playing the game, so the failure comes after the options are
        // accepted. Its message has two lines on purpose: the second imitates a stack frame and
        // must reach neither the terminal nor the log.
        var (exit, lines) = Run(["--headless", "--frames", "5", "--data-dir", data], _ => throw new InvalidOperationException("the road ran out\n   at somewhere"));

        Assert.Equal(1, exit);
        Assert.Equal(["FuelRun: stopped by an unexpected failure: System.InvalidOperationException: the road ran out"], lines);
        // Run filters out lines marked [error], so the log's copy is read from the file. Comparing
        // the whole file also shows that nothing else was logged.
        Assert.Equal(["[error] stopped by an unexpected failure: System.InvalidOperationException: the road ran out"], File.ReadAllLines(Path.Combine(data, GameHost.LogFileName)));
    }

    // Which directory the save goes to, from the two variables; never below the working directory.
    [Theory]
    [InlineData("{dir}/xdg", "{dir}/home", "{dir}/xdg/fuelrun")]
    [InlineData("relative/xdg", "{dir}/home", "{dir}/home/.local/share/fuelrun")]
    [InlineData("", "{dir}/home", "{dir}/home/.local/share/fuelrun")]
    [InlineData(null, "{dir}/no/such/home", "{dir}/no/such/home/.local/share/fuelrun")]
    [InlineData(null, "relative/home", null)]
    public void The_data_directory_follows_the_base_directory_rules(string? xdg, string home, string? expected)
    {
        // The rows cover the order of choice: an absolute XDG_DATA_HOME wins; a relative, empty or
        // unset one gives way to .local/share below HOME; and a relative HOME as well leaves
        // nothing to use.
        string cwd = Environment.CurrentDirectory;
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // Moves into the temporary directory so that a relative path wrongly accepted would
            // create {dir}/relative, which the last assertion looks for.
            Environment.CurrentDirectory = _dir;
            // A null value removes the variable, which is how the rows express an unset one.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg?.Replace("{dir}", _dir));
            Environment.SetEnvironmentVariable("HOME", home.Replace("{dir}", _dir));

            // No --data-dir is passed, since it would settle the directory without consulting the
            // variables.
            var (exit, lines) = Run(["--headless", "--frames", "3"]);

            AssertNoTrace(lines);
            if (expected is null)
            {
                Assert.Equal(1, exit);
                Assert.Equal(["FuelRun: no data directory: neither XDG_DATA_HOME nor HOME names an absolute path; pass --data-dir DIR"], lines);
            }
            else
            {
                Assert.Equal(0, exit);
                // The save file shows where the run really wrote. The row with no/such/home also
                // requires the missing parents to be created.
                Assert.True(File.Exists(Path.Combine(expected.Replace("{dir}", _dir), "savedata.json")));
            }

            Assert.False(Directory.Exists(Path.Combine(_dir, "relative")));
        }
        finally
        {
            // Leaves the temporary directory before Dispose removes it; some systems refuse to
            // delete a directory that is in use as the working directory.
            Environment.CurrentDirectory = cwd;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    // A scratch run needs TMPDIR; one that cannot serve is named in one line, and the player's own log is left alone.
    [Theory]
    [InlineData("relative/tmp", "TMPDIR is 'relative/tmp', which is not an absolute path")]
    [InlineData("{dir}/missing", "TMPDIR names {dir}/missing, which is nothing, not a directory")]
    [InlineData("{dir}/file", "TMPDIR names {dir}/file, which is a regular file, not a directory")]
    [InlineData("/proc", "cannot make a scratch directory in TMPDIR /proc: ")]
    public void A_scratch_run_with_an_unusable_TMPDIR_says_so_in_one_line(string tmpdir, string says)
    {
        string? oldTmp = Environment.GetEnvironmentVariable("TMPDIR");
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("TMPDIR", tmpdir.Replace("{dir}", _dir));
            // Points the player's data directory at a path that does not exist yet. If the run
            // fell back to it, the directory would appear and the check below would fail.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_dir, "xdg"));

            // Autoplay without --data-dir is what asks for a scratch directory, and so for TMPDIR.
            var (exit, lines) = Run(["--headless", "--autoplay", "--frames", "5"]);

            Assert.Equal(1, exit);
            Assert.Single(lines);
            // Only the start is compared, because the /proc row ends at a colon and the system's
            // own reason follows it.
            Assert.StartsWith("FuelRun: " + says.Replace("{dir}", _dir), lines[0]);
            Assert.False(Directory.Exists(Path.Combine(_dir, "xdg")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TMPDIR", oldTmp);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    [Fact]
    public void A_headless_run_neither_reads_nor_writes_the_players_settings()
    {
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string settings = Path.Combine(_dir, "config", "fuelrun", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        // Deliberately invalid JSON. A mention of settings in the log is taken as a sign that the
        // file was read, and a changed text as a sign that it was written.
        File.WriteAllText(settings, "not json");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(_dir, "config"));

            string data = Path.Combine(_dir, "d");
            // The data directory is given, so the log has a known place, while the settings
            // directory is left to the environment variable.
            var (exit, _) = Run(["--headless", "--frames", "60", "--data-dir", data]);

            Assert.Equal(0, exit);
            Assert.DoesNotContain("settings", File.ReadAllText(Path.Combine(data, "fuelrun.log")), StringComparison.Ordinal);
            Assert.Equal("not json", File.ReadAllText(settings));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldXdg);
        }
    }

    /// <summary>
    /// Runs in a separate process, where the status comes from the operating system and an
    /// exception that escaped would print a real trace.
    /// </summary>
    [Fact]
    public void The_built_program_answers_a_bad_value_with_the_usage_and_exit_two_not_a_stack_trace()
    {
        // The executable is expected beside the test assembly, so the desktop project must be
        // built into the same output directory.
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FuelRun.Desktop.exe" : "FuelRun.Desktop");
        var start = new ProcessStartInfo(program, ["--headless", "--frames", "abc", "--data-dir", Path.Combine(_dir, "d")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = ChildProcess.Start(start);
        // Reads to the end before waiting. In the other order a child that filled the stderr pipe
        // would block on writing while the test blocked on its exit.
        string stderr = process.StandardError.ReadToEnd();
        // WaitForExit returns false after 30 seconds, and ExitCode can be read only once the
        // process has ended.
        Assert.True(process.WaitForExit(30_000));

        Assert.Equal(2, process.ExitCode);
        // The upper bound is the largest 32-bit signed integer, which is why the table above
        // rejects 99999999999 as well as 0 and -3.
        Assert.StartsWith("FuelRun: --frames wants a whole number from 1 to 2147483647; got 'abc'.", stderr);
        AssertNoTrace(stderr.Split('\n'));
    }

    public void Dispose()
    {
        _dir.Dispose();
    }

    /// <summary>
    /// Splits at every space and knows no quoting apart from '', which stands for an empty
    /// argument. The directory is filled in after the split, so a temporary path with a space in it
    /// stays one argument. The long name has 254 letters: within the usual limit of 255 bytes, but
    /// 258 once .tmp is added.
    /// </summary>
    private string[] Arguments(string commandLine) =>
        [.. commandLine.Split(' ').Select(a => a == "''" ? "" : a.Replace("{dir}", _dir).Replace("{long}", new string('r', 254)))];

    /// <summary>
    /// Passing play replaces the game with a delegate that receives the parsed options; null takes
    /// the program's ordinary path. The returned lines are trimmed, blank ones are dropped, and log
    /// lines are left out so that a test can count and index the messages alone.
    /// </summary>
    private static (int Exit, string[] Lines) Run(string[] args, Func<DesktopOptions, int>? play = null)
    {
        var captured = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(captured);
        int exit;
        try
        {
            exit = play is null ? DesktopProgram.Run(args) : DesktopProgram.Run(args, play);
        }
        finally
        {
            // Restored even when the program throws, so that one failing run does not capture the
            // output of the tests after it.
            Console.SetError(stderr);
        }

        string[] lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (exit, [.. lines.Where(l => !l.StartsWith("[info]", StringComparison.Ordinal) && !l.StartsWith("[error]", StringComparison.Ordinal))]);
    }

    /// <summary>
    /// Throws from the character, string, buffer and line overloads, so a message fails whichever
    /// of these the program uses to write it. The exception type is the one a real full disk
    /// raises.
    /// </summary>
    private sealed class BrokenWriter : StringWriter
    {
        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");

        public override void Write(char[] buffer, int index, int count) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Looks for the runtime's heading for an uncaught exception and for lines that start with "at
    /// " once indentation is removed, the form of a .NET stack frame. The same words inside a
    /// sentence pass.
    /// </summary>
    private static void AssertNoTrace(IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            Assert.DoesNotContain("Unhandled exception", line);
            Assert.False(line.TrimStart().StartsWith("at ", StringComparison.Ordinal), "A stack trace line: " + line);
        }
    }
}
