/*
 * Plays real sessions in a temporary data directory and checks what they leave in the best-runs
 * table and how the title's list and the playback use it. Most tests have two stages: an autoplay
 * session ends some runs and is disposed, then a table or a second session opens on the same
 * directory and finds them. The constructor puts a save there first, and the seed is fixed.
 * Watching a run has an order of its own: a row is pressed, the session ends for watching, the
 * playback runs, and the session is relaunched with the list open.
 */
using FuelRun.Autoplay;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Replay;
using FuelRun.Runs;

namespace FuelRun.Tests.Runs;

/// <summary>
/// A session enters its runs in the best-runs table as they end, each with a recording that
/// replays to the same digests; the title's trophy lists them, and choosing one plays it from
/// the run's first frame to its end.
/// </summary>
public sealed class BestRunsTests : IDisposable
{
    // A level to continue from: the driver takes it for a watched ad twice and loses on that two-lane course each time.
    private const string StartSave = "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fuelrun-bestruns-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The save has to be in place before a session starts on the directory, so it is written here
    /// and not in the tests.
    /// </summary>
    public BestRunsTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "savedata.json"), StartSave);
    }

    [Fact]
    public void Runs_that_end_enter_the_table_and_each_recording_replays_matched_from_its_own_save()
    {
        // The session is disposed before the table is opened, so what follows reads a finished
        // folder and not one still being written.
        using (var session = Session(autoplay: true))
        {
            session.Host.RunFrames(30000);
        }

        var table = BestRunTable.Open(_dir, new GameLog());
        // At least two runs must have ended, so the loop below also covers a recording that begins
        // partway through a session.
        Assert.InRange(table.Runs.Count, 2, BestRunTable.Kept);
        Assert.Equal(table.Runs.Count, Directory.GetFiles(Path.Combine(_dir, BestRunTable.FolderName), "run-*" + BestRunTable.Extension).Length);
        foreach (var run in table.Runs)
        {
            var script = ReplayScript.Read(table.PathOf(run));
            // The start frame counts as one of the run's frames, hence the minus one: a run that
            // starts at frame 100 and lasts 50 frames ends at 149.
            Assert.Equal(run.Start + run.Frames - 1, script.End.Frame);
            // Each replay gets a data directory of its own, so a save written by one host cannot
            // change how the next recording plays.
            string replayed = Path.Combine(_dir, "replay-" + run.File);
            Directory.CreateDirectory(replayed);
            // A header may carry no save; the replay then starts in an empty directory.
            if (script.Header.Save is byte[] save)
            {
                File.WriteAllBytes(Path.Combine(replayed, "savedata.json"), save);
            }

            using var host = GameHost.Headless(new HostOptions { DataDirectory = replayed, Seed = script.Header.Seed });
            var player = ReplayPlayer.Start(script, host);
            // Runs ten frames past the last recorded one, so the player has reached its end by the
            // time Finished is read.
            host.RunFrames((int)script.End.Frame + 10);
            Assert.True(player.Finished, run.File + " diverged at " + player.DivergedAt);
        }
    }

    [Fact]
    public void The_trophy_lists_the_runs_and_a_chosen_one_plays_from_its_first_frame_to_its_end()
    {
        using (var played = Session(autoplay: true))
        {
            played.Host.RunFrames(12000);
        }

        using var session = Session(autoplay: false);
        var host = session.Host;
        var table = session.BestRuns!;
        Assert.NotEmpty(table.Runs);
        // Press looks the button up in the scene by name, so the title gets time to come up first.
        host.RunFrames(120);
        Press(host, "BestRunsButton");
        Assert.True(host.IsPaused);
        Assert.True(host.Scene.Find("BestRuns")!.ActiveSelf);
        Assert.True(host.Scene.Find("BestRun0")!.ActiveSelf);
        // Row 1 shows exactly when there are two runs or more; how many the autoplay reaches is
        // not fixed here.
        Assert.Equal(table.Runs.Count < 2, !host.Scene.Find("BestRun1")!.ActiveSelf);

        // Esc goes back to the title; the trophy again, and the first row this time.
        host.PressKey(Key.Escape);
        Assert.False(host.IsPaused);
        Assert.False(host.Scene.Find("BestRuns")!.ActiveSelf);
        Press(host, "BestRunsButton");
        Press(host, "BestRun0");
        // Choosing a row does not play it inside the session. The session notes the run and asks
        // its host to quit, and the caller does the rest.
        Assert.Equal(table.Runs[0], session.WatchRequested);
        Assert.True(host.QuitRequested);

        var run = session.WatchRequested!;
        session.EndForWatching();
        using (var playback = RunPlayback.Start(table, run)!)
        {
            // Stood at the run's start at once: its first frame is the next.
            Assert.Equal(run.Start, playback.Host.FrameCount);

            // Space is the horn and confirm at once: it pauses once, and once more goes on.
            var keys = new KeyBinder(new Preferences(), playback.Controls);
            keys.QueueKeyDown(Key.Space);
            keys.QueueKeyUp(Key.Space);
            Assert.True(playback.Paused);
            // Paused at 1x, both are lit, each in a hue of its own.
            var (state, speed) = (FillOf(playback, 0), FillOf(playback, 1));
            // Adds up the differences of the three channels: 0.3, 0.3 and 0.1 make 0.7 and pass,
            // while two shades close to each other stay below 0.6.
            Assert.True(MathF.Abs(state.R - speed.R) + MathF.Abs(state.G - speed.G) + MathF.Abs(state.B - speed.B) > 0.6f, $"{state} against {speed}");
            keys.QueueKeyDown(Key.Space);
            keys.QueueKeyUp(Key.Space);
            Assert.False(playback.Paused);
            // Two steps take the speed from 1 to 4.
            playback.Faster();
            playback.Faster();
            Assert.Equal(4, playback.Speed);
            while (!playback.Ended)
            {
                playback.Tick();
            }

            // At speed 4 the playback must still stop on the run's last frame and not a few frames
            // beyond it.
            Assert.Equal(run.Start + run.Frames - 1, playback.Host.FrameCount);
            // Ended and Left are told apart: reaching the last frame sets the first, and nobody
            // left the playback here.
            Assert.False(playback.Left);
        }

        session.Relaunch(reopen: true);
        Assert.True(session.Host.Scene.Find("BestRuns")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_a_run_chosen_with_the_ring_the_ring_is_on_its_row_again(bool withRing)
    {
        using (var played = Session(autoplay: true))
        {
            played.Host.RunFrames(12000);
        }

        using var session = Session(autoplay: false);
        var host = session.Host;
        host.RunFrames(120);
        Press(host, "BestRunsButton");
        // The second row if there is one, else the first: with a single run this is Math.Min(1,
        // 0), so 0.
        int row = Math.Min(1, session.BestRuns!.Runs.Count - 1);
        if (withRing)
        {
            // Down shows the ring on the first row, and moves it on from there.
            for (int i = 0; i <= row; i++)
            {
                host.PressKey(Key.Down);
                host.RunFrames(2);
            }

            host.PressKey(Key.Enter);
            host.RunFrames(2);
        }
        else
        {
            Press(host, "BestRun" + row);
        }

        Assert.Equal(session.BestRuns.Runs[row], session.WatchRequested);
        session.EndForWatching();
        session.Relaunch(reopen: true);
        session.Host.RunFrames(2);
        var ring = session.Host.Scene.Overlay.Focus.Current;
        // A run chosen by tap must come back with no ring at all, so the expected name is null
        // then.
        Assert.Equal(withRing ? "BestRun" + row : null, ring?.SceneObject.Name);
    }

    [Fact]
    public void A_recording_that_cannot_be_read_is_dropped_from_the_list_when_chosen()
    {
        using (var played = Session(autoplay: true))
        {
            played.Host.RunFrames(12000);
        }

        using var session = Session(autoplay: false);
        var table = session.BestRuns!;
        var run = table.Runs[0];
        // Spoiled after the session has read its table, so the run is still listed and the damage
        // is met only when it is chosen. The header line lacks its closing brace and cannot be
        // parsed.
        File.WriteAllText(table.PathOf(run), "{\"t\":\"header\"\n");
        Assert.Null(RunPlayback.Start(table, run));
        Assert.DoesNotContain(run, table.Runs);
        // A table opened afresh must not list the run either, so the drop has reached the index on
        // disk.
        Assert.DoesNotContain(run, BestRunTable.Open(_dir, new GameLog()).Runs);
        Assert.True(File.Exists(table.PathOf(run) + ".bak"));
        Assert.Single(session.Host.Log, static e => e.Message.Contains("dropped from the list", StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_whose_recording_cannot_be_played_is_not_listed_and_the_log_says_so_once()
    {
        using (var played = Session(autoplay: true))
        {
            played.Host.RunFrames(30000);
        }

        var runs = BestRunTable.Open(_dir, new GameLog()).Runs;
        // The last step expects the second run to have become the first, so one run would not do.
        Assert.True(runs.Count >= 2);
        var damaged = runs[0];
        string path = Path.Combine(_dir, BestRunTable.FolderName, damaged.File);
        var lines = File.ReadAllLines(path);
        // Takes off the last line only, and does so before the session starts; the run must
        // therefore be missing from the list as it opens, not when it is chosen.
        File.WriteAllLines(path, lines[..^1]);

        using var session = Session(autoplay: false);
        var host = session.Host;
        host.RunFrames(120);
        Press(host, "BestRunsButton");
        Assert.True(host.Scene.Find("BestRuns")!.ActiveSelf);
        Assert.Equal(runs.Count - 1, session.BestRuns!.Runs.Count);
        Assert.DoesNotContain(damaged, session.BestRuns.Runs);
        // Rows count from 0: of three runs two are left, in BestRun0 and BestRun1, and BestRun2
        // must be off.
        Assert.False(host.Scene.Find("BestRun" + (runs.Count - 1))!.ActiveSelf);
        Assert.Single(host.Log, e => e.Message.Contains(damaged.File, StringComparison.Ordinal) && e.Level == LogLevel.Error);
        Assert.True(File.Exists(path + ".bak"));

        // The first row is the one that can play now.
        Press(host, "BestRun0");
        Assert.Equal(runs[1], session.WatchRequested);
    }

    [Fact]
    public void The_list_opens_the_folder_its_runs_files_are_in_with_the_desktops_opener()
    {
        using (var played = Session(autoplay: true))
        {
            played.Host.RunFrames(12000);
        }

        // Keeps the addresses it is asked to open, so the test can read them.
        var urls = new FuelRun.Platform.OutsideServices.RecordingUrlOpener();
        using var session = RunSession.Start(new SessionSetup
        {
            Host = new HostOptions { DataDirectory = _dir, Seed = 1 },
            Services = () => new FuelRun.Platform.OutsideServices.GameServices { Urls = urls },
        });
        var host = session.Host;
        host.RunFrames(120);
        Press(host, "BestRunsButton");
        Press(host, "BestRunsFolder");
        var folder = Assert.Single(urls.Opened);
        // Compared as an absolute file URI, so escaped characters in the temp path agree on both
        // sides.
        Assert.Equal(new Uri(Path.Combine(_dir, BestRunTable.FolderName)).AbsoluteUri, folder);
        Assert.True(File.Exists(Path.Combine(new Uri(folder).LocalPath, session.BestRuns!.Runs[0].File)));
    }

    [Fact]
    public void Runs_as_a_plain_is_said_once_a_launch_however_many_games_end()
    {
        string runs = Path.Combine(_dir, BestRunTable.FolderName);
        // A plain file takes the folder's name, so the folder cannot be made and no run can be
        // kept.
        File.WriteAllText(runs, "not a folder");
        using (var session = Session(autoplay: true))
        {
            session.Host.RunFrames(30000);
            // The relaunch starts a new game in the same session, and what was already said must
            // be remembered across it.
            session.Relaunch();
            session.Host.RunFrames(30000);
        }

        string log = File.ReadAllText(Path.Combine(_dir, GameHost.LogFileName));
        Assert.Equal("not a folder", File.ReadAllText(runs));
        // Counts only error lines that name the folder; other errors would not disturb the count.
        int said = log.Split('\n').Count(static l => l.Contains(BestRunTable.FolderName, StringComparison.Ordinal) && l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Equal(1, said);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Every session gets the same directory and seed, so a later one finds the runs of an earlier
    /// one. Without autoplay nothing is attached and the test itself presses the buttons.
    /// </summary>
    private RunSession Session(bool autoplay) => RunSession.Start(new SessionSetup
    {
        Host = new HostOptions { DataDirectory = _dir, Seed = 1 },
        KeepsBestRuns = true,
        Attach = autoplay ? static (host, _, _) => AutoplayDriver.Start(host) : null,
    });

    /// <summary>
    /// Goes through a tap at the object's centre on the screen, as a player's touch would, and not
    /// through a call on the button.
    /// </summary>
    private static void Press(GameHost host, string name)
    {
        var (x, y) = ScreenPoints.Centre(host.Scene, name);
        host.Tap(x, y);
    }

    // The fill of a watch bar button as the bar draws it.
    private static Color FillOf(RunPlayback playback, int button)
    {
        // Takes the first filled rectangle whose corner is exactly the button's; its size is not
        // compared, and anything drawn later at that corner is not reached.
        var (x, y, _, _) = playback.ButtonRect(button);
        foreach (var cmd in playback.Draw().Commands)
        {
            if (cmd.Kind == DrawKind.Rect && cmd.X == x && cmd.Y == y)
            {
                return cmd.Color;
            }
        }

        // Fails the test here, as a default colour could let the comparison of hues pass with
        // nothing drawn.
        throw new Xunit.Sdk.XunitException("no fill drawn for button " + button);
    }
}
