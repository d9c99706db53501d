using FuelRun.Flow;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun.Tests.Race;

public sealed class RaceRunTests
{
    [Fact]
    public void A_new_game_races_with_traffic_until_the_run_ends()
    {
        using var host = new GameRun();
        host.Frames(60);
        var game = GameManager.Instance;
        game.OnClickedNewGameButton(true);

        int frames = 0;
        while (game.gameMode != GameMode.GAME_PLAY && frames++ < 600)
        {
            host.Frames(1);
        }

        Assert.Equal(GameMode.GAME_PLAY, game.gameMode);
        Assert.True(game.player.IsControll);
        Assert.Equal(5, game.enemyController.Lanes);

        // Traffic comes while the car runs at its top speed; the car does not steer, so it crashes,
        // sparks fly, and sooner or later the tank runs dry or the goal is reached.
        bool traffic = false;
        bool spark = false;
        for (frames = 0; frames < 120 * 60 && game.gameMode == GameMode.GAME_PLAY; frames++)
        {
            host.Frames(1);
            traffic |= game.enemyController.GetComponentsInChildren<Enemy>().Length > 0;
            spark |= EffectManager.Instance._effectParent.ChildCount > 0;
        }

        Assert.True(traffic);
        Assert.True(spark);
        Assert.True(game.gameMode is GameMode.MISS_PLAY or GameMode.LEVEL_CLEAR, game.gameMode.ToString());
        Assert.Equal(game.gameMode == GameMode.MISS_PLAY, game.player.IsDead);
    }
}
