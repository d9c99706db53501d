/*
 * Checks that a data directory has one game at a time and a save file one writer at a time. The
 * first test runs real save-loop processes: one holds the directory, a second is refused, and
 * after the first is killed a third loads its last record. StartSaveLoop registers each process in
 * a list that the finally block cleans up, and HighScore reads progress from the save file. The
 * second test works in this process, on AtomicFile alone.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using FuelRun.Flow;
using FuelRun.Platform.Files;

namespace FuelRun.Tests.Flow;

/// <summary>
/// Two real processes on one data directory: the second is turned away in one line while the
/// first saves on unharmed, and once the first is killed outright the directory is free again.
/// </summary>
[Collection(nameof(OneGamePerDirectoryTests))]
public partial class OneGamePerDirectoryTests
{
    [Fact]
    public void A_second_game_on_a_directory_is_refused_and_a_killed_one_leaves_it_free()
    {
        using var dir = new TempDirectory("lock");
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, SaveDataManager.SaveDataName);
        File.WriteAllText(save, SaveManagerHost.Fresh);
        var children = new List<Process>();
        try
        {
            var first = StartSaveLoop(dir, children);
            // Waiting for this line makes sure the first process is up and has loaded the fresh
            // record before the second one starts; otherwise either could win the directory.
            Assert.Equal("loaded 0", first.StandardOutput.ReadLine());

            var second = StartSaveLoop(dir, children);
            string stdout = second.StandardOutput.ReadToEnd();
            string stderr = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(30_000));
            // Refusal means exit code 1, nothing on standard output, so no record was loaded, and
            // one line on standard error naming the process that holds the directory.
            Assert.Equal(1, second.ExitCode);
            Assert.Equal("", stdout);
            Assert.Equal(
                "FuelRun: " + dir + " is in use by another FuelRun (process " + first.Id + "); only one game at a time can play in a data directory: close the other or pass --data-dir DIR",
                stderr.TrimEnd('\n'));

            // The first saved on through all of it: a whole record every time, and still climbing.
            int before = HighScore(File.ReadAllText(save));
            // The comparison below is strict, so at least one save has to land within this pause.
            Thread.Sleep(50);
            Assert.True(HighScore(File.ReadAllText(save)) > before);
            Assert.False(File.Exists(Path.Combine(dir, GameHost.LogFileName)), "nothing was logged by either");

            first.Kill();
            // The exit is awaited before the file is read, since a save still under way could
            // change the score after it was noted.
            Assert.True(first.WaitForExit(10_000));
            int left = HighScore(File.ReadAllText(save));

            var third = StartSaveLoop(dir, children);
            // Loading exactly that score shows both that the directory is free and that the kill
            // lost nothing already on disk.
            Assert.Equal("loaded " + left, third.StandardOutput.ReadLine());
        }
        finally
        {
            foreach (var child in children)
            {
                ChildProcess.Kill(child);
                child.Dispose();
            }

        }
    }

    // Another writer's temporary file, still open, is neither removed nor renamed into place by a second writer.
    [Fact]
    public void A_writer_never_takes_over_a_temporary_file_another_is_still_writing()
    {
        using var dir = new TempDirectory("tmp");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "savedata.json");
        File.WriteAllText(path, "old");
        var writing = AtomicFile.CreateTemporary(path);
        writing.Write("first"u8);

        // The refused write must fail without touching the target, which still holds the old text
        // until the first writer commits.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "second"));
        Assert.Equal("old", File.ReadAllText(path));

        AtomicFile.Commit(writing, path);
        Assert.Equal("first", File.ReadAllText(path));
        // Once committed, the temporary file is out of the way and an ordinary write succeeds
        // again.
        AtomicFile.WriteAllText(path, "third");
        Assert.Equal("third", File.ReadAllText(path));
    }

    private static Process StartSaveLoop(string dir, List<Process> children)
    {
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FuelRun.SaveLoop.exe" : "FuelRun.SaveLoop");
        var child = ChildProcess.Start(new ProcessStartInfo(program, [dir]) { RedirectStandardOutput = true, RedirectStandardError = true });
        // Registered before the caller can assert anything, so a failing test still ends the
        // process.
        children.Add(child);
        return child;
    }

    /// <summary>
    /// Fails on anything but a complete record, so a half-written file cannot pass for a low score.
    /// </summary>
    private static int HighScore(string record)
    {
        var match = Record().Match(record);
        Assert.True(match.Success, "torn or foreign record: " + record);
        return int.Parse(match.Groups[1].Value);
    }

    /// <summary>
    /// Anchored at both ends with \A and \z, so missing text, extra text or a second line feed does
    /// not match.
    /// </summary>
    [GeneratedRegex("""\A\{"Version":"0\.01","HighScore":(\d+),"SoundVolume":100,"TotalScore":(\d+),"IsReview":false,"NextLevel":0\}\n\z""")]
    private static partial Regex Record();
}
