/*
 * Checks that the game log keeps a bounded list in memory and a bounded file on disk, and that a
 * failing disk never reaches the code that logs. Lines go in through Info and Error; the tests
 * then read back Entries, the files and FilePath, which turns null once the file has been given
 * up. Failure is provoked twice: through a device that refuses writes under a whole game run, and
 * through a stream handed to the log directly.
 */
using FuelRun.Platform;
using FuelRun.Platform.Logging;

namespace FuelRun.Tests.Platform;

public class GameLogTests
{
    [Fact]
    public void The_log_in_memory_keeps_the_newest_thousand_entries_oldest_first()
    {
        var log = new GameLog();
        for (int i = 0; i < 2500; i++)
        {
            log.Info("entry " + i);
        }

        // Of entries 0 to 2499 the last thousand remain, 1500 to 2499, and index 0 is the oldest
        // kept.
        Assert.Equal(GameLog.KeptEntries, log.Entries.Count);
        Assert.Equal("entry 1500", log.Entries[0].Message);
        Assert.Equal("entry 2499", log.Entries[^1].Message);
        Assert.Equal(Enumerable.Range(1500, 1000).Select(i => "entry " + i), log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_log_file_rolls_over_past_a_megabyte_keeping_one_previous_file()
    {
        using var dir = new TempDirectory("log");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "fuelrun.log");

        // Left by an earlier run, nearly full: the first lines of this one tip it over.
        File.WriteAllText(path, new string('x', (int)GameLog.MaxFileBytes - 10) + "\n");
        var log = new GameLog(filePath: path);
        string filler = new('.', 200);
        // Each line is a little over 200 bytes, so this writes more than two and a half files'
        // worth. The log must roll over repeatedly and replace an existing ".1" file, not just
        // create one.
        int lines = (int)(2.5 * GameLog.MaxFileBytes / 200);
        for (int i = 0; i < lines; i++)
        {
            log.Info(i + " " + filler);
        }

        log.Close();

        Assert.Equal(["fuelrun.log", "fuelrun.log.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, GameLog.MaxFileBytes);
        // The log rolls before a line that would pass the limit, so the closed file falls short by
        // less than one line, which is under 300 bytes.
        Assert.InRange(new FileInfo(path + ".1").Length, GameLog.MaxFileBytes - 300, GameLog.MaxFileBytes);
        string[] current = File.ReadAllLines(path);
        string[] previous = File.ReadAllLines(path + ".1");
        Assert.Equal("[info] " + (lines - 1) + " " + filler, current[^1]);

        // Nothing is lost at the seam between the two files.
        int lastOfPrevious = int.Parse(previous[^1].Split(' ')[1]);
        Assert.Equal("[info] " + (lastOfPrevious + 1) + " " + filler, current[0]);
    }

    [Fact]
    public void A_full_disk_loses_the_log_file_but_never_fails_a_line_or_the_quit()
    {
        // /dev/full takes the open and fails every write with "no space left on device".
        using var dir = new TempDirectory("full");
        Directory.CreateDirectory(dir);
        // The link must be in place before the run starts, since the host opens its log under this
        // name.
        File.CreateSymbolicLink(Path.Combine(dir, GameHost.LogFileName), "/dev/full");
        // The inner block ends the run within the test, so an exception while quitting would fail
        // it.
        using (var run = new GameRun(dataDirectory: dir))
        {
            run.Frames(30);
            Assert.Contains(run.Host.Log, e => e.Message.StartsWith("セーブデータを読み込めません:", StringComparison.Ordinal));
            Assert.Null(run.Scene.Log.FilePath);
        }

    }

    [Fact]
    public void A_log_stream_that_fails_on_every_write_and_on_close_is_dropped_quietly()
    {
        var stream = new FailingStream();
        var log = new GameLog(echo: false, filePath: "unused", _ => stream);

        log.Info("first");
        // Equal counts at the end prove that neither the second line nor Close wrote to or flushed
        // the stream again after the first failure.
        int triesForFirst = stream.Tries;
        log.Error("second");
        log.Close();

        Assert.Equal(["first", "second"], log.Entries.Select(e => e.Message));
        Assert.True(triesForFirst > 0);
        Assert.Equal(triesForFirst, stream.Tries);
        Assert.Null(log.FilePath);
    }

    private sealed class FailingStream : MemoryStream
    {
        public int Tries { get; private set; }

        /// <summary>
        /// Both Write overloads and Flush fail, so the count does not depend on which one the
        /// writer above happens to use.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Fail();

        public override void Write(ReadOnlySpan<byte> buffer) => Fail();

        public override void Flush() => Fail();

        private void Fail()
        {
            Tries++;
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Throws without raising Tries, so an attempt to close the stream does not disturb the
        /// count of writes.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }
}
