using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Replay;
using FuelRun.Runs;
using FuelRun.Settings;
using FuelRun.Shell;
using FuelRun.Tests.Sessions;

namespace FuelRun.Tests.Runs;

/// <summary>
/// A run is recorded from its own start: its header stands a fresh game, brought to its title,
/// where the run began, and from there the run plays as it did in its session, digest for digest
/// and picture for picture. The runs here begin after everything a session can hold before them:
/// menus and settings, keys bound anew, how to play, earlier games and continues with their ads,
/// watching a best run, Back to title, a long session.
/// </summary>
public sealed class RunStartTests : IDisposable
{
    private readonly TempDirectory _dir = new("run-start");

    [Fact]
    public void Runs_started_from_their_headers_play_as_they_did_in_their_sessions()
    {
        var pictures = new Dictionary<(int Seed, long Start, long Frame), string>();
        GameHost? current = null;
        int seeds = 11;
        var session = RunSession.Start(new SessionSetup
        {
            Host = new HostOptions { DataDirectory = _dir, Seed = 11 },
            KeepsRun = true,
            NextSeed = () => ++seeds,
            Attach = (host, _, _) =>
            {
                current = host;
                host.AddFrameHook(new PictureTaker(host, pictures));
            },
        });
        using (session)
        {
            // The title's menus: the volume, a switch, the left lane bound to J, the best runs, how to play.
            var host = current!;
            Wait(host, () => Gate(host).TitleWaits && ViewManager.Instance.IsFadeOK);
            Press(host, "SettingsGear");
            Press(host, "VolumeDown");
            Press(host, "ReduceFlashingSwitch");
            Press(host, "ControlsButton");
            Press(host, "LeftRow");
            host.PressKey(Key.J);
            host.RunFrames(2);
            Press(host, "ControlsBackButton");
            Press(host, "BackButton");
            Press(host, "BestRunsButton");
            Press(host, "BestRunsBack");
            Press(host, "HowToButton");
            Press(host, "HowToPanel");
            host.RunFrames(45);

            // A new game through the focus ring and the keys, played by hand until the tank runs dry.
            host.KeyDown(Key.Enter);
            host.RunFrames(1);
            host.KeyUp(Key.Enter);
            host.RunFrames(1);
            Press(host, "NewGameButton");
            Wait(host, () => GameManager.Instance.gameMode == GameMode.GAME_PLAY);
            for (int i = 0; i < 30; i++)
            {
                host.PressKey(i % 3 == 0 ? Key.J : Key.D);
                host.RunFrames(17);
            }

            host.KeyDown(Key.Space);
            host.RunFrames(50);
            host.KeyUp(Key.Space);
            ToTitle(host);

            // Earlier games and continues with their ads, by the game's own player.
            var driver = AutoplayDriver.Start(host);
            host.RunFrames(40000);
            host.RemoveFrameHook(driver);
            host.Scene.Input.QueueReleaseOfHeld();
            ToTitle(host);

            // A best run watched a while at 4x, then the list again, and a new game from the title it came back to.
            Press(host, "BestRunsButton");
            Press(host, "BestRun0");
            var watched = session.WatchRequested!;
            session.EndForWatching();
            using (var playback = RunPlayback.Start(session.BestRuns!, watched)!)
            {
                playback.Faster();
                playback.Faster();
                for (int i = 0; i < 300; i++)
                {
                    playback.Tick();
                }
            }

            session.Relaunch(reopen: true);
            host = current!;
            host.PressKey(Key.Escape);
            host.RunFrames(2);
            Press(host, "NewGameButton");
            driver = AutoplayDriver.Start(host);
            Wait(host, () => GameManager.Instance.gameMode == GameMode.GAME_OVER);

            // Back to title in the middle of a run, and the run after it on a fresh game.
            Wait(host, () => GameManager.Instance.gameMode == GameMode.GAME_PLAY);
            host.RemoveFrameHook(driver);
            host.PressKey(Key.P);
            host.RunFrames(1);
            Press(host, "BackToTitleButton");
            session.Relaunch();
            host = current!;
            driver = AutoplayDriver.Start(host);
            Wait(host, () => GameManager.Instance.gameMode == GameMode.GAME_OVER);
            host.RunFrames(600);
            host.RemoveFrameHook(driver);
            host.Scene.Input.QueueReleaseOfHeld();
            ToTitle(host);

            // A continue, its ad watched to the end, from a title a long session on.
            host.RunFrames(3000);
            Wait(host, () => host.Scene.Find("ContinueButton")!.GetComponent<Button>()!.IsActiveAndEnabled);
            Press(host, "ContinueButton");
            Wait(host, () => GameManager.Instance.gameMode == GameMode.DEMO && !Gate(host).TitleWaits && ViewManager.Instance.IsFadeOK);
            host.Tap(320, 600);
            ToTitle(host);
        }

        // Every run the session ended, each from its own recording alone.
        var table = BestRunTable.Open(_dir, new GameLog());
        Assert.InRange(table.Runs.Count, 6, BestRunTable.Kept);
        int compared = 0;
        foreach (var run in table.Runs)
        {
            var script = ReplayScript.Read(table.PathOf(run));
            Assert.NotNull(script.Header.Start);
            Assert.Equal(run.Start, script.Header.FirstFrame);
            string dir = Path.Combine(_dir, "replay-" + run.File);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, SaveDataManager.SaveDataName), script.Header.Save!);
            using var host = GameHost.Headless(new HostOptions { DataDirectory = dir, Seed = script.Header.Seed, CanPause = false });

            // The session's player reduced flashing, which only the picture shows: so does the replay's viewer.
            SettingsTable.ReduceFlashing.Set(host.Scene.Preferences, true);
            var player = ReplayPlayer.Start(script, host);
            Assert.Equal(run.Start, host.FrameCount);
            while (!player.Finished && player.DivergedAt is null)
            {
                host.Step();
                if (pictures.TryGetValue((script.Header.Seed, run.Start, host.FrameCount), out var seen) && host.FrameCount <= script.End.Frame)
                {
                    string now = GamePicture.Of(host).Text;
                    Assert.True(seen == now, run.File + " begun at " + run.Start + ", frame " + host.FrameCount + ": " + FirstDifference(seen, now));
                    compared++;
                }
            }

            Assert.True(player.Finished, run.File + ", begun at frame " + run.Start + ", diverged at " + player.DivergedAt);
        }

        Assert.True(compared >= 2 * table.Runs.Count, compared + " pictures compared");
    }

    public void Dispose() => _dir.Dispose();

    private static string FirstDifference(string a, string b)
    {
        string[] x = a.Split('\n'), y = b.Split('\n');
        int i = 0;
        while (i < x.Length && i < y.Length && x[i] == y[i])
        {
            i++;
        }

        return "line " + i + ": \"" + (i < x.Length ? x[i] : "") + "\" in the session, \"" + (i < y.Length ? y[i] : "") + "\" replayed";
    }

    private static PauseGate Gate(GameHost host) => host.Scene.FindObjectOfType<PauseGate>()!;

    private static void Press(GameHost host, string name)
    {
        var (x, y) = ScreenPoints.Centre(host.Scene, name);
        host.Tap(x, y);
        host.RunFrames(2);
    }

    private static void Wait(GameHost host, Func<bool> until, int frames = 100000)
    {
        for (int i = 0; i < frames && !until(); i++)
        {
            host.Step();
        }

        Assert.True(until(), "waited " + frames + " frames");
    }

    // No hands on the wheel: the car runs dry; the next level's prompt is tapped and Retry pressed, until the title waits.
    private static void ToTitle(GameHost host)
    {
        var gate = Gate(host);
        for (int i = 0; i < 200000 && !(gate.TitleWaits && ViewManager.Instance.IsFadeOK); i++)
        {
            var game = GameManager.Instance;
            bool retry = game.gameMode == GameMode.WAIT_RETRY && host.Scene.Find("RetryButton")!.ActiveInHierarchy;
            if (i % 30 == 0 && ViewManager.Instance.IsFadeOK && (retry || (game.gameMode == GameMode.DEMO && !gate.TitleWaits)))
            {
                var (x, y) = retry ? ScreenPoints.Centre(host.Scene, "RetryButton") : (320f, 568f);
                host.Tap(x, y);
                continue;
            }

            host.Step();
        }

        Assert.True(gate.TitleWaits);
    }

    // The session's picture after each run's first frame and at each game over, by the host's seed (each host has its own), the frame the run began in and the frame.
    private sealed class PictureTaker(GameHost host, Dictionary<(int Seed, long Start, long Frame), string> pictures) : IFrameHook
    {
        private readonly PauseGate _gate = Gate(host);
        private bool _inRun;
        private long _firstFrame = -1;
        private GameMode _mode;

        public void BeforeFrame()
        {
        }

        public void AfterFrame()
        {
            long frame = host.FrameCount;
            if (frame == _firstFrame || (_inRun && GameManager.Instance.gameMode == GameMode.GAME_OVER && _mode != GameMode.GAME_OVER))
            {
                pictures[(host.Scene.Random.Seed, _firstFrame - 1, frame)] = GamePicture.Of(host).Text;
            }

            if (_gate.InRun && !_inRun)
            {
                _firstFrame = frame + 1;
            }

            _inRun = _gate.InRun;
            _mode = GameManager.Instance.gameMode;
        }
    }
}
