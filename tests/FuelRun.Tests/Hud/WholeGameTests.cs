using System.Numerics;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Race;

namespace FuelRun.Tests.Hud;

public class WholeGameTests
{
    [Fact]
    public void A_player_goes_from_the_title_through_a_clear_and_a_game_over_to_a_continue_after_the_ad()
    {
        using var game = new GameRun(atTitle: true);
        var gm = game.Game;
        var count = game.Part<StartCount>("StartCount");
        var score = game.Part<Number>("ScoreNumber");
        var level = game.Part<Number>("LevelNumber");
        var meter = game.Part<Meter>("FuelMeter");
        var board = game.Part<ResultBoard>("ResultBoard");
        var ads = (TestModeAdvertisingService)game.Services.Ads;
        var player = game.Scene.FindObjectOfType<Player>()!;
        var director = game.Scene.FindObjectOfType<EnemyController>()!;

        // The title: logo, prompt, select panel; the continue is grey without a saved level.
        Assert.Equal(GameMode.DEMO, gm.gameMode);
        Assert.True(game.Object("LogoPanel").ActiveSelf);
        Assert.True(game.Object("SelectPanel").ActiveSelf);
        Assert.False(game.Object("ContinueButton").GetComponent<Button>()!.Enabled);

        // New game: the first counted break passes on, the countdown runs, play begins.
        game.Press("NewGameButton");
        Assert.Equal(0, ads.ShowCount);
        game.FramesUntil(() => count._images[3].Enabled);
        Assert.False(game.Object("LogoPanel").ActiveSelf);
        game.FramesUntil(() => gm.gameMode == GameMode.GAME_PLAY);
        Assert.Equal(1, GameRun.Shown(level));
        Assert.True(game.Object("CourseMap").ActiveSelf);

        // Drive a while, changing lanes, then close in on the goal line and cross it.
        game.Frames(60);
        game.TapRoad(right: false);
        game.Frames(120);
        Assert.Equal(GameMode.GAME_PLAY, gm.gameMode);
        var p = player.Transform.LocalPosition;
        player.Transform.LocalPosition = new Vector3(p.X, director.GoalY - 400f, p.Z);
        game.FramesUntil(() => gm.gameMode == GameMode.LEVEL_CLEAR, 600);
        int fuel = gm.Fuel;
        int scoreAtGoal = score.Value;
        Assert.True(fuel > 0);

        // The fuel bonus: five points a unit, counted up on the display as the meter drains.
        game.FramesUntil(() => meter.Value == 0);
        Assert.Equal(GameMode.LEVEL_CLEAR, gm.gameMode);
        game.FramesUntil(() => gm.gameMode == GameMode.DEMO);
        Assert.Equal(scoreAtGoal + (5 * fuel), GameRun.Shown(score));
        Assert.Equal(8, meter.Value);
        Assert.Equal(2, gm.Level);
        Assert.True(game.Object("TapToStart").ActiveSelf);
        Assert.False(game.Object("SelectPanel").ActiveSelf);

        // The next level starts from the prompt and runs until the tank is dry.
        game.TapRoad();
        game.FramesUntil(() => gm.gameMode == GameMode.GAME_PLAY);
        Assert.Equal(2, GameRun.Shown(level));
        game.FramesUntil(() => gm.Fuel <= 2);
        Assert.True(game.Object("HurryUp").ActiveSelf);
        game.FramesUntil(() => gm.gameMode == GameMode.MISS_PLAY, 30000);
        game.FramesUntil(() => gm.gameMode == GameMode.GAME_OVER);
        int final = GameRun.Shown(board._overNumber);
        Assert.True(board.SceneObject.ActiveSelf);
        Assert.True(board._newRecordObj.ActiveSelf);
        Assert.Equal(final, GameRun.Shown(board._bestNumber));
        Assert.False(game.Object("HurryUp").ActiveSelf);
        string saved = File.ReadAllText(game.SavePath);
        Assert.Contains("\"HighScore\":" + final, saved);
        Assert.Contains("\"TotalScore\":" + final, saved);
        Assert.Contains("\"NextLevel\":2", saved);

        // Retry returns to the title with the saved level on the continue button.
        game.FramesUntil(() => game.Object("RetryButton").ActiveSelf);
        game.Press("RetryButton");
        Assert.Equal(GameMode.DEMO, gm.gameMode);
        Assert.False(board.SceneObject.ActiveSelf);
        Assert.True(game.Object("SelectPanel").ActiveSelf);
        var checker = game.Part<ContinueChecker>("ContinueButton");
        Assert.Equal([2, 0], checker._continueDigit.Select(GameRun.Digit));
        game.Frames(1);

        // The continue costs one watched ad, then opens level 2 with the score at 0.
        game.FramesUntil(() => checker._button.Enabled, 300);
        game.Press("ContinueButton");
        Assert.Equal(1, ads.ShowCount);
        game.Frames(2);
        Assert.True(game.Object("TestAd").ActiveSelf);
        game.FramesUntil(() => gm.gameMode == GameMode.DEMO, 1200);
        Assert.False(game.Object("TestAd").ActiveSelf);
        Assert.Equal(2, gm.Level);
        game.TapRoad();
        game.FramesUntil(() => gm.gameMode == GameMode.GAME_PLAY);
        Assert.Equal(2, GameRun.Shown(level));
        Assert.Equal(0, GameRun.Shown(score));
    }
}
