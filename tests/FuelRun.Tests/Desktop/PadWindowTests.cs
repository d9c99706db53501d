using System.Diagnostics;
using System.Globalization;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The game in a real window under openbox, played by the virtual pad alone, as GLFW finds pads:
/// no key and no click. The pad's make decides how the screens name its buttons.
/// </summary>
[Collection(nameof(PadWindowTests))]
public sealed class PadWindowTests : IClassFixture<WindowDesk>, IDisposable
{
    // Each change of the pad waits this long after the game read the one before, as a thumb would.
    private const int ThumbMilliseconds = 25;

    // A save a few levels from where the game plays itself to the end of a run quickly.
    private const string QuickSave = "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}";

    private readonly WindowDesk _desk;
    private readonly TempDirectory _dir = new("pad-window");

    public PadWindowTests(WindowDesk desk)
    {
        _desk = desk;
        Directory.CreateDirectory(_dir);
    }

    /// <summary>How a layout names the bottom, right and menu buttons.</summary>
    public sealed record Names(string Confirm, string Back, string Pause);

    private static Names NamesOf(string kind) => kind is "ds4" or "dualsense"
        ? new Names("\u2715", "\u25CB", "OPTIONS")
        : new Names("A", "B", "START");

    [NeedsVirtualPadTheory]
    [InlineData("xbox360")]
    [InlineData("ds4")]
    [InlineData("dualsense")]
    [InlineData("steamdeck")]
    public void The_pad_alone_plays_from_the_title_through_every_screen_and_each_names_the_pads_own_buttons(string kind)
    {
        var names = NamesOf(kind);
        var pad = new VirtualPad(Path.Combine(_dir, "pad"), ThumbMilliseconds);
        pad.PlugBeforeStart(0, kind);
        using var game = WindowedGame.Start(_desk.Display, pad.Environment);
        Playing(game, pad, () =>
        {
            game.WaitForScreen("title");

            // How to play, and B closes it as Esc does; the game stays.
            Ring(game, pad, "HowToButton");
            Choose(game, pad, "how-to");
            game.WaitForState("text HowToKeys1", "= HORN: HOLD " + names.Confirm);
            game.WaitForState("text HowToKeys2", "= CONFIRM: " + names.Confirm + "   BACK: " + names.Back);
            game.WaitForState("text HowToKeys3", "= PAUSE: " + names.Pause);
            Back(game, pad, "title");

            // The settings and the Controls page from the title's gear, and B out of each.
            Ring(game, pad, "SettingsGear");
            Choose(game, pad, "settings");
            game.WaitForState("text SettingsHint", "= " + names.Back + ": BACK");
            Ring(game, pad, "ControlsButton");
            Choose(game, pad, "controls");
            game.WaitForState("text HornRow/Pad", "= HOLD " + names.Confirm);
            game.WaitForState("text PauseRow/Pad", "= " + names.Pause);
            game.WaitForState("text ConfirmRow/Pad", "= " + names.Confirm);
            game.WaitForState("text BackRow/Pad", "= " + names.Back);
            Back(game, pad, "settings");
            Back(game, pad, "title");

            // A game, steered both ways on the D-pad and on the stick, one lane a push.
            Ring(game, pad, "NewGameButton");
            Choose(game, pad, "driving");
            int lane = Lane(game);
            int away = lane == MaxLane(game) ? -1 : 1;
            lane = Steer(game, lane, away, () => pad.Hat(0, away, 0), () => pad.Hat(0, 0, 0));
            lane = Steer(game, lane, -away, () => pad.Axis(0, "x", -away), () => pad.Axis(0, "x", 0f));
            lane = Steer(game, lane, away, () => pad.Axis(0, "x", away), () => pad.Axis(0, "x", 0f));
            Steer(game, lane, -away, () => pad.Hat(0, -away, 0), () => pad.Hat(0, 0, 0));

            // The horn, held on the bottom button.
            int horns = int.Parse(game.State("horn")!, CultureInfo.InvariantCulture);
            pad.Press(0, "south");
            game.WaitForState("horn", v => int.Parse(v, CultureInfo.InvariantCulture) > horns, "more than " + horns);
            pad.Release(0, "south");

            // Start pauses and resumes; so does B.
            Tap(game, pad, "start", "pause-menu");
            game.WaitForState("focus", "ResumeButton");
            game.WaitForState("text ResumeHint", "= " + names.Pause + " OR " + names.Back + " TO RESUME");
            Tap(game, pad, "start", "driving");
            Back(game, pad, "pause-menu");
            Back(game, pad, "driving");

            // The settings from the pause menu, and back to the run.
            Tap(game, pad, "start", "pause-menu");
            Ring(game, pad, "SettingsButton");
            Choose(game, pad, "settings");
            Back(game, pad, "pause-menu");
            Back(game, pad, "driving");

            // The pad goes: the run stands paused with the ring on Resume; back, it is used at once.
            pad.Unplug(0);
            game.WaitForScreen("pause-menu");
            game.WaitForState("focus", "ResumeButton");
            pad.Plug(0, kind);

            // Pressed only once Resume takes presses: the pause the pad's going made may still be settling.
            game.WaitForState("live", v => v.Split(' ').Contains("ResumeButton"), "Resume to take presses");
            Choose(game, pad, "driving");
            lane = Lane(game);
            away = lane == MaxLane(game) ? -1 : 1;
            Steer(game, lane, away, () => pad.Hat(0, away, 0), () => pad.Hat(0, 0, 0));
        });

        game.RequestClose();
        Assert.True(game.WaitForExit(), "the game did not close; screens: " + string.Join(", ", game.Screens));
    }

    [NeedsVirtualPadTheory]
    [InlineData("xbox360")]
    [InlineData("ds4")]
    public void The_pad_opens_the_best_runs_watches_one_at_another_speed_and_leaves(string kind)
    {
        var names = NamesOf(kind);
        string data = Path.Combine(_dir, "data");
        MakeBestRuns(data);
        var pad = new VirtualPad(Path.Combine(_dir, "pad"), ThumbMilliseconds);
        pad.PlugBeforeStart(0, kind);
        using var game = WindowedGame.Start(_desk.Display, pad.Environment, "--data-dir", data);
        Playing(game, pad, () =>
        {
            game.WaitForScreen("title");

            Ring(game, pad, "BestRunsButton");
            Choose(game, pad, "best-runs");
            game.WaitForState("text BestRunsHint", "= " + names.Confirm + ": WATCH   " + names.Back + ": BACK");
            Ring(game, pad, "BestRun0");
            Choose(game, pad, "watching", capSeconds: 120);
            game.WaitForState("watch-keys", "= " + names.Pause + ": PAUSE   D-PAD: SPEED   " + names.Back + ": LEAVE");
            game.WaitForState("watch", "1X PLAYING");

            // The D-pad steps the speed, Start pauses, the bottom button goes on, B leaves for the list.
            pad.Hat(0, 1, 0);
            game.WaitForState("watch", "2X PLAYING");
            pad.Hat(0, 0, 0);
            pad.Hat(0, 1, 0);
            game.WaitForState("watch", "4X PLAYING");
            pad.Hat(0, 0, 0);
            pad.Hat(0, -1, 0);
            game.WaitForState("watch", "2X PLAYING");
            pad.Hat(0, 0, 0);
            pad.Tap(0, "start");
            game.WaitForState("watch", "2X PAUSED");
            pad.Tap(0, "south");
            game.WaitForState("watch", "2X PLAYING");
            Back(game, pad, "best-runs");
            game.WaitForState("text BestRunsHint", "= " + names.Confirm + ": WATCH   " + names.Back + ": BACK");
            Back(game, pad, "title");
        });

        game.RequestClose();
        Assert.True(game.WaitForExit(), "the game did not close; screens: " + string.Join(", ", game.Screens));
    }

    [NeedsVirtualPadFact]
    public void Two_pads_of_two_makes_both_steer_and_the_screens_name_the_buttons_of_the_one_pressed_last()
    {
        var pad = new VirtualPad(Path.Combine(_dir, "pad"), ThumbMilliseconds);
        pad.PlugBeforeStart(0, "xbox360");
        pad.PlugBeforeStart(1, "ds4");
        using var game = WindowedGame.Start(_desk.Display, pad.Environment);
        Playing(game, pad, () =>
        {
            game.WaitForScreen("title");
            Ring(game, pad, "NewGameButton");
            Choose(game, pad, "driving");

            int lane = Lane(game);
            int away = lane == MaxLane(game) ? -1 : 1;
            lane = Steer(game, lane, away, () => pad.Hat(1, away, 0), () => pad.Hat(1, 0, 0));
            lane = Steer(game, lane, -away, () => pad.Hat(0, -away, 0), () => pad.Hat(0, 0, 0));
            Steer(game, lane, away, () => pad.Axis(1, "x", away), () => pad.Axis(1, "x", 0f));

            pad.Tap(1, "start");
            game.WaitForScreen("pause-menu");
            game.WaitForState("text ResumeHint", "= OPTIONS OR \u25CB TO RESUME");
            pad.Tap(0, "south");
            game.WaitForScreen("driving");
            pad.Tap(0, "start");
            game.WaitForScreen("pause-menu");
            game.WaitForState("text ResumeHint", "= START OR B TO RESUME");

            // The PlayStation pad goes, though the Xbox pad is still there: the one in use went.
            pad.Tap(0, "start");
            game.WaitForScreen("driving");
            pad.Unplug(1);
            game.WaitForScreen("pause-menu");
        });

        game.RequestClose();
        Assert.True(game.WaitForExit());
    }

    public void Dispose() => _dir.Dispose();

    // A failure says what the window last showed, and what the pad last did.
    private static void Playing(WindowedGame game, VirtualPad pad, Action steps)
    {
        try
        {
            steps();
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException(e.Message + "\nlast states: " + string.Join(" / ", game.States.TakeLast(25))
                + "\nscreens: " + string.Join(", ", game.Screens.TakeLast(12)) + "\npad: " + pad.Said(16), e);
        }
    }

    // The D-pad down, a step at a time, until the ring is on the button (the first step shows it).
    private static void Ring(WindowedGame game, VirtualPad pad, string button)
    {
        for (int steps = 0; game.State("focus") != button; steps++)
        {
            Assert.True(steps < 20, "the ring never came to " + button + "; it is on " + game.State("focus"));
            string from = game.State("focus") ?? "-";
            pad.Hat(0, 0, 1);
            game.WaitForState("focus", v => v != from, "another button than " + from);
            pad.Hat(0, 0, 0);
        }
    }

    // The bottom button on the ring's button: its press goes through on the way up.
    private static void Choose(WindowedGame game, VirtualPad pad, string screen, double capSeconds = 60) =>
        Tap(game, pad, "south", screen, capSeconds);

    private static void Back(WindowedGame game, VirtualPad pad, string screen) => Tap(game, pad, "east", screen);

    private static void Tap(WindowedGame game, VirtualPad pad, string button, string screen, double capSeconds = 60)
    {
        pad.Tap(0, button);
        game.WaitForScreen(screen, capSeconds);
    }

    private static int Lane(WindowedGame game) => int.Parse(game.State("lane")!, CultureInfo.InvariantCulture);

    // Lanes are a half-lane step of two apart; a course has two at least, so the car can always go one way.
    private static int MaxLane(WindowedGame game) => int.Parse(game.State("lanes")!.Split(' ')[^1], CultureInfo.InvariantCulture);

    /// <summary>Pushes, waits for the car to be one lane over that way, lets go; the lane it is in.</summary>
    private static int Steer(WindowedGame game, int lane, int way, Action push, Action letGo)
    {
        push();
        game.WaitForState("lane", (lane + (2 * way)).ToString(CultureInfo.InvariantCulture));
        letGo();
        return lane + (2 * way);
    }

    // The game plays itself headless from a save near a quick end, which keeps its runs as the window does.
    private static void MakeBestRuns(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "savedata.json"), QuickSave);
        using var run = ChildProcess.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop"),
            ["--headless", "--autoplay", "--frames", "30000", "--seed", "1", "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        });
        _ = run.StandardOutput.ReadToEndAsync();
        string stderr = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(120_000), "the headless run did not end");
        Assert.True(run.ExitCode == 0, stderr);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "runs"), "run-*"));
    }
}
