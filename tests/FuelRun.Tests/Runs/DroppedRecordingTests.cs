/*
 * Brings recordings to the game from outside and follows them through opening, checking, watching
 * and keeping. Two directories stand for two places: one is the receiving game's data, the other
 * is where the file comes from, and BestRunFile makes a real recording there by autoplay. A test
 * either spoils that file or writes a false one and expects Open to refuse it, or it opens the
 * file and calls Check until that returns false. Matched, Result and DivergedAt are read after
 * that loop, and playback starts from the checked recording.
 */
using FuelRun.Autoplay;
using FuelRun.Platform.Logging;
using FuelRun.Replay;
using FuelRun.Runs;

namespace FuelRun.Tests.Runs;

/// <summary>
/// A recording the player brings to the game is read, played through once to learn that this build
/// plays it as recorded and how it ended, and then watched in the best-runs player, which offers to
/// keep a run that makes the ten. A file it cannot play is told of by what is wrong with it.
/// </summary>
public sealed class DroppedRecordingTests : IDisposable
{
    private readonly TempDirectory _dir = new("dropped");
    private readonly TempDirectory _other = new("dropped-elsewhere");

    public DroppedRecordingTests()
    {
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_other);
    }

    [Theory]
    [InlineData("png", RecordingProblem.NotARecording, "That file is not a recording")]
    [InlineData("text", RecordingProblem.NotARecording, "That file is not a recording")]
    [InlineData("empty", RecordingProblem.NotARecording, "That file is not a recording")]
    [InlineData("cut short", RecordingProblem.Damaged, "That recording is damaged")]
    [InlineData("huge", RecordingProblem.TooLarge, "That recording is too large")]
    [InlineData("version 9", RecordingProblem.OtherBuild, "Recorded by another version of the game")]
    public void A_file_that_cannot_be_played_says_what_is_wrong_with_it(string kind, RecordingProblem problem, string line)
    {
        // The name has no extension, so the kind of file can be told only by what is in it.
        string path = Path.Combine(_other, "file");
        string run = BestRunFile();
        switch (kind)
        {
            case "png":
                File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52]);
                break;
            case "text":
                File.WriteAllText(path, "dear player,\nhere is my best run\n");
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "cut short":
                // The header and the lines after it stay, so this still counts as a recording, but
                // one without its last three lines.
                File.WriteAllLines(path, File.ReadAllLines(run)[..^3]);
                break;
            case "huge":
                using (var f = File.Create(path))
                {
                    // Sets a length of 1,073,741,824 bytes without writing any content, so the
                    // case stays quick.
                    f.SetLength(1L << 30);
                }

                break;
            case "version 9":
                // Only the version number changes; the rest is a whole recording, so the answer
                // must be the version and not damage.
                File.WriteAllText(path, File.ReadAllText(run).Replace("\"version\":2", "\"version\":9", StringComparison.Ordinal));
                break;
        }

        // Two texts come back: the short line for the player, and a reason that names the path.
        Assert.Null(DroppedRecording.Open(path, _dir, out string? said, out string? why));
        Assert.Equal(line, said);
        Assert.Equal(line, DroppedRecording.Line(problem));
        Assert.Contains(path, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_best_run_brought_from_elsewhere_is_checked_watched_and_kept_among_the_best_runs()
    {
        string run = BestRunFile();
        var table = BestRunTable.Open(_dir, new GameLog());
        // The receiving game starts with no runs, so the single one found at the end must be the
        // one brought in.
        Assert.Empty(table.Runs);

        using var dropped = DroppedRecording.Open(run, _dir, out _, out _)!;
        // The work is done in the call itself, a slice at a time, and true means there is more to
        // play; the body stays empty.
        while (dropped.Check(500))
        {
        }

        Assert.True(dropped.Matched);
        var result = Assert.IsType<BestRun>(dropped.Result);
        Assert.True(result.Score > 0 && result.Level >= 1);
        // Both ends count: a recording from frame 1 to frame 300 has 300 frames.
        Assert.Equal(dropped.Script.End.Frame - dropped.Script.Header.FirstFrame + 1, result.Frames);

        using (var playback = RunPlayback.Start(table, dropped, _dir)!)
        {
            Assert.True(playback.OffersKeep);
            Assert.Equal(dropped.Script.Header.FirstFrame, playback.Host.FrameCount);
            var (x, y, w, h) = playback.ButtonRect(4);
            // ButtonRect gives a corner and a size, so half the size is added to press the middle.
            // Button 4 is the one that keeps the run, as the next line shows.
            playback.Press(x + (w / 2), y + (h / 2));
            Assert.True(playback.Kept);
            playback.Faster();
            playback.Faster();
            while (!playback.Ended)
            {
                playback.Tick();
            }

            Assert.Equal(dropped.Script.End.Frame, playback.Host.FrameCount);
        }

        // Read from disk by a new table, so keeping the run while it plays has really saved it.
        // The file name is left out of the comparison and only its extension is checked.
        var kept = Assert.Single(BestRunTable.Open(_dir, new GameLog()).Runs);
        Assert.Equal((result.Score, result.Level, result.Cleared), (kept.Score, kept.Level, kept.Cleared));
        Assert.EndsWith(BestRunTable.Extension, kept.File, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_this_build_plays_otherwise_is_found_out_before_it_is_shown()
    {
        // Every digest after the first says the game stood otherwise.
        string run = BestRunFile();
        string path = Path.Combine(_other, "other-build" + BestRunTable.Extension);
        // Only the digests are changed, so the file still opens without complaint, and the
        // difference can come to light only when Check plays it and compares.
        File.WriteAllLines(path, File.ReadAllLines(run).Select(static l => l.StartsWith("{\"t\":\"digest\"", StringComparison.Ordinal)
            ? System.Text.RegularExpressions.Regex.Replace(l, "\"digest\":\"[0-9A-F]+\"", "\"digest\":\"0123456789ABCDEF\"")
            : l));

        using var dropped = DroppedRecording.Open(path, _dir, out _, out _)!;
        while (dropped.Check(500))
        {
        }

        Assert.False(dropped.Matched);
        Assert.NotNull(dropped.DivergedAt);
        // The folder used for checking must be gone as soon as the check is over, before the
        // recording is disposed.
        Assert.False(Directory.Exists(Path.Combine(_dir, ".checking")));
    }

    public void Dispose()
    {
        _dir.Dispose();
        _other.Dispose();
    }

    // A best run of a session played elsewhere, as its file would be sent.
    private string BestRunFile()
    {
        // A folder of its own inside the other directory, so this session's table is not the
        // receiving game's.
        string played = Path.Combine(_other, "played");
        Directory.CreateDirectory(played);
        File.WriteAllText(Path.Combine(played, "savedata.json"), "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}");
        using (var session = RunSession.Start(new SessionSetup
        {
            Host = new HostOptions { DataDirectory = played, Seed = 3 },
            Attach = static (host, _, _) => AutoplayDriver.Start(host),
        }))
        {
            // Plays up to 40 times 1000 frames and stops after the first thousand that leaves a
            // run in the table.
            for (int i = 0; i < 40 && session.BestRuns!.Runs.Count == 0; i++)
            {
                session.Host.RunFrames(1000);
            }
        }

        // Opened once the session is disposed. If no run had ended, the index below would throw
        // and the test would fail here.
        var table = BestRunTable.Open(played, new GameLog());
        return table.PathOf(table.Runs[0]);
    }
}
