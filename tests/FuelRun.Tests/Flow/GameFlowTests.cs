/*
 * Plays the game frame by frame through GameRun and checks its rules: the order and length of the
 * modes, fuel, score, the ending after level 99, and what game over saves. Apart from the
 * lifetime-total arithmetic, a test creates a run, steps frames until a condition on
 * GameManager.Instance holds, then acts on that instance or the player directly and asserts. Fuel
 * and score calls show their effect at once, while the modes after a crash or a level clear arrive
 * only as frames are stepped.
 */
using System.Text;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, so an assertion sees the instance that is
    /// current at that moment.
    /// </summary>
    private static GameManager Game => GameManager.Instance;

    [Fact]
    public void A_game_goes_from_the_title_through_countdown_play_miss_and_game_over_back_to_the_title()
    {
        using var run = new GameRun();
        run.StartNewGame();

        // Timer steps in each mode, counting the frame the mode began in where the timer already ran.
        Assert.Equal(GameRun.FramesOver(1.0f), 1 + run.FramesUntil(() => Game.gameMode == GameMode.GAME_START));
        Assert.Equal(GameRun.FramesOver(1.5f), run.FramesUntil(() => Game.gameMode == GameMode.GAME_PLAY));
        Assert.True(Game.player.IsControll);

        Kill(Game.player);
        // The miss itself does not switch the mode; the next frame does, hence exactly one.
        Assert.Equal(1, run.FramesUntil(() => Game.gameMode == GameMode.MISS_PLAY));
        Assert.Equal(GameRun.FramesOver(1.0f), run.FramesUntil(() => Game.gameMode == GameMode.GAME_OVER));
        Assert.False(Game.player.IsControll);
        Assert.Equal(GameRun.FramesOver(1.0f), run.FramesUntil(() => Game.gameMode == GameMode.WAIT_RETRY));
        Assert.True(Game._retryButton.ActiveSelf);

        run.Press("RetryButton");
        Assert.Equal(GameMode.DEMO, Game.gameMode);
        Assert.True(Game._selectPanel.ActiveSelf);
        Assert.True(Game._logoPanel.ActiveSelf);

        // Without a level clear behind it, a tap on the title starts nothing.
        run.Frames(120);
        run.TapRoad();
        run.Frames(120);
        Assert.Equal(GameMode.DEMO, Game.gameMode);
    }

    [Fact]
    public void The_fuel_goes_a_unit_after_three_and_a_half_seconds_of_play_and_is_empty_after_about_forty()
    {
        using var run = new GameRun();
        run.StartNewGame();
        run.FramesUntil(() => Game.gameMode == GameMode.GAME_PLAY);

        // No traffic and no cans: only the clock takes fuel.
        Game.enemyController.SetControll(false);
        Assert.Equal(8, Game.Fuel);
        int first = run.FramesUntil(() => Game.Fuel == 7);
        // Counted from the first frame of play, so the fuel clock must start with GAME_PLAY and
        // not during the countdown.
        Assert.Equal(FramesAtLeast(3.5f), first);

        // An empty tank alone is not the end: the meter's last flash must stop too. Forty seconds
        // is about 2400 frames, so 3000 leaves room.
        int rest = run.FramesUntil(() => Game.Fuel == 0 && !Game._fuelMeter.Blink, 3000);
        float seconds = (first + rest) / 60f;
        Assert.InRange(seconds, 39.5f, 40.5f);
    }

    [Fact]
    public void Crashes_and_cans_keep_the_tank_between_0_and_8_and_hand_an_empty_tank_to_the_car()
    {
        using var run = new GameRun();
        run.StartNewGame();
        run.FramesUntil(() => Game.gameMode == GameMode.GAME_PLAY);
        Game.enemyController.SetControll(false);
        // No frame runs from here until the wait for the flash, so each value checked is the
        // immediate effect of the calls before it and the fuel clock takes nothing.
        var hurryUp = Game._fuelMeter._hurryUpObject;

        DecFuel(3);
        Assert.Equal(5, Game.Fuel);
        // A can lifts an empty tank to 4 further down, but here 5 stops at the full 8.
        Game.AddFuel();
        Assert.Equal(8, Game.Fuel);

        DecFuel(5);
        Assert.False(hurryUp.ActiveSelf);
        // The hurry-up sign is off at 3 and on at 2, so this single unit crosses its threshold.
        DecFuel(1);
        Assert.Equal(2, Game.Fuel);
        Assert.True(hurryUp.ActiveSelf);
        DecFuel(2);
        Assert.Equal(0, Game.Fuel);
        Assert.True(Game.player._isEmpty);
        // A crash on an empty tank must leave 0, not go below it.
        Game.DecFuel();
        Assert.Equal(0, Game.Fuel);

        // One can has to undo all of the empty state: the fuel, the car's empty flag and the
        // hurry-up sign.
        Game.AddFuel();
        Assert.Equal(4, Game.Fuel);
        Assert.False(Game.player._isEmpty);
        Assert.False(hurryUp.ActiveSelf);

        // A crash in the middle of the clock's flash stops it; the wait ends on the next frame.
        run.FramesUntil(() => Game._fuelMeter.Blink, 400);
        Game.DecFuel();
        Assert.False(Game._fuelMeter.Blink);
        // Read after the crash took its unit: the interrupted flash must not take a second one
        // when its wait ends.
        int fuel = Game.Fuel;
        run.Frames(1);
        Assert.False(Game.FuelClock.WaitBlink);
        Assert.Equal(fuel, Game.Fuel);
    }

    [Fact]
    public void Clearing_level_99_counts_the_bonus_at_level_100_then_rolls_the_ending_at_99_leaving_the_saved_level()
    {
        using var run = new GameRun();
        run.StartNewGame();
        run.FramesUntil(() => Game.gameMode == GameMode.GAME_PLAY);
        Game.Level = 99;
        SaveDataManager.saveData.NextLevel = 99;
        // Score and fuel are read before the clear, because the bonus is worked out from the fuel
        // left: 5 points a unit, so a full tank of 8 gives 40.
        int score = Game.Score;
        int fuel = Game.Fuel;

        Game.LevelClear();
        Assert.Equal(100, Game.Level);
        run.FramesUntil(() => Game.gameMode == GameMode.ENDING, 3000);

        // The level shown during the bonus was 100; both the running level and the saved one must
        // be 99 again, so no level 100 can be continued from.
        Assert.Equal(99, Game.Level);
        Assert.Equal(99, SaveDataManager.saveData.NextLevel);
        Assert.Equal(score + (5 * fuel), Game.Score);
        Assert.True(Game.player.IsControll);
    }

    // The ending's course has the last level's goal distance: the car put back at the start from
    // just past the goal once swept the whole road on its way and cleared the level again.
    [Fact]
    public void Driving_through_the_last_goal_rolls_the_ending_once_and_it_keeps_rolling()
    {
        using var run = new GameRun(atTitle: true, saveJson: "{\"NextLevel\":99}");
        var button = run.Object("ContinueButton").GetComponent<Button>()!;
        run.FramesUntil(() => button.Enabled);
        run.Press("ContinueButton");
        // The tap counts only on the title with the ad gone, so both are waited for.
        run.FramesUntil(() => Game.gameMode == GameMode.DEMO && !AdsManager.Instance.IsShowAds);
        run.TapRoad();
        run.FramesUntil(() => Game.gameMode == GameMode.GAME_PLAY, 3000);
        Assert.Equal(99, Game.Level);
        var car = run.Player.MyTransform;
        // Set 400 short of the goal, so the car crosses it by its own driving and the usual goal
        // check has to notice.
        car.LocalPosition = car.LocalPosition with { Y = run.Director.GoalY - 400f };
        run.FramesUntil(() => Game.gameMode == GameMode.ENDING, 3000);

        float y = run.Part<Ending>("Ending")._textTrans.LocalPosition.Y;
        // Collects the mode after each of 600 frames, so even a single frame outside the ending
        // would show up as a second entry.
        var modes = new HashSet<GameMode>();
        for (int f = 0; f < 600; f++)
        {
            run.Frames(1);
            modes.Add(Game.gameMode);
        }

        Assert.Equal([GameMode.ENDING], modes);
        Assert.Equal(99, Game.Level);
        // Ten seconds' climb, not a roll begun again.
        Assert.InRange(run.Part<Ending>("Ending")._textTrans.LocalPosition.Y - y, 990f, 1010f);
    }

    [Fact]
    public void The_score_stops_at_9999()
    {
        using var run = new GameRun();
        run.Frames(1);

        Game.AddScore(9990);
        // 9990 + 20 would be 10010; the number stops at 9999, and the 5 added next changes
        // nothing.
        Game.AddScore(20);
        Assert.Equal(9999, Game._scoreNumber.Value);
        Game.AddScore(5);
        Assert.Equal(9999, Game._scoreNumber.Value);
    }

    /// <summary>
    /// The first row beats the old high score of 100 with 120. The second only equals it, which is
    /// no record though the total still grows. The third starts 5 below the largest ulong, so
    /// adding 120 must stop at that limit. Totals are strings because they are put into the JSON as
    /// they stand.
    /// </summary>
    [Theory]
    [InlineData(100, "1000", 120, 120, "1120", true)]
    [InlineData(120, "1000", 120, 120, "1120", false)]
    [InlineData(500, "18446744073709551610", 120, 500, "18446744073709551615", false)]
    public void Game_over_saves_the_high_score_and_the_lifetime_total(int high, string total, int score, int expectedHigh, string expectedTotal, bool newRecord)
    {
        using var dir = new TempDirectory("flow");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "savedata.json"), $"{{\"Version\":\"0.01\",\"HighScore\":{high},\"SoundVolume\":100,\"TotalScore\":{total},\"IsReview\":false,\"NextLevel\":4}}\n");
        using var run = new GameRun(dataDirectory: dir);
        run.StartNewGame();
        run.FramesUntil(() => Game.gameMode == GameMode.GAME_PLAY);
        Game.AddScore(score);
        Kill(Game.player);
        run.FramesUntil(() => Game.gameMode == GameMode.GAME_OVER);

        // Compared byte for byte, so member order, spacing and the final line feed count as well.
        // NextLevel goes from 4 to 0, as a lost new game leaves no level to continue.
        string expected = $"{{\"Version\":\"0.01\",\"HighScore\":{expectedHigh},\"SoundVolume\":100,\"TotalScore\":{expectedTotal},\"IsReview\":false,\"NextLevel\":0}}\n";
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(run.SavePath));
        Assert.Equal(newRecord, Game._resultBoard._newRecordObj.ActiveSelf);
    }

    [Fact]
    public void The_lifetime_total_saturates_instead_of_wrapping()
    {
        // Wrapping would give 9995 here. The second case lands exactly on the limit, and the third
        // stays one below it, so it must come back unclamped.
        Assert.Equal(ulong.MaxValue, GameManager.AddTotal(ulong.MaxValue - 3, 9999));
        Assert.Equal(ulong.MaxValue, GameManager.AddTotal(ulong.MaxValue - 9999, 9999));
        Assert.Equal(ulong.MaxValue - 1, GameManager.AddTotal(ulong.MaxValue - 10000, 9999));
    }

    /// <summary>
    /// Counts steps by adding them up as floats, so rounding builds up as it does in a running
    /// timer; dividing the seconds by the step could come out one frame different.
    /// </summary>
    private static int FramesAtLeast(float seconds)
    {
        float t = 0f;
        int n = 0;
        while (t < seconds)
        {
            t += GameTime.Step;
            n++;
        }

        return n;
    }

    private static void DecFuel(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Game.DecFuel();
        }
    }

    // What the car does once it has halted on an empty tank, without the wait for it.
    private static void Kill(Player player) => player.miss();
}
