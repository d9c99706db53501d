/*
 * Runs the best-runs table against a real folder under the temp directory and judges it by what it
 * returns, what it logs and what is left on disk. The test class is constructed anew for each
 * case, so folder and log start empty, and Dispose removes the folder afterwards. The tests fill a
 * table through Add, and some then spoil the index or the files around it by hand. Opening a
 * second table on the same directory is the step that proves a result was saved and not just held
 * in memory. Parse and Describe turn text into runs and back, so that an order can be compared as
 * one string.
 */
using FuelRun.Platform.Logging;
using FuelRun.Replay;
using FuelRun.Runs;

namespace FuelRun.Tests.Runs;

/// <summary>
/// The best-runs table keeps the ten best by score, then level, then the earlier, each with its
/// recording; recordings that fall out go, and an index or entry that cannot be used is moved
/// aside and left out with a line in the log, never a failure.
/// </summary>
public sealed class BestRunTableTests : IDisposable
{
    /// <summary>
    /// The zero point for the minutes in the test data: Parse adds them to it and Describe takes it
    /// off again, so both must use the same value.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fuelrun-best-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    private string Folder => Path.Combine(_dir, BestRunTable.FolderName);

    private string IndexPath => Path.Combine(Folder, BestRunTable.IndexName);

    // Runs as "score/level/minute", entered in that order; the table as it reads best first.
    [Theory]
    [InlineData("100/3/0 300/5/1 200/9/2", "300/5/1 200/9/2 100/3/0")]
    [InlineData("200/4/0 200/6/1 200/5/2", "200/6/1 200/5/2 200/4/0")]
    [InlineData("200/4/5 200/4/1 200/4/3", "200/4/1 200/4/3 200/4/5")]
    [InlineData("0/1/0 0/1/1", "0/1/0 0/1/1")]
    public void Runs_are_ordered_by_score_then_level_then_the_earlier(string entered, string expected)
    {
        var table = BestRunTable.Open(_dir, _log);
        foreach (var run in Parse(entered))
        {
            // These cases enter fewer runs than the table holds, so Add has to accept each one,
            // even a score of 0.
            Assert.NotNull(table.Add(run, Recording()));
        }

        Assert.Equal(expected, Describe(table.Runs));
        // The second table has only the folder to go by, so this checks the order as it was saved.
        Assert.Equal(expected, Describe(BestRunTable.Open(_dir, _log).Runs));
    }

    [Fact]
    public void Only_the_ten_best_keep_their_recordings()
    {
        var table = BestRunTable.Open(_dir, _log);
        var entered = new List<BestRun?>();
        // The twelve scores all differ, so no tie decides who stays. Sorted they begin 0, 7, 11,
        // so the ten best are those from 11 up, and 0 and 7 must go in two different ways.
        for (int i = 0; i < 12; i++)
        {
            // 0, 37, 74, 11, 48, 85, 22, 59, 96, 33, 70, 7
            entered.Add(table.Add(new BestRun { Score = (i * 37) % 100, Level = 2, Date = Noon.AddMinutes(i) }, Recording()));
        }

        Assert.Equal(BestRunTable.Kept, table.Runs.Count);
        // The twelfth run scores 7 when the lowest of the ten is 11, so it is refused at once and
        // Add gives null.
        Assert.Null(entered[11]);
        // The first run scored 0 and was accepted while there was room; the eleventh, with 70,
        // pushed it out, and its recording has to go with it.
        Assert.DoesNotContain(entered[0]!, table.Runs);
        Assert.False(File.Exists(table.PathOf(entered[0]!)));
        var recordings = Directory.GetFiles(Folder, "run-*").Select(Path.GetFileName).Order().ToArray();
        // Both sides are sorted by name, because the table goes by score and a directory listing
        // promises no order.
        Assert.Equal(table.Runs.Select(static r => r.File).Order().ToArray(), recordings);

        // A recording written by a run that died before its index was goes at the next opening.
        File.WriteAllText(Path.Combine(Folder, "run-20261224-999999.jsonl"), "{}");
        Assert.Equal(BestRunTable.Kept, BestRunTable.Open(_dir, _log).Runs.Count);
        Assert.Equal(recordings, Directory.GetFiles(Folder, "run-*").Select(Path.GetFileName).Order().ToArray());
        Assert.All(table.Runs, r => Assert.Equal(Recording().End, ReplayScript.Read(table.PathOf(r)).End));
    }

    [Theory]
    [InlineData("not json", "{\"version\":1,\"runs\":[", true)]
    [InlineData("another version", "{\"version\":7,\"runs\":[]}", true)]
    [InlineData("a name that leaves the folder", "{\"version\":1,\"runs\":[{\"file\":\"../savedata.json\",\"score\":9}, GOOD]}", false)]
    [InlineData("a recording that is gone", "{\"version\":1,\"runs\":[{\"file\":\"run-gone.jsonl\",\"score\":9}, GOOD]}", false)]
    [InlineData("a recording that is a directory", "{\"version\":1,\"runs\":[{\"file\":\"run-dir.jsonl\",\"score\":9}, GOOD]}", false)]
    public void A_damaged_index_or_entry_is_moved_aside_and_left_out_with_one_log_line(string fault, string index, bool wholeIndex)
    {
        var table = BestRunTable.Open(_dir, _log);
        var good = table.Add(new BestRun { Score = 5, Level = 2, Date = Noon }, Recording())!;
        // Seen from the table's folder this is "../savedata.json", the file one of the bad entries
        // names. It must come through untouched.
        string save = Path.Combine(_dir, "savedata.json");
        File.WriteAllText(save, "{}");
        // Gives one bad entry a name that exists on disk but is not a file, so a check for mere
        // existence would not be enough.
        Directory.CreateDirectory(Path.Combine(Folder, "run-dir.jsonl"));
        string goodJson = System.Text.Json.JsonSerializer.Serialize(good, BestRunJsonContext.Default.BestRun);
        // GOOD stands for the entry of a run that really is on disk, so a bad entry sits beside
        // one that must survive. The two cases where the whole index is bad have no GOOD and are
        // written as they stand.
        File.WriteAllText(IndexPath, index.Replace("GOOD", goodJson));

        var read = BestRunTable.Open(_dir, _log);

        // The log also served the first opening, so that one must have written no error and the
        // second exactly one, whatever the fault.
        Assert.Single(_log.Entries, static e => e.Level == LogLevel.Error);
        if (wholeIndex)
        {
            // The folder goes aside whole, the recordings it named with it.
            Assert.Empty(read.Runs);
            Assert.True(File.Exists(Path.Combine(Folder + ".bak", BestRunTable.IndexName)), fault);
            Assert.True(File.Exists(Path.Combine(Folder + ".bak", good.File)), fault);
        }
        else
        {
            Assert.Equal([good], read.Runs);
            Assert.Equal([good], BestRunTable.Open(_dir, new GameLog()).Runs);
        }

        Assert.Equal("{}", File.ReadAllText(save));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_all_five_backups_taken_a_damaged_index_loses_no_recording_unsaid(bool oldestIsTheTables)
    {
        // Fills the names ".bak" and ".bak.1" to ".bak.4". Each recording carries its slot's
        // digit, so slot 3 holds run-20260103-120000.jsonl, and a later move can be traced by
        // name.
        for (int slot = 0; slot < 5; slot++)
        {
            string backup = slot == 0 ? Folder + ".bak" : Folder + ".bak." + slot;
            Directory.CreateDirectory(backup);
            File.WriteAllText(Path.Combine(backup, BestRunTable.IndexName), "{}");
            File.WriteAllText(Path.Combine(backup, "run-2026010" + slot + "-120000.jsonl"), "{}");
        }

        if (!oldestIsTheTables)
        {
            // A file the table did not make turns the oldest backup into a folder that must not be
            // thrown away to make room.
            File.WriteAllText(Path.Combine(Folder + ".bak.4", "notes.txt"), "mine");
        }

        var table = BestRunTable.Open(_dir, _log);
        var kept = table.Add(new BestRun { Score = 5, Level = 2, Date = Noon }, Recording())!;
        File.WriteAllText(IndexPath, "{\"version\":1,\"runs\":[");

        var log = new GameLog();
        var read = BestRunTable.Open(_dir, log);
        Assert.Empty(read.Runs);
        // Taken before the next opening, which writes to the same log and could add lines of its
        // own.
        var said = Assert.Single(log.Entries, static e => e.Level == LogLevel.Error).Message;
        var added = read.Add(new BestRun { Score = 50, Level = 3, Date = Noon.AddHours(1) }, Recording());
        Assert.Equal(oldestIsTheTables, added is not null);
        // A second run after the first was accepted or refused. In the refused case it shows that
        // the log tells of it once and not per run.
        read.Add(new BestRun { Score = 40, Level = 3, Date = Noon.AddHours(2) }, Recording());
        Assert.Equal(oldestIsTheTables ? 2 : 0, BestRunTable.Open(_dir, log).Runs.Count);

        if (oldestIsTheTables)
        {
            // The oldest backup made room, and the line names the recording that went with it.
            Assert.Contains("run-20260104-120000.jsonl", said, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(Folder + ".bak", kept.File)));
            // The backups moved up by one: what was in ".bak.3" is now in ".bak.4", and ".bak"
            // holds the folder just set aside.
            Assert.True(File.Exists(Path.Combine(Folder + ".bak.4", "run-20260103-120000.jsonl")));
        }
        else
        {
            // Nowhere to put it: the damaged index and its recording stay as they were, and no run is written over them.
            Assert.Equal("{\"version\":1,\"runs\":[", File.ReadAllText(IndexPath));
            Assert.True(File.Exists(table.PathOf(kept)));
            Assert.True(File.Exists(Path.Combine(Folder + ".bak.4", "run-20260104-120000.jsonl")));
            Assert.Single(log.Entries, static e => e.Message.StartsWith("the run is not kept", StringComparison.Ordinal));
        }

        // Every recording there is, or was, is either still on disk or named in the log.
        string everything = string.Join("\n", log.Entries.Select(static e => e.Message));
        for (int slot = 0; slot < 5; slot++)
        {
            string name = "run-2026010" + slot + "-120000.jsonl";
            bool onDisk = Directory.GetFiles(_dir, name, SearchOption.AllDirectories).Length > 0;
            Assert.True(onDisk || everything.Contains(name, StringComparison.Ordinal), name);
        }
    }

    public void Dispose()
    {
        // A folder that was never made throws DirectoryNotFoundException, which is an IOException,
        // so cleaning up does not fail the test.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A short valid recording with two empty lists and an end digest at frame 300, enough to be
    /// written, read back and compared.
    /// </summary>
    private static ReplayScript Recording() =>
        ReplayScript.Of(new ReplayHeader { Game = "test", Seed = 1, Width = 640, Height = 1136 }, [], [], new FrameDigest(300, 42));

    /// <summary>
    /// "200/4/5" becomes score 200, level 4, dated 12:05.
    /// </summary>
    private static IEnumerable<BestRun> Parse(string runs) =>
        runs.Split(' ').Select(static r => r.Split('/')).Select(static p => new BestRun
        {
            Score = int.Parse(p[0]),
            Level = int.Parse(p[1]),
            Date = Noon.AddMinutes(int.Parse(p[2])),
        });

    /// <summary>
    /// The reverse of Parse: a run dated 12:05 with score 200 on level 4 reads "200/4/5".
    /// </summary>
    private static string Describe(IEnumerable<BestRun> runs) =>
        string.Join(' ', runs.Select(r => r.Score + "/" + r.Level + "/" + (int)(r.Date - Noon).TotalMinutes));
}
