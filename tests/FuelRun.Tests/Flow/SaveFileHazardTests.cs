/*
 * Runs the real load and save of the save manager against awkward entries planted in a throwaway
 * directory. Each test plants its entries first, then calls Load (and Save where the record is
 * changed), and last checks up to three results: the error lines in the order logged, what lies on
 * disk, and the record held in the static SaveDataManager.saveData. FileProbe is asked without
 * following links, so a link is judged as a link and not as its target. Fingerprint, MakeFifo and
 * WithinSeconds serve the cases where simply opening the path could block.
 */
using System.Diagnostics;
using System.Text;
using FuelRun.Flow;
using FuelRun.Platform.Files;
using static FuelRun.Tests.Flow.SaveManagerHost;

namespace FuelRun.Tests.Flow;

/// <summary>What a hostile machine can leave where the save file, its backups or its temporary file go.</summary>
public class SaveFileHazardTests
{
    // Each leaves something at savedata.json that is no usable record. It must be moved aside
    // whole (the entry itself, a link as a link), never opened if it is no regular file, and a
    // fresh record written in its place.
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a directory")]
    [InlineData("dangling link")]
    [InlineData("link to a file that is not JSON")]
    [InlineData("directory")]
    [InlineData("not JSON")]
    public void Anything_unusable_at_the_save_path_is_moved_aside_whole_and_a_fresh_record_written(string hazard)
    {
        using var save = new SaveManagerHost();
        string path = save.SavePath;
        string elsewhere = Path.Combine(save.Directory, "elsewhere");
        switch (hazard)
        {
            case "named pipe":
                MakeFifo(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a directory":
                Directory.CreateDirectory(elsewhere);
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "link to a file that is not JSON":
                File.WriteAllText(elsewhere, "scores: 12");
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            default:
                File.WriteAllText(path, "scores: 12");
                break;
        }

        // Taken before the load so that the same description can be looked for in the first backup
        // slot afterwards. Equal strings mean the entry itself was moved, not copied or replaced
        // by what it points to.
        string before = Fingerprint(path);

        // Opening a pipe that has no writer blocks, and /dev/zero never reaches an end, so a load
        // that read either would not return. The time limit turns that into a failed test.
        WithinSeconds(10, save.Load);

        Assert.Equal([ReadError, CreateNew], save.Errors());
        // Bytes are compared, not text, because ReadAllText would silently drop a byte-order mark
        // at the start.
        Assert.Equal(Encoding.UTF8.GetBytes(Fresh), File.ReadAllBytes(path));
        Assert.Equal(before, Fingerprint(FileBackups.SlotPath(path, 0)));
        // The fingerprint of a link holds only where it points, so the content of its target needs
        // a check of its own.
        if (hazard == "link to a file that is not JSON")
        {
            Assert.Equal("scores: 12", File.ReadAllText(elsewhere));
        }
    }

    [Fact]
    public void Each_unreadable_file_becomes_the_newest_backup_and_only_the_newest_five_are_kept()
    {
        using var save = new SaveManagerHost();
        // Seven rounds run past the number kept, so both the filling and the dropping of the
        // oldest are seen. After round 3, slots 0, 1 and 2 hold "unreadable 3", "2" and "1"; after
        // round 7, with five kept, slots 0 to 4 hold 7 down to 3.
        for (int i = 1; i <= 7; i++)
        {
            File.WriteAllText(save.SavePath, "unreadable " + i);
            save.Load();

            int kept = Math.Min(i, FileBackups.Kept);
            for (int slot = 0; slot < kept; slot++)
            {
                Assert.Equal("unreadable " + (i - slot), File.ReadAllText(FileBackups.SlotPath(save.SavePath, slot)));
            }

            // While the slots fill up this is the next free one; once they are full it is the one
            // past the last, where nothing may spill over.
            Assert.False(File.Exists(FileBackups.SlotPath(save.SavePath, kept)));
        }

        // The extra one is the save file itself. The pattern also matches the temporary name, so a
        // leftover there would break the count.
        Assert.Equal(FileBackups.Kept + 1, Directory.GetFileSystemEntries(save.Directory, "savedata.json*").Length);
    }

    [Fact]
    public void A_directory_named_as_the_backup_moves_up_a_slot_and_the_unreadable_file_takes_its_place()
    {
        using var save = new SaveManagerHost();
        string bak = FileBackups.SlotPath(save.SavePath, 0);
        Directory.CreateDirectory(bak);
        // Readable JSON with a version other than 0.01, so the load takes the version branch and
        // logs VersionError alone, without the read error.
        File.WriteAllText(save.SavePath, "{\"Version\":\"0.02\",\"HighScore\":900}");

        save.Load();

        Assert.Equal([VersionError], save.Errors());
        Assert.Equal("{\"Version\":\"0.02\",\"HighScore\":900}", File.ReadAllText(bak));
        Assert.True(Directory.Exists(FileBackups.SlotPath(save.SavePath, 1)));
        Assert.Equal(Encoding.UTF8.GetBytes(Fresh), File.ReadAllBytes(save.SavePath));
    }

    [Theory]
    [InlineData("not JSON", "scores: 12", new[] { ReadError, CreateNew, KeptInPlace })]
    [InlineData("other version", "{\"Version\":\"0.02\",\"HighScore\":900}", new[] { VersionError, KeptInPlace })]
    public void When_no_backup_can_be_made_the_file_stays_as_it_was_and_the_run_plays_on_without_saving(
        string name, string content, string[] errors)
    {
        using var save = new SaveManagerHost();
        // A directory in one slot can move up, as the test above shows; with one in each slot
        // there is no free place to move to.
        for (int slot = 0; slot < FileBackups.Kept; slot++)
        {
            Directory.CreateDirectory(FileBackups.SlotPath(save.SavePath, slot));
        }

        File.WriteAllText(save.SavePath, content);

        save.Load();
        Assert.Equal(0, SaveDataManager.saveData.HighScore);
        Assert.Equal(SaveData.VERSION, SaveDataManager.saveData.Version);
        // A value unlike both the default and the file's 900, so a save that did go through would
        // change the content compared below. The skipped save must also be silent: the expected
        // errors hold no SaveError.
        SaveDataManager.saveData.HighScore = 1234;
        save.Manager.Save();

        Assert.Equal(errors, save.Errors());
        Assert.Equal(content, File.ReadAllText(save.SavePath));
        Assert.False(File.Exists(save.SavePath + AtomicFile.TemporarySuffix), name);
    }

    // Whatever is left at savedata.json.tmp is removed as a name before the write, never written through.
    [Theory]
    [InlineData("link to a file", FileKind.Regular)]
    [InlineData("link to a directory", FileKind.Directory)]
    [InlineData("dangling link", FileKind.Missing)]
    [InlineData("regular file", FileKind.Missing)]
    public void A_planted_temporary_file_is_never_written_through(string planted, FileKind targetAfter)
    {
        using var save = new SaveManagerHost();
        string temp = save.SavePath + AtomicFile.TemporarySuffix;
        string target = Path.Combine(save.Directory, "target");
        switch (planted)
        {
            case "link to a file":
                File.WriteAllText(target, "precious");
                File.CreateSymbolicLink(temp, target);
                break;
            case "link to a directory":
                Directory.CreateDirectory(target);
                File.CreateSymbolicLink(temp, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(temp, target);
                break;
            default:
                File.WriteAllText(temp, "half a record");
                break;
        }

        // Null for a directory as well as for a missing target. For the dangling link, null before
        // and after shows that no write went through the link and created the target.
        string? before = File.Exists(target) ? File.ReadAllText(target) : null;

        // There is no save file yet, so this load logs the read error and writes a fresh record,
        // which is the write that meets the planted entry.
        save.Load();

        Assert.Equal([ReadError, CreateNew], save.Errors());
        Assert.Equal(Encoding.UTF8.GetBytes(Fresh), File.ReadAllBytes(save.SavePath));
        Assert.Equal(FileKind.Missing, FileProbe.Of(temp, followLinks: false));
        Assert.Equal(targetAfter, FileProbe.Of(target, followLinks: false));
        Assert.Equal(before, File.Exists(target) ? File.ReadAllText(target) : null);
        if (targetAfter == FileKind.Directory)
        {
            // A directory has no text to compare, so a write into it would show up only as a new
            // entry.
            Assert.Empty(Directory.GetFileSystemEntries(target));
        }
    }

    [Fact]
    public void A_directory_at_the_temporary_name_fails_the_save_in_words_and_leaves_the_record_in_memory()
    {
        using var save = new SaveManagerHost();
        Directory.CreateDirectory(save.SavePath + AtomicFile.TemporarySuffix);
        File.WriteAllText(save.SavePath, "{\"Version\":\"0.01\",\"HighScore\":7}");
        // This load accepts the record and writes nothing: a write here would meet the directory
        // and log a second SaveError.
        save.Load();

        SaveDataManager.saveData.HighScore = 8;
        save.Manager.Save();

        Assert.Equal([SaveError], save.Errors());
        Assert.Equal(8, SaveDataManager.saveData.HighScore);
        Assert.Equal("{\"Version\":\"0.01\",\"HighScore\":7}", File.ReadAllText(save.SavePath));
    }

    /// <summary>What the entry is, where a link points, and a regular file's bytes or a directory's names.</summary>
    private static string Fingerprint(string path)
    {
        // The kind is settled before anything is read. Only a regular file is opened; a pipe falls
        // through to its kind's name, so taking its fingerprint cannot block.
        var kind = FileProbe.Of(path, followLinks: false);
        return kind switch
        {
            FileKind.SymbolicLink => "link to " + new FileInfo(path).LinkTarget,
            FileKind.Regular => "file " + Convert.ToHexString(File.ReadAllBytes(path)),
            FileKind.Directory => "directory of " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName)),
            _ => kind.ToString(),
        };
    }

    internal static void MakeFifo(string path)
    {
        // .NET has no call of its own for making a named pipe, so the system's mkfifo command does
        // it; the probe below then confirms that the pipe exists.
        using var mkfifo = ChildProcess.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(FileKind.NamedPipe, FileProbe.Of(path, followLinks: false));
    }

    // A load that blocks would hang the whole run; a stuck background thread fails the test instead.
    internal static void WithinSeconds(int seconds, Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // An exception that escaped a plain thread would end the whole test process, so it
                // is kept and reported from the test's own thread.
                failure = e;
            }
        }) { IsBackground = true };
        thread.Start();
        // Join returns false when time runs out, and the assertion then throws before failure is
        // read. Being a background thread, the stuck one does not keep the process alive.
        Assert.True(thread.Join(TimeSpan.FromSeconds(seconds)), "Still running after " + seconds + " s: it blocked.");
        if (failure is not null)
        {
            throw new Xunit.Sdk.XunitException("It threw: " + failure);
        }
    }
}
