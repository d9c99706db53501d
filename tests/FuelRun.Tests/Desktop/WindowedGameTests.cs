/*
 * Plays the game without a window and compares where its scene puts certain buttons with the fixed
 * points the window tests click or watch. A layout change therefore fails here by name, instead of
 * as a click that lands on nothing. Each button is looked up after the steps that bring its screen
 * up, so the order of presses matters.
 */
using FuelRun.Autoplay;
using FuelRun.Platform;
using FuelRun.Runs;

namespace FuelRun.Tests.Desktop;

/// <summary>The window tests' button table is where the game draws those buttons.</summary>
public sealed class WindowedGameTests
{
    [Fact]
    public void The_buttons_the_window_tests_click_are_where_the_game_draws_them()
    {
        using var run = new GameRun(atTitle: true);
        Assert.Equal(WindowedGame.NewGame, ScreenPoints.Centre(run.Scene, "NewGameButton"));
        Assert.Equal(WindowedGame.BestRunsTrophy, ScreenPoints.Centre(run.Scene, "BestRunsButton"));
        Assert.Equal(WindowedGame.HowTo, ScreenPoints.Centre(run.Scene, "HowToButton"));
        Assert.Equal(WindowedGame.SettingsGear, ScreenPoints.Centre(run.Scene, "SettingsGear"));
        // The controls button is on the settings screen, and the horn row on the controls screen
        // behind it.
        run.Press("SettingsGear");
        Assert.Equal(WindowedGame.SettingsControls, ScreenPoints.Centre(run.Scene, "ControlsButton"));
        run.Press("ControlsButton");
        Assert.Equal(WindowedGame.ControlsHornRow, ScreenPoints.Centre(run.Scene, "HornRow"));

        using var race = new GameRun(atTitle: true);
        race.Press("NewGameButton");
        // P is pressed only once the player has control, and 30 frames then pass before the pause
        // menu's button is looked up.
        race.FramesUntil(() => race.Game.player.IsControll);
        race.Host.PressKey(Key.P);
        race.Frames(30);
        Assert.Equal(WindowedGame.PauseSettings, ScreenPoints.Centre(race.Scene, "SettingsButton"));
    }

    [Fact]
    public void The_first_best_run_the_window_tests_watch_is_where_the_list_draws_it()
    {
        // A level to continue from that the driver loses on quickly, so runs end.
        using var dir = new TempDirectory("points");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "savedata.json"), "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}");
        var setup = new SessionSetup { Host = new HostOptions { DataDirectory = dir, Seed = 1 } };
        // Both sessions share the data folder, so the runs the driver ends here can be listed by
        // the second. This one is disposed before that starts, and the driver is attached only to
        // this copy of the setup.
        using (var played = RunSession.Start(setup with { Attach = static (host, _, _) => AutoplayDriver.Start(host) }))
        {
            played.Host.RunFrames(12000);
        }

        using var session = RunSession.Start(setup);
        session.Host.RunFrames(120);
        var (x, y) = ScreenPoints.Centre(session.Host.Scene, "BestRunsButton");
        session.Host.Tap(x, y);
        Assert.Equal(WindowedGame.FirstBestRun, ScreenPoints.Centre(session.Host.Scene, "BestRun0"));
    }
}
