using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Replay;
using FuelRun.Runs;

namespace FuelRun.Tests.Runs;

/// <summary>
/// A run on when the game ends is kept beside the save; the next launch catches up to it and opens
/// there paused, and going on from there is going on as if the game had never closed. A kept run
/// that cannot be played that way is moved aside with one line in the log and the game starts at
/// its title.
/// </summary>
public sealed class KeptRunTests : IDisposable
{
    private readonly TempDirectory _dir = new("kept");

    private string KeptPath => KeptRun.PathIn(_dir);

    private string SavePath => Path.Combine(_dir, SaveDataManager.SaveDataName);

    [Fact]
    public void A_run_left_open_at_level_two_opens_paused_on_the_same_frame_and_plays_on_as_if_never_closed()
    {
        // One session, never closed: played to level 2, then steered by hand for a while.
        var (closedAt, digestAtClose) = PlayToLevelTwo(out var session);
        var save = File.ReadAllBytes(SavePath);
        SteerByHand(session.Host);
        ulong neverClosed = StateDigest.Compute(session.Host.Scene);
        session.Host.Dispose();

        // The same session, closed at level 2 and launched again.
        PlayToLevelTwo(out session);
        session.Close();
        Assert.True(File.Exists(KeptPath));
        Assert.Equal(save, File.ReadAllBytes(SavePath));

        using var resumed = Launch();
        Assert.True(resumed.CatchingUp);
        resumed.CatchUpAll();
        var host = resumed.Host;
        Assert.True(host.IsPaused);
        Assert.Equal(closedAt, host.FrameCount);
        Assert.Equal(digestAtClose, StateDigest.Compute(host.Scene));
        Assert.True(GameManager.Instance.Level >= 2);
        Assert.Equal(save, File.ReadAllBytes(SavePath));
        Assert.Contains(host.Log, static e => e.Message.StartsWith("resumed the run", StringComparison.Ordinal));

        host.PressKey(Key.P);
        Assert.False(host.IsPaused);
        SteerByHand(host);
        Assert.Equal(neverClosed, StateDigest.Compute(host.Scene));
    }

    [Theory]
    [InlineData("SettingsGear", "BackButton")]
    [InlineData("BestRunsButton", "BestRunsBack")]
    public void A_run_kept_after_a_title_menu_was_opened_and_closed_resumes_paused_on_the_same_frame(string opener, string back)
    {
        GameHost? launched = null;
        var session = Launch(host => launched = host);
        var host = launched!;
        for (int i = 0; i < 600 && !host.Scene.FindObjectOfType<FuelRun.Pause.PauseGate>()!.TitleWaits; i++)
        {
            host.RunFrames(1);
        }

        host.RunFrames(30);
        Press(host, opener);
        Assert.True(host.IsPaused);
        Press(host, back);
        Assert.False(host.IsPaused);

        var driver = AutoplayDriver.Start(host);
        for (int i = 0; i < 60000 && !(GameManager.Instance.Level >= 2 && GameManager.Instance.gameMode == GameMode.GAME_PLAY); i++)
        {
            host.RunFrames(1);
        }

        host.RemoveFrameHook(driver);
        host.Scene.Input.QueueReleaseOfHeld();
        host.RunFrames(30);
        long closedAt = host.FrameCount;
        ulong digest = StateDigest.Compute(host.Scene);
        host.PressKey(Key.P);
        host.RunFrames(1);
        Press(host, "QuitButton");
        Assert.True(host.QuitRequested);
        session.Close();

        using var resumed = Launch();
        for (int i = 0; i < 1000 && resumed.CatchUp(1000); i++)
        {
        }

        Assert.False(resumed.CatchingUp, "the catch-up still runs at frame " + resumed.Host.FrameCount);
        Assert.True(resumed.Host.IsPaused);
        Assert.Equal(closedAt, resumed.Host.FrameCount);
        Assert.Equal(digest, StateDigest.Compute(resumed.Host.Scene));
        Assert.False(File.Exists(KeptPath + ".bak"));

        // The run began with no save, so the catch-up's scratch save was missing too: that is not the player's to read.
        string log = File.ReadAllText(Path.Combine(_dir, GameHost.LogFileName));
        Assert.Contains("resumed the run", log, StringComparison.Ordinal);
        Assert.DoesNotContain(".catch-up", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("cut short")]
    [InlineData("another build")]
    [InlineData("diverging")]
    [InlineData("save changed")]
    [InlineData("quits on the title")]
    [InlineData("too slow")]
    public void A_kept_run_that_cannot_be_resumed_is_moved_aside_with_one_log_line_and_the_game_starts_at_its_title(string fault)
    {
        PlayToLevelTwo(out var session);
        session.Close();
        string[] lines = File.ReadAllLines(KeptPath);
        switch (fault)
        {
            case "damaged":
                lines[3] = "{\"t\":\"down\",\"frame\":";
                File.WriteAllLines(KeptPath, lines);
                break;
            case "cut short":
                File.WriteAllLines(KeptPath, lines[..^1]);
                break;
            case "another build":
                lines[0] = System.Text.RegularExpressions.Regex.Replace(lines[0], "\"game\":\"[^\"]*\"", "\"game\":\"0.9.0+elsewhere\"");
                File.WriteAllLines(KeptPath, lines);
                break;
            case "diverging":
                // The first digest says the game stood otherwise than it will.
                int first = Array.FindIndex(lines, static l => l.StartsWith("{\"t\":\"digest\"", StringComparison.Ordinal));
                lines[first] = System.Text.RegularExpressions.Regex.Replace(lines[first], "\"digest\":\"[0-9A-F]+\"", "\"digest\":\"0123456789ABCDEF\"");
                File.WriteAllLines(KeptPath, lines);
                break;
            case "save changed":
                File.WriteAllText(SavePath, "{\"Version\":\"0.01\",\"HighScore\":4321,\"SoundVolume\":100,\"TotalScore\":9999,\"IsReview\":false,\"NextLevel\":0}\n");
                break;
            case "quits on the title":
                // Esc on the waiting title is the back key, which quits: resumed, the game would end at once, every launch.
                lines = [lines[0], "{\"t\":\"keydown\",\"frame\":200,\"key\":\"Escape\"}", "{\"t\":\"keyup\",\"frame\":200,\"key\":\"Escape\"}", .. lines[1..]];
                File.WriteAllLines(KeptPath, lines);
                break;
        }

        byte[] before = File.ReadAllBytes(KeptPath);
        using var launched = Launch(clock: fault == "too slow" ? new SlowClock() : null);
        for (int i = 0; i < 10000 && launched.CatchUp(500); i++)
        {
        }

        var host = launched.Host;
        host.RunFrames(5);

        Assert.False(launched.CatchingUp);
        Assert.False(host.IsPaused);
        Assert.Equal(GameMode.DEMO, GameManager.Instance.gameMode);
        Assert.True(host.FrameCount <= 5, "a fresh game, not a resumed one");
        var said = Assert.Single(host.Log, static e => e.Message.Contains("cannot be resumed", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, said.Level);
        Assert.False(File.Exists(KeptPath));
        Assert.Equal(before, File.ReadAllBytes(KeptPath + ".bak"));
    }

    [Fact]
    public void The_horn_and_the_button_held_at_the_close_are_let_go_when_the_run_resumes()
    {
        PlayToLevelTwo(out var session);
        session.Host.KeyDown(Key.Space);
        session.Host.PointerDown(480, 300);
        session.Host.RunFrames(10);
        Assert.True(session.Host.Scene.Input.GetKey(Key.Space) && session.Host.Scene.Input.PointerHeld);
        session.Close();

        using var resumed = Launch();
        resumed.CatchUpAll();
        var host = resumed.Host;
        Assert.True(host.Scene.Input.GetKey(Key.Space) && host.Scene.Input.PointerHeld);
        host.PressKey(Key.P);
        host.RunFrames(2);
        Assert.False(host.Scene.Input.GetKey(Key.Space));
        Assert.False(host.Scene.Input.PointerHeld);
    }

    [Fact]
    public void A_game_that_ends_at_the_title_keeps_no_run_and_drops_one_kept_before()
    {
        PlayToLevelTwo(out var session);
        session.Close();
        Assert.True(File.Exists(KeptPath));

        using (var resumed = Launch())
        {
            resumed.CatchUpAll();
            // Back to title ends the resumed run as a quit and a new launch would: nothing written, the kept run gone.
            byte[] save = File.ReadAllBytes(SavePath);
            var host = resumed.Host;
            Press(host, "BackToTitleButton");
            Assert.True(host.QuitRequested && host.RelaunchRequested);
            resumed.Relaunch();
            Assert.False(File.Exists(KeptPath));
            Assert.Equal(save, File.ReadAllBytes(SavePath));
            resumed.Host.RunFrames(120);
            Assert.Equal(GameMode.DEMO, GameManager.Instance.gameMode);
            Assert.True(resumed.Host.Scene.Find("LogoPanel")!.ActiveSelf);
            Assert.False(resumed.Host.IsPaused);
        }

        Assert.False(File.Exists(KeptPath));
    }

    public void Dispose()
    {
        _dir.Dispose();
    }

    private RunSession Launch(Action<GameHost>? attach = null, TimeProvider? clock = null) => RunSession.Start(new SessionSetup
    {
        Host = new HostOptions { DataDirectory = _dir, Seed = 5 },
        KeepsRun = true,
        KeepsBestRuns = false,
        NextSeed = static () => 6,
        Attach = attach is null ? null : (host, _, _) => attach(host),
        Clock = clock ?? new StillClock(),
    });

    // A machine on which no time passes: a test's catch-up is never too slow, however loaded the machine running it.
    private sealed class StillClock : TimeProvider
    {
        public override long GetTimestamp() => 1;
    }

    // A machine on which every look at the clock finds a minute gone.
    private sealed class SlowClock : TimeProvider
    {
        private long _now;

        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => _now += 60_000;
    }

    // Autoplay from a fresh save until it drives on level 2, then hands off; returns the frame and digest there.
    private (long Frame, ulong Digest) PlayToLevelTwo(out RunSession session)
    {
        AutoplayDriver? driver = null;
        session = Launch(host => driver = AutoplayDriver.Start(host));
        var host = session.Host;
        for (int i = 0; i < 60000 && !(GameManager.Instance.Level >= 2 && GameManager.Instance.gameMode == GameMode.GAME_PLAY); i++)
        {
            host.RunFrames(1);
        }

        Assert.Equal(GameMode.GAME_PLAY, GameManager.Instance.gameMode);
        host.RemoveFrameHook(driver!);
        host.Scene.Input.QueueReleaseOfHeld();
        host.RunFrames(30);
        return (host.FrameCount, StateDigest.Compute(host.Scene));
    }

    // Lane changes and a horn, the same every time.
    private static void SteerByHand(GameHost host)
    {
        for (int i = 0; i < 12; i++)
        {
            host.Tap(i % 2 == 0 ? 160 : 480, 300);
            host.RunFrames(20);
        }

        host.KeyDown(Key.Space);
        host.RunFrames(30);
        host.KeyUp(Key.Space);
        host.RunFrames(30);
    }

    private static void Press(GameHost host, string name)
    {
        var (x, y) = ScreenPoints.Centre(host.Scene, name);
        host.Tap(x, y);
    }
}
