using System.Globalization;
using System.Text.RegularExpressions;
using FuelRun.Runs;
using FuelRun.Shell;
using FuelRun.Tests.Desktop;
using FuelRun.Tests.Pictures;
using Xunit.Abstractions;

namespace FuelRun.Tests.Sessions;

/// <summary>
/// Random sessions in the real window under openbox, one installation launched again and again:
/// each session clicks the buttons of whatever screen is up and presses keys at random, through
/// xdotool, and is ended by one of the ways a desktop has (the window manager's close, Alt+F4, a
/// WM_DELETE_WINDOW of our own, the pause menu's Quit, Ctrl-C, SIGTERM, SIGHUP, the window
/// destroyed from outside, the X server gone). The next launch
/// must open where the last one closed: the log's word at the resume names the frame and digest
/// its word at the close named, and a run paused (P) just before the close shows the very same
/// picture again; no run on, the title. FUELRUN_WINDOW_SESSIONS_SEED replays another walk.
/// </summary>
[Collection(nameof(WindowSessionTests))]
public sealed partial class WindowSessionTests(WindowDesk desk, ITestOutputHelper output) : IClassFixture<WindowDesk>
{
    private static readonly TimeSpan ExitCap = WindowedGame.ExitCap;

    private static readonly string[] Keys = ["Left", "Right", "a", "d", "Up", "Down", "space", "Return", "Escape", "p", "m", "Tab", "j", "l", "F11"];

    private enum Way
    {
        WindowManager,
        AltF4,
        DeleteWindow,
        Quit,
        Interrupt,
        Terminate,
        HangUp,
        WindowDestroyed,
        DisplayLost,
    }

    private sealed record Kept(string Frame, string Digest, float[]? Picture);

    /// <summary>
    /// The buttons of each screen the window trace names, where the game draws them on a 640x1136
    /// screen (the store's links and the runs' folder left out: they would open a browser or a file
    /// manager on the machine running the tests). Written out, since the window's tests run beside the others and may build no game of
    /// their own; <see cref="WindowSessionButtonsTests"/> holds them to the game's layout.
    /// </summary>
    internal static readonly Dictionary<string, List<(string Name, (float X, float Y) At)>> Buttons = new()
    {
        ["title"] = [("NewGameButton", (320f, 688f)), ("SettingsGear", (520f, 878f)), ("BestRunsButton", (120f, 878f)), ("HowToButton", (320f, 878f))],
        ["settings"] = [("VolumeDown", (170f, 428f)), ("VolumeUp", (470f, 428f)), ("MuteSwitch", (498f, 512f)), ("FullscreenSwitch", (498f, 586f)), ("ReduceFlashingSwitch", (498f, 660f)), ("BlackBarsSwitch", (498f, 734f)), ("BackButton", (444f, 822f)), ("ControlsButton", (196f, 822f))],
        ["controls-waiting"] = [("LeftRow", (320f, 362f)), ("RightRow", (320f, 416f)), ("HornRow", (320f, 470f)), ("PauseRow", (320f, 524f)), ("ConfirmRow", (320f, 578f)), ("BackRow", (320f, 632f)), ("MuteRow", (320f, 686f)), ("FullscreenRow", (320f, 740f)), ("ResetButton", (196f, 864f)), ("ControlsBackButton", (444f, 864f))],
        ["controls"] = [("LeftRow", (320f, 362f)), ("RightRow", (320f, 416f)), ("HornRow", (320f, 470f)), ("PauseRow", (320f, 524f)), ("ConfirmRow", (320f, 578f)), ("BackRow", (320f, 632f)), ("MuteRow", (320f, 686f)), ("FullscreenRow", (320f, 740f)), ("ResetButton", (196f, 864f)), ("ControlsBackButton", (444f, 864f))],
        ["best-runs"] = [("BestRunsBack", (434f, 958f))],
        ["pause-menu"] = [("ResumeButton", (320f, 442f)), ("SettingsButton", (320f, 536f)), ("BackToTitleButton", (320f, 630f)), ("QuitButton", (320f, 724f))],
        ["watching"] = [("PAUSE", (67.2f, 1083f)), ("1X", (193.59999f, 1083f)), ("2X", (320f, 1083f)), ("4X", (446.40002f, 1083f)), ("LEAVE", (572.8f, 1083f))],
    };

    [NeedsWindowManagerFact]
    public void Random_sessions_in_the_window_closed_every_way_open_again_where_they_were_left()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_WINDOW_SESSIONS_SEED"), out int given) ? given : 1;
        var rng = new Random(seed);
        var buttons = Buttons;
        using var root = new TempDirectory("window-sessions");
        string data = Path.Combine(root, "data"), config = Path.Combine(root, "config");
        KeyValuePair<string, string>[] cache = [new("XDG_CACHE_HOME", Path.Combine(root, "cache"))];
        var ways = Enum.GetValues<Way>().OrderBy(_ => rng.Next()).ToList();
        ways.Add(Way.WindowManager);
        Kept? expected = null;
        var steps = new List<string>();
        int resumed = 0, titles = 0, pictures = 0;
        for (int session = 0; session <= ways.Count; session++)
        {
            long logStart = LogLength(data);

            // The X server taken away is one of this test's own, not the desk the other sessions share.
            var way = session < ways.Count ? ways[session] : Way.WindowManager;
            using var own = way == Way.DisplayLost ? TestDisplay.Start() : null;
            using var game = WindowedGame.Start(own ?? desk.Display, cache, "--data-dir", data, "--config-dir", config);
            string Fail(string what) => "window sessions, seed " + seed + ", session " + session + ": " + what + "\nsteps:\n  " + string.Join("\n  ", steps)
                + "\nscreens: " + string.Join(", ", game.Screens) + "\nlog:\n" + NewLog(data, logStart) + "\nstderr: " + game.Stderr;

            // The launch: where the last close left it.
            if (expected is null)
            {
                game.WaitForScreen("title");
                Assert.False(NewLog(data, logStart).Contains("resum", StringComparison.Ordinal), Fail("a launch with no run kept resumed one"));
                titles++;
            }
            else
            {
                game.WaitForScreen("pause-menu");
                var at = ResumedAt().Match(NewLog(data, logStart));
                Assert.True(at.Success, Fail("the kept run did not resume"));
                Assert.True(at.Groups[1].Value == expected.Frame && at.Groups[2].Value == expected.Digest, Fail("resumed at frame " + at.Groups[1].Value + ", digest " + at.Groups[2].Value + "; closed at frame " + expected.Frame + ", digest " + expected.Digest));
                if (expected.Picture is float[] before)
                {
                    // A loaded machine may show the window's first frames late: wait, with a cap, for the picture of the close.
                    float[] now = WindowPicture(game);
                    if (!Wait.Within(() => Same(before, now = WindowPicture(game)), TimeSpan.FromSeconds(30)))
                    {
                        Assert.Fail(Fail("the resumed window does not look as it did at the close (" + Save(before, now, seed, session) + ")"));
                    }

                    // And it is alive: the ring moves.
                    game.Keys("Down");
                    Assert.True(Wait.Within(() => !Same(now, WindowPicture(game)), TimeSpan.FromSeconds(10)), Fail("the resumed window does not answer the keys"));

                    pictures++;
                }

                resumed++;
            }

            if (session == ways.Count)
            {
                game.RequestClose();
                Assert.True(game.WaitForExit(ExitCap), Fail("the last close did not end the game"));
                break;
            }

            // The walk.
            steps.Add("session " + session + " (closes by " + way + ")");
            int walkFrom = steps.Count;
            int count = rng.Next(4, 24);
            for (int i = 0; i < count && !game.HasExited; i++)
            {
                try
                {
                    Step(game, rng, buttons, steps);
                }
                catch (InvalidOperationException) when (game.WaitForExit(TimeSpan.FromSeconds(5)))
                {
                    // The walk quit the game (the back key on the title) while a tool still spoke to its window.
                }
            }

            if (game.HasExited)
            {
                steps.Add("the walk quit the game");
            }

            // The close, unless the walk quit already; now and then paused first, to see the picture again.
            float[]? picture = null;
            if (!game.HasExited && rng.Next(3) != 0 && Last(game) is "driving" or "run")
            {
                // The back key, which pauses a run whatever the keys were rebound to, with the ring on Resume.
                steps.Add("pauses and looks");
                game.Keys("Escape");
                game.WaitForScreen("pause-menu", 20);
                picture = SettledPicture(game);
            }

            bool closedByWay = !game.HasExited;
            if (closedByWay)
            {
                steps.Add("closes by " + way + " on " + Last(game));
                Close(game, way, buttons["pause-menu"].Find(static b => b.Name == "QuitButton").At, own);
            }

            Assert.True(game.WaitForExit(ExitCap), Fail("the close by " + way + " did not end the game"));
            // A window or a display gone is a failure to report; every other way out is the game's ordinary end.
            int status = way is Way.WindowDestroyed or Way.DisplayLost && closedByWay ? 1 : 0;
            Assert.True(game.ExitCode == status, Fail("the game ended with status " + game.ExitCode));
            string log = NewLog(data, logStart);
            var kept = KeptAt().Match(log);
            Assert.True(kept.Success == File.Exists(KeptRun.PathIn(data)), Fail("the log and resume.jsonl disagree on whether a run is kept"));

            // A window lost from outside has no size left to keep: the next launch opens at the size
            // kept before, so a picture taken after this session's resize cannot come back as it was.
            if (way is Way.WindowDestroyed or Way.DisplayLost && closedByWay && steps.Skip(walkFrom).Any(static s => s.StartsWith("resizes", StringComparison.Ordinal)))
            {
                picture = null;
            }

            expected = kept.Success ? new Kept(kept.Groups[1].Value, kept.Groups[2].Value, picture) : null;
        }

        output.WriteLine($"seed {seed}: {ways.Count + 1} launches in the window; {resumed} resumed runs checked ({pictures} by their picture too), {titles} titles");
        output.WriteLine(string.Join("\n", steps));
    }

    [NeedsWindowManagerFact]
    public void A_stop_signal_while_the_window_closes_down_neither_kills_the_game_nor_loses_the_run()
    {
        // Quit on the pause menu, then SIGTERM a moment later, as a session manager sends it to a game that is already going:
        // whenever it lands, the game ends as a stop ends it, with the run kept.
        var quit = Buttons["pause-menu"].Find(static b => b.Name == "QuitButton").At;
        foreach (int delay in (int[])[0, 10, 20, 30, 45, 60])
        {
            using var game = WindowedGame.Start(desk.Display);
            game.WaitForScreen("title");
            game.Press("NewGameButton", WindowedGame.NewGame);
            game.WaitForScreen("driving");
            game.Keys("Escape");
            game.WaitForScreen("pause-menu");
            game.Press("QuitButton", quit);
            Thread.Sleep(delay);
            Signal(game, "-TERM");

            Assert.True(game.WaitForExit(ExitCap), "no end, SIGTERM " + delay + " ms after Quit");
            Assert.True(game.ExitCode == 0, "status " + game.ExitCode + ", SIGTERM " + delay + " ms after Quit; stderr: " + game.Stderr);
            Assert.True(File.Exists(KeptRun.PathIn(game.DataDirectory)), "the run was not kept, SIGTERM " + delay + " ms after Quit; stderr: " + game.Stderr);
        }
    }

    // A signal to a game that may have ended already.
    private static void Signal(WindowedGame game, string signal) => game.Display.TryTool("kill", signal, game.Id.ToString(CultureInfo.InvariantCulture));

    private static void Step(WindowedGame game, Random rng, Dictionary<string, List<(string Name, (float X, float Y) At)>> buttons, List<string> steps)
    {
        string screen = Last(game);
        int roll = rng.Next(100);
        if (roll < 45 && buttons.TryGetValue(screen, out var here) && here.Count > 0)
        {
            // The title's new game most, so sessions get into runs.
            var (name, at) = screen == "title" && rng.Next(3) == 0 ? here.Find(static b => b.Name == "NewGameButton") : here[rng.Next(here.Count)];
            steps.Add("on " + screen + " clicks " + name);
            game.Click(at);
        }
        else if (roll < 55 && screen is "driving")
        {
            bool right = rng.Next(2) == 0;
            steps.Add("taps the road's " + (right ? "right" : "left") + " half");
            game.Click((right ? 480f : 160f, 300f));
        }
        else if (roll < 85)
        {
            string key = Keys[rng.Next(Keys.Length)];
            steps.Add("on " + screen + " presses " + key);
            game.Keys(key);
        }
        else if (roll < 90 && !Fullscreen(game))
        {
            int w = rng.Next(420, 1200), h = rng.Next(740, 1350);
            steps.Add("resizes the window to " + w + "x" + h);
            game.Display.Tool("xdotool", "windowsize", game.Window.ToString(CultureInfo.InvariantCulture), w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            int ms = rng.Next(200, 2500);
            steps.Add("waits " + ms + " ms");
            Thread.Sleep(ms);
        }

        Thread.Sleep(rng.Next(30, 250));
    }

    private static void Close(WindowedGame game, Way way, (float X, float Y) quitButton, TestDisplay? own)
    {
        switch (way)
        {
            case Way.WindowDestroyed:
                game.DestroyWindow();
                break;
            case Way.DisplayLost:
                own!.Kill();
                break;
            case Way.WindowManager:
                game.RequestClose();
                break;
            case Way.AltF4:
                game.AltF4();
                break;
            case Way.DeleteWindow:
                game.SendDeleteWindow();
                break;
            case Way.Quit:
                Quit(game, quitButton);
                break;
            default:
                Signal(game, way == Way.Interrupt ? "-INT" : way == Way.Terminate ? "-TERM" : "-HUP");
                break;
        }
    }

    // The pause menu's Quit, through whatever is open (the back key pauses a run, and goes back from a page); at the title the back key, which quits there.
    private static void Quit(WindowedGame game, (float X, float Y) quitButton) =>
        Wait.Until(() =>
        {
            string screen = Last(game);
            if (screen == "pause-menu")
            {
                // Once it takes clicks: a click while the menu comes up is lost.
                game.WaitForLive("QuitButton");
                Click(game, quitButton);
            }
            else if (screen is not ("resuming" or "starting" or "title-fading" or "loading-the-run"))
            {
                Press(game, "Escape");
            }

            return game.WaitForExit(TimeSpan.FromMilliseconds(700));
        }, ExitCap, "the way out through the pause menu's Quit or the back key");

    private static void Click(WindowedGame game, (float X, float Y) at)
    {
        try
        {
            game.Click(at);
        }
        catch (InvalidOperationException) when (game.WaitForExit(TimeSpan.FromSeconds(5)))
        {
        }
    }

    // Keys for a game that may have gone meanwhile, taking its window with it.
    private static void Press(WindowedGame game, params string[] keys)
    {
        try
        {
            game.Keys(keys);
        }
        catch (InvalidOperationException) when (game.WaitForExit(TimeSpan.FromSeconds(5)))
        {
        }
    }

    // A borderless fullscreen window covers the screen; only a window is dragged to another size.
    private static bool Fullscreen(WindowedGame game) => game.Size() == (1280, 1400);

    private static string Last(WindowedGame game) => game.Screens is { Length: > 0 } s ? s[^1] : "starting";

    // The buttons of each screen the trace names, where the game draws them on a 640x1136 screen, laid out by a game built here.
    internal static Dictionary<string, List<(string Name, (float X, float Y) At)>> LaidOut()
    {
        var table = new Dictionary<string, List<(string Name, (float X, float Y) At)>>();
        using (var run = new GameRun(atTitle: true))
        {
            run.FramesUntil(static () => ViewManager.Instance.IsFadeOK);
            table["title"] = Centres(run);
            run.Press("SettingsGear");
            run.Frames(2);
            table["settings"] = Centres(run);
            run.Press("ControlsButton");
            run.Frames(2);
            table["controls"] = table["controls-waiting"] = Centres(run);
        }

        using (var run = new GameRun(atTitle: true))
        {
            run.FramesUntil(static () => ViewManager.Instance.IsFadeOK);
            run.Press("BestRunsButton");
            run.Frames(2);
            table["best-runs"] = Centres(run);
        }

        using (var race = new GameRun(atTitle: true))
        {
            race.StartNewGame();
            race.FramesUntil(() => race.Game.player.IsControll);
            race.Host.PressKey(FuelRun.Platform.Key.P);
            race.Frames(2);
            table["pause-menu"] = Centres(race);
        }

        // The bar under a best run playing: pause, the three speeds, leave.
        float gap = 8f, w = (640f - (gap * 6)) / 5;
        table["watching"] = [.. new[] { "PAUSE", "1X", "2X", "4X", "LEAVE" }.Select((n, i) => (n, (gap + (i * (w + gap)) + (w * 0.5f), 1136f - RunPlayback.BarHeight + 46f + 21f)))];
        return table;
    }

    // Not the store's links nor the runs' folder: they would open a browser or a file manager on the machine running the tests.
    private static List<(string Name, (float X, float Y) At)> Centres(GameRun run) =>
        [.. SessionPlayer.Pressable(run.Scene).Where(static b => !b.Name.StartsWith("Store", StringComparison.Ordinal) && b.Name != "BestRunsFolder").Select(static b => (b.Name, (b.At.X, b.At.Y)))];

    // The window once it stands still, the same three times over a second and more: sheets for a new size are painted in the background, and a frame may still be on its way.
    private static float[] SettledPicture(WindowedGame game)
    {
        var last = WindowPicture(game);
        int same = 0;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (same < 2 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(600);
            var now = WindowPicture(game);
            same = Same(last, now) ? same + 1 : 0;
            last = now;
        }

        return last;
    }

    // The window's client area, read back from the X server.
    private static float[] WindowPicture(WindowedGame game)
    {
        string said = game.Display.Tool("xdotool", "getwindowgeometry", "--shell", game.Window.ToString(CultureInfo.InvariantCulture));
        var values = said.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.Split('=')).Where(static p => p.Length == 2)
            .ToDictionary(static p => p[0], static p => p[1]);
        int x = int.Parse(values["X"], CultureInfo.InvariantCulture), y = int.Parse(values["Y"], CultureInfo.InvariantCulture);
        int w = int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), h = int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture);
        var (screenW, screenH, rgb) = X11.ReadRoot(game.Display.Name);

        // What of it is on the screen.
        (w, h) = (Math.Min(w, screenW - Math.Max(x, 0)), Math.Min(h, screenH - Math.Max(y, 0)));
        (x, y) = (Math.Max(x, 0), Math.Max(y, 0));
        var picture = new float[(w * h * 3) + 2];
        picture[0] = w;
        picture[1] = h;
        for (int row = 0; row < h; row++)
        {
            Array.Copy(rgb, (((y + row) * screenW) + x) * 3, picture, 2 + (row * w * 3), w * 3);
        }

        return picture;
    }

    private static bool Same(float[] a, float[] b) => a.AsSpan().SequenceEqual(b);

    private static string Save(float[] before, float[] after, int seed, int session)
    {
        string dir = Path.Combine(Path.GetTempPath(), "fuelrun-sessions");
        Directory.CreateDirectory(dir);
        foreach (var (picture, name) in new[] { (before, "closed"), (after, "resumed") })
        {
            int w = (int)picture[0], h = (int)picture[1];
            Png.Write(Path.Combine(dir, "window-seed" + seed + "-session" + session + "-" + name + ".png"), w, h, picture[2..]);
        }

        int width = (int)before[0], diff = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int i = 2; i + 2 < before.Length && i + 2 < after.Length; i += 3)
        {
            if (before[i] != after[i] || before[i + 1] != after[i + 1] || before[i + 2] != after[i + 2])
            {
                int p = (i - 2) / 3, x = p % width, y = p / width;
                diff++;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        }

        var marked = new float[before.Length - 2];
        for (int i = 0; i < marked.Length; i += 3)
        {
            bool differs = i + 4 >= after.Length || before[i + 2] != after[i + 2] || before[i + 3] != after[i + 3] || before[i + 4] != after[i + 4];
            float grey = (before[i + 2] + before[i + 3] + before[i + 4]) / 6f;
            (marked[i], marked[i + 1], marked[i + 2]) = differs ? (1f, 0f, 0f) : (grey, grey, grey);
        }

        Png.Write(Path.Combine(dir, "window-seed" + seed + "-session" + session + "-differs.png"), width, (int)before[1], marked);
        return diff + " pixels differ, within (" + x0 + "," + y0 + ")-(" + x1 + "," + y1 + "); pictures in " + dir;
    }

    private static long LogLength(string data)
    {
        string log = Path.Combine(data, GameHost.LogFileName);
        return File.Exists(log) ? new FileInfo(log).Length : 0;
    }

    private static string NewLog(string data, long from)
    {
        string log = Path.Combine(data, GameHost.LogFileName);
        if (!File.Exists(log))
        {
            return "";
        }

        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(Math.Min(from, stream.Length), SeekOrigin.Begin);
        return new StreamReader(stream).ReadToEnd();
    }

    [GeneratedRegex(@"the run on is kept for the next launch: frame (\d+), .*digest ([0-9A-F]{16})")]
    private static partial Regex KeptAt();

    [GeneratedRegex(@"resumed the run left open at the last close: frame (\d+), .*digest ([0-9A-F]{16})")]
    private static partial Regex ResumedAt();
}
