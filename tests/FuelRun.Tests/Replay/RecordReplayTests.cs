using FuelRun.Autoplay;
using FuelRun.Desktop;
using FuelRun.Platform;
using FuelRun.Replay;

namespace FuelRun.Tests.Replay;

/// <summary>
/// A run recorded as it is played comes back frame for frame: the same digests, the same save
/// bytes; a recording that does not fit the game it is played into stops at the first digest.
/// </summary>
public sealed class RecordReplayTests : IDisposable
{
    // Starts at the title with a level to continue from: the driver takes it for a watched ad,
    // loses on that two-lane course, saves its scores, and plays on.
    private const string StartSave = "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}";
    private const int Frames = 7200;

    private readonly TempDirectory _dir = new("replay");

    public RecordReplayTests() => Directory.CreateDirectory(_dir);

    private string Recording => Path.Combine(_dir, "run.jsonl");

    [Fact]
    public void A_recorded_autoplay_session_with_keys_replays_to_the_same_digests_and_the_same_save_bytes()
    {
        byte[] recordedSave = RecordSession(Path.Combine(_dir, "a"));
        Assert.NotEqual(StartSave + "\n", System.Text.Encoding.UTF8.GetString(recordedSave));
        var script = ReplayScript.Read(Recording);
        Assert.Equal(Frames, script.End.Frame);
        Assert.Equal(Frames / ReplayFormat.DigestEvery, script.Digests.Count);
        Assert.Contains(script.Events, static e => e.Event.Kind == InputEventKind.KeyDown);
        Assert.Equal(StartSave, System.Text.Encoding.UTF8.GetString(script.Header.Save!));

        string replayed = Path.Combine(_dir, "b");
        Directory.CreateDirectory(replayed);
        File.WriteAllBytes(Path.Combine(replayed, "savedata.json"), script.Header.Save!);
        using (var replay = new GameRun(script.Header.Width, script.Header.Height, replayed, seed: script.Header.Seed))
        {
            var player = ReplayPlayer.Start(script, replay.Host);
            replay.Frames(Frames + 100);
            Assert.True(player.Finished, "diverged at " + player.DivergedAt);
            Assert.Equal(Frames, replay.Host.FrameCount);
        }

        Assert.Equal(recordedSave, File.ReadAllBytes(Path.Combine(replayed, "savedata.json")));
    }

    [Fact]
    public void The_program_replays_a_recording_to_exit_zero_and_the_same_recording_on_another_seed_to_exit_three()
    {
        string recorded = Path.Combine(_dir, "a");
        Assert.Equal(0, Program("--headless", "--autoplay", "--frames", "1800", "--seed", "7", "--data-dir", recorded, "--record", Recording).Exit);
        string[] lines = File.ReadAllLines(Recording);
        Assert.Contains("\"seed\":7,", lines[0]);

        var (exit, said) = Program("--headless", "--replay", Recording, "--data-dir", Path.Combine(_dir, "b"));
        Assert.Equal(0, exit);
        Assert.Equal(File.ReadAllBytes(Path.Combine(recorded, "savedata.json")), File.ReadAllBytes(Path.Combine(_dir, "b", "savedata.json")));
        Assert.Equal("replay matched: 1800 frames, 4 digests equal", said);

        string reseeded = Path.Combine(_dir, "reseeded.jsonl");
        File.WriteAllLines(reseeded, [lines[0].Replace("\"seed\":7,", "\"seed\":8,"), .. lines[1..]]);
        (exit, said) = Program("--headless", "--replay", reseeded);
        Assert.Equal(RunTools.ExitDiverged, exit);
        Assert.Equal("replay diverged at frame 600", said);
    }

    public void Dispose()
    {
        _dir.Dispose();
    }

    /// <summary>Autoplay from the start save, with key taps of a second hand mixed in; returns the save it ended with.</summary>
    private byte[] RecordSession(string dataDirectory)
    {
        using var run = new GameRun(seed: 11, dataDirectory: dataDirectory, saveJson: StartSave);
        var recorder = ReplayRecorder.Start(Recording, run.Host, new ReplayHeader
        {
            Seed = 11,
            Width = 640,
            Height = 1136,
            Save = File.ReadAllBytes(run.SavePath),
        });
        using (recorder)
        {
            AutoplayDriver.Start(run.Host);
            for (int f = 0; f < Frames; f += 600)
            {
                run.Frames(299);
                run.Host.PressKey(Key.Right);
                run.Frames(301);
            }

            recorder.Finish();
        }

        return File.ReadAllBytes(run.SavePath);
    }

    // The program run in process; its last line on stdout.
    private static (int Exit, string Said) Program(params string[] args)
    {
        var captured = new StringWriter();
        var stdout = Console.Out;
        Console.SetOut(captured);
        try
        {
            int exit = DesktopProgram.Run(args);
            string[] lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return (exit, lines.Length > 0 ? lines[^1] : "");
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }
}
