using FuelRun.Platform;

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
        run.Press("SettingsGear");
        Assert.Equal(WindowedGame.SettingsControls, ScreenPoints.Centre(run.Scene, "ControlsButton"));
        run.Press("ControlsButton");
        Assert.Equal(WindowedGame.ControlsHornRow, ScreenPoints.Centre(run.Scene, "HornRow"));

        using var race = new GameRun(atTitle: true);
        race.Press("NewGameButton");
        race.FramesUntil(() => race.Game.player.IsControll);
        race.Host.PressKey(Key.P);
        race.Frames(30);
        Assert.Equal(WindowedGame.PauseSettings, ScreenPoints.Centre(race.Scene, "SettingsButton"));
    }
}
