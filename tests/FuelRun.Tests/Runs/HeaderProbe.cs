/*
 * Plays a session until a run begins, captures the game's state at that frame, then checks that a
 * second game given that state replays the run digest for digest. The first host is driven by
 * autoplay and brought back to its title, and then a watching hook notes the frame the run starts
 * in and a digest of each frame after it. The second host opens on the captured save, takes the
 * captured state at its title and is fed the recorded input. The first host is disposed before the
 * second is created, and only the script and the hook's findings pass between them.
 */
using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Replay;
using FuelRun.Runs;
using FuelRun.Shell;
using Xunit.Abstractions;

namespace FuelRun.Tests.Runs;

public sealed class HeaderProbe(ITestOutputHelper output)
{
    // No hands on the wheel: the car runs dry; a tap prompt is tapped, the retry button pressed, until the title waits.
    internal static void ToTitle(GameHost host)
    {
        var gate = host.Scene.FindObjectOfType<PauseGate>()!;
        for (int i = 0; i < 200000 && !(gate.TitleWaits && ViewManager.Instance.IsFadeOK); i++)
        {
            var game = GameManager.Instance;
            // At most one tap in 30 passes: a tap at i = 0 leaves i = 1 to 29 to run a frame each,
            // so the game can respond before the next tap at i = 30.
            if (i % 30 == 0 && ViewManager.Instance.IsFadeOK && (game.gameMode == GameMode.WAIT_RETRY || (game.gameMode == GameMode.DEMO && !gate.TitleWaits)))
            {
                var retry = host.Scene.Find("RetryButton")!;
                var (x, y) = game.gameMode == GameMode.WAIT_RETRY && retry.ActiveInHierarchy ? ScreenPoints.Centre(host.Scene, "RetryButton") : (320f, 568f);
                host.Tap(x, y);
                continue;
            }

            host.RunFrames(1);
        }

        Assert.True(gate.TitleWaits);
    }

    private sealed class Watch(GameHost host, PauseGate gate) : IFrameHook
    {
        public long Start = -1;
        public RunStart? State;
        public Dictionary<string, string>? Deep;
        public readonly Dictionary<long, ulong> Digests = [];
        /// <summary>
        /// Starts false, so a hook added while a run is already going would take its own first
        /// frame for the run's start.
        /// </summary>
        private bool _was;

        public void BeforeFrame()
        {
        }

        public void AfterFrame()
        {
            bool now = gate.InRun;
            // Only the first entry into a run counts; later runs in the same session leave Start
            // and the captures as they are.
            if (now && !_was && Start < 0)
            {
                Start = host.FrameCount;
                State = RunStart.Capture(host.Scene);
                Deep = DeepState.Of(host.Scene);
            }

            _was = now;
            // The starting frame gets a digest too, though the replay compares from the one after
            // it.
            if (Start >= 0)
            {
                Digests[host.FrameCount] = StateDigest.Compute(host.Scene);
            }
        }
    }

    [Theory]
    [InlineData("new", 5)]
    [InlineData("continue", 5)]
    public void Probe(string how, int seed)
    {
        using var dirA = new TempDirectory("probe-a");
        using var dirB = new TempDirectory("probe-b");
        Watch watch;
        ReplayScript script;
        using (var host = GameHost.Headless(new HostOptions { DataDirectory = dirA, Seed = seed }))
        {
            var recording = SessionRecording.Start(host, new ReplayHeader());
            var gate = host.Scene.FindObjectOfType<PauseGate>()!;
            watch = new Watch(host, gate);
            var driver = AutoplayDriver.Start(host);
            host.RunFrames(20000);
            // Autoplay may stop between runs, and the title is to be reached from a game in play,
            // so this goes on until one is.
            for (int i = 0; i < 100000 && GameManager.Instance.gameMode != GameMode.GAME_PLAY; i++)
            {
                host.RunFrames(1);
            }

            host.RemoveFrameHook(driver);
            // With the driver gone nothing else would let go of what it held, and the car is meant
            // to run dry untouched.
            host.Scene.Input.QueueReleaseOfHeld();
            ToTitle(host);
            host.RunFrames(40);
            host.AddFrameHook(watch);
            string button = how == "new" ? "NewGameButton" : "ContinueButton";
            for (int i = 0; i < 300 && !host.Scene.Find(button)!.GetComponent<Button>()!.IsActiveAndEnabled; i++)
            {
                host.RunFrames(1);
            }

            var (x, y) = ScreenPoints.Centre(host.Scene, button);
            host.Tap(x, y);
            for (int i = 0; i < 2000 && watch.Start < 0; i++)
            {
                host.RunFrames(1);
            }

            Assert.True(watch.Start > 0, "the run began");
            driver = AutoplayDriver.Start(host);
            host.RunFrames(20000);
            script = recording.Snapshot();
            output.WriteLine("A: run began at " + watch.Start + ", " + watch.State!.Values.Count + " values, ended " + host.FrameCount);
        }

        Directory.CreateDirectory(dirB);
        // Written before the second host exists, so that it opens on the save the run began with.
        File.WriteAllText(Path.Combine(dirB, "savedata.json"), System.Text.Json.JsonSerializer.Serialize(watch.State!.Saved, SaveDataJsonContext.Default.SaveData));
        using (var host = GameHost.Headless(new HostOptions { DataDirectory = dirB, Seed = 9 }))
        {
            Assert.True(RunStart.ReachTitle(host));
            watch.State!.Apply(host.Scene);
            var b = DeepState.Of(host.Scene);
            // Printed as a help in tracing a mismatch; differences here do not fail the test, the
            // digests below do.
            output.WriteLine(DeepState.Diff(watch.Deep!, b, 300, static k => k.StartsWith("scene.Input._edges[", StringComparison.Ordinal) || k.StartsWith("scene.Input.<Listener>", StringComparison.Ordinal) || k.EndsWith("<Started>k__BackingField", StringComparison.Ordinal) || k.EndsWith("__MyTransform", StringComparison.Ordinal) || k.EndsWith("<ClickCount>k__BackingField", StringComparison.Ordinal)));
            int next = 0;
            var events = script.Events;
            // Input up to and including the starting frame is already in the captured state, so
            // queueing it again would apply it twice.
            while (next < events.Count && events[next].Frame <= watch.Start)
            {
                next++;
            }

            long end = script.End.Frame;
            long firstBad = -1;
            // With a start at frame 25000, the first step here is compared with the digest of
            // 25001.
            for (long f = watch.Start + 1; f <= end; f++)
            {
                // Input is queued before the step, so it acts in the frame it was recorded for;
                // several events may share one frame.
                while (next < events.Count && events[next].Frame == f)
                {
                    events[next].Event.QueueInto(host.Scene.Input);
                    next++;
                }

                host.Step();
                if (StateDigest.Compute(host.Scene) != watch.Digests[f])
                {
                    firstBad = f;
                    break;
                }
            }

            output.WriteLine("first differing frame: " + firstBad + " (run began " + watch.Start + ", ended " + end + ")");
            Assert.Equal(-1, firstBad);
        }
    }
}
