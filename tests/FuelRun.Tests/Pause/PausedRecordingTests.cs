/*
 * Plays a scripted run with pauses and settings visits while a recorder writes it to a file, then
 * checks that file three ways. Its events must be free of the menu keys, a fresh run fed from it
 * must reach the end without diverging, and the headless program given the same file must report a
 * match. Record has to finish first, since the later steps read what it wrote.
 */
using FuelRun.Desktop;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Replay;

namespace FuelRun.Tests.Pause;

/// <summary>
/// A recording made by a player who paused, opened the settings from the title and from the pause
/// menu, and pressed about on the menus, holds nothing of that and replays frame for frame.
/// </summary>
public sealed class PausedRecordingTests : IDisposable
{
    private readonly TempDirectory _dir = new("paused-replay");

    /// <summary>
    /// The recorder, the reader and the program share this one file, while each run gets its own
    /// data directory, so settings changed while recording cannot reach a replay.
    /// </summary>
    private string Recording => Path.Combine(_dir, "run.jsonl");

    [Fact]
    public void A_run_recorded_with_pauses_and_the_settings_replays_to_the_same_digests_and_the_program_says_it_matched()
    {
        Directory.CreateDirectory(_dir);
        int pauses = Record(Path.Combine(_dir, "played"));
        // Counts the gear, P, Escape and lost focus; the settings opened from within the pause
        // menu add none.
        Assert.Equal(4, pauses);

        var script = ReplayScript.Read(Recording);
        Assert.DoesNotContain(script.Events, static e => e.Event.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp && e.Event.Key is Key.P or Key.Escape or Key.M);
        // Space is let go while a menu is up; without its release in the recording a replay would
        // go on holding the key.
        Assert.Contains(script.Events, static e => e.Event.Kind == InputEventKind.KeyUp && e.Event.Key == Key.Space);
        using (var replay = new GameRun(script.Header.Width, script.Header.Height, Path.Combine(_dir, "replayed"), seed: script.Header.Seed, canPause: false))
        {
            var player = ReplayPlayer.Start(script, replay.Host);
            // The 100 frames past the recorded end are slack for the player to finish in.
            replay.Frames((int)script.End.Frame + 100);
            Assert.True(player.Finished, "diverged at " + player.DivergedAt);
            Assert.False(replay.Host.IsPaused);
        }

        // Console.Out belongs to the whole process, so it is put back even when the assertion
        // throws.
        var stdout = Console.Out;
        var said = new StringWriter();
        Console.SetOut(said);
        try
        {
            Assert.Equal(0, DesktopProgram.Run(["--headless", "--replay", Recording, "--data-dir", Path.Combine(_dir, "program")]));
        }
        finally
        {
            Console.SetOut(stdout);
        }

        // Trim drops the closing newline, so the last piece of the split is the last line printed
        // and not an empty string.
        Assert.StartsWith("replay matched: " + script.End.Frame + " frames", said.ToString().Trim().Split('\n')[^1]);
    }

    public void Dispose()
    {
        _dir.Dispose();
    }

    // The settings from the title's gear, a new game, then pauses by P, Esc and a lost focus with presses on the menus, and Space held into one.
    private int Record(string dataDirectory)
    {
        using var run = new GameRun(seed: 31, dataDirectory: dataDirectory);
        int opened = 0;
        run.Scene.Overlay.OpenChanged += open => opened += open ? 1 : 0;
        var host = run.Host;
        // The replay builds its run from this header, so the seed must be the one given to GameRun
        // above.
        using var recorder = ReplayRecorder.Start(Recording, host, new ReplayHeader { Seed = 31, Width = 640, Height = 1136 });
        run.ToTitle();
        run.Frames(20);
        run.Press("SettingsGear");
        run.Press("VolumeDown");
        run.Press("ReduceFlashingSwitch");
        run.Host.PressKey(Key.Escape);
        run.Frames(5);
        run.Press("NewGameButton");
        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY);

        host.PressKey(Key.Right);
        run.Frames(30);
        host.PressKey(Key.P);
        host.Tap(100f, 700f);
        host.PressKey(Key.Left);
        run.Frames(20);
        host.PressKey(Key.P);
        run.Frames(40);

        // Goes down in play and comes up only after the pause and its settings are open.
        host.KeyDown(Key.Space);
        run.Frames(20);
        host.PressKey(Key.Escape);
        run.Press("SettingsButton");
        run.Press("MuteSwitch");
        host.KeyUp(Key.Space);
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        run.Frames(60);

        host.FocusLost();
        run.Frames(15);
        run.Press("ResumeButton");
        host.PressKey(Key.Left);
        run.Frames(300);
        recorder.Finish();
        return opened;
    }
}
