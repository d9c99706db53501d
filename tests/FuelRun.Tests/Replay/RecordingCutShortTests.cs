using System.Diagnostics;
using System.Text.Json;
using FuelRun.Autoplay;
using FuelRun.Replay;

namespace FuelRun.Tests.Replay;

/// <summary>
/// A disk that fills while a run is recorded: the recording stops at its last whole line and says
/// it was cut short, the game plays on, and a replay refuses it as cut short.
/// </summary>
public sealed class RecordingCutShortTests : IDisposable
{
    private readonly TempDirectory _dir = new("cut");

    public RecordingCutShortTests() => Directory.CreateDirectory(_dir);

    [Theory]
    [InlineData(200)]
    [InlineData(5_000)]
    [InlineData(20_000)]
    public void A_full_disk_stops_the_recording_at_its_last_whole_line_and_the_game_plays_on(int room)
    {
        string recording = Path.Combine(_dir, "run.jsonl");
        using var run = new GameRun(seed: 3, dataDirectory: Path.Combine(_dir, "data"));
        using var recorder = ReplayRecorder.Start(recording, run.Host, new ReplayHeader { Seed = 3, Width = 640, Height = 1136 }, s => new FillingDisk(s, room));
        AutoplayDriver.Start(run.Host);

        run.Frames(36_000);
        recorder.Finish();

        Assert.Equal(36_000, run.Host.FrameCount);
        Assert.Equal("No space left on device", recorder.CutShort);
        Assert.False(File.Exists(recording));
        byte[] kept = File.ReadAllBytes(recording + ".tmp");
        Assert.True(kept.Length <= room, kept.Length + " bytes on a disk with room for " + room);

        // What fitted of the write that filled the disk is kept up to its last whole line.
        Assert.True(kept.Length > room - 120, "only " + kept.Length + " bytes kept on a disk with room for " + room);
        Assert.Equal((byte)'\n', kept[^1]);
        string[] lines = System.Text.Encoding.UTF8.GetString(kept).TrimEnd('\n').Split('\n');
        foreach (string line in lines)
        {
            JsonDocument.Parse(line).Dispose();
        }

        Assert.StartsWith("{\"t\":\"header\"", lines[0]);

        // The cut line goes in when there is room for it, as there is unless the disk filled within a line of the last whole one.
        bool said = System.Text.RegularExpressions.Regex.IsMatch(lines[^1], """^\{"t":"cut","frame":\d+\}$""");
        Assert.True(said || kept.Length > room - 40, "no cut line, with " + (room - kept.Length) + " bytes free");
        var e = Assert.Throws<ReplayFileException>(() => ReplayScript.Read(recording + ".tmp"));
        Assert.Contains(said ? "the recording was cut short at frame" : "without its end line, so the recording was cut short", e.Message);
        Assert.Single(run.Host.Log, l => l.Message.StartsWith("the recording stopped at frame ", StringComparison.Ordinal)
            && l.Message.Contains("No space left on device", StringComparison.Ordinal)
            && l.Message.Contains("cut short; the game plays on", StringComparison.Ordinal));
    }

    // The real thing, from outside: a 64 KB file system and an hour of autoplay (about 270 KB recorded).
    [NeedsRootMountFact]
    public void A_headless_run_on_a_full_disk_prints_its_summary_then_exits_one()
    {
        string disk = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(disk);
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk).Exit);
        try
        {
            string program = Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop");
            var (exit, stdout, stderr) = Run(program, "--headless", "--autoplay", "--frames", "216000", "--seed", "7", "--data-dir", Path.Combine(_dir, "data"), "--record", Path.Combine(disk, "run.jsonl"));

            Assert.Equal(1, exit);
            Assert.StartsWith("autoplay: ", stdout);
            Assert.Contains("[error] the recording stopped at frame ", stderr);
            Assert.Contains("No space left on device", stderr);
            string[] lines = File.ReadAllLines(Path.Combine(disk, "run.jsonl.tmp"));
            Assert.StartsWith("{\"t\":\"cut\",\"frame\":", lines[^1]);
        }
        finally
        {
            Run("umount", disk);
        }
    }

    public void Dispose()
    {
        _dir.Dispose();
    }

    private static (int Exit, string Stdout, string Stderr) Run(string program, params string[] args)
    {
        using var process = ChildProcess.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true });
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout, stderr.Result);
    }

    /// <summary>A disk with room for so many bytes: a write past them puts what fits, then fails as a full disk does.</summary>
    private sealed class FillingDisk(Stream inner, long room) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            long fits = Math.Max(0, room - inner.Position);
            if (buffer.Length > fits)
            {
                inner.Write(buffer[..(int)fits]);
                throw new IOException("No space left on device");
            }

            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
