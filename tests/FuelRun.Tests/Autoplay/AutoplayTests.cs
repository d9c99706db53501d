using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Platform.Logging;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Tests.Autoplay;

/// <summary>The driver plays through presses alone: the whole flow, well enough to clear levels, without leaking or erring.</summary>
// Its long run weighs the heap, which tests running beside it would disturb.
[Collection(HeapMeasuring.Name)]
public sealed class AutoplayTests
{
    // A record with a level to continue from, so the title offers the continue at once.
    private const string SaveAtLevel50 = "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}";
    private const string FreshSave = "{\"Version\":\"0.01\",\"HighScore\":0,\"SoundVolume\":100,\"TotalScore\":0,\"IsReview\":false,\"NextLevel\":0}";

    [Fact]
    public void Ten_minutes_of_autoplay_clear_levels_skip_ads_and_keep_memory_flat_with_no_error_logged()
    {
        var ads = AdResults.Listening(out var services);
        using var run = new GameRun(seed: 5, saveJson: FreshSave, services: services);
        var driver = AutoplayDriver.Start(run.Host);

        // Past the first course and its first allocations, then a heap sample every minute.
        run.Frames(3600);
        var heap = new List<long>();
        for (int minute = 0; minute < 10; minute++)
        {
            run.Frames(3600);
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        Assert.Empty(run.Host.Log.Where(static e => e.Level == LogLevel.Error).Select(static e => e.Message));
        // A leak grows the heap minute after minute. A small heap (the content is only planned
        // here) also takes the odd one-off step of a few hundred KB as the collector settles, at
        // a moment that varies from run to run, so one or two rises are not a leak; ten are.
        int rises = 0;
        for (int i = 1; i < heap.Count; i++)
        {
            if (heap[i] - heap[i - 1] > 32 * 1024)
            {
                rises++;
            }
        }

        string samples = "The heap grew: " + string.Join(", ", heap);
        Assert.True(rises <= 2, samples);
        Assert.True(heap.Max() - heap.Min() < 1024 * 1024, samples);
        var stats = driver.Stats;
        Assert.True(stats.LevelsCleared >= 8 && stats.BestLevel >= 9, stats.Summary());
        Assert.True(ads.Skipped >= 1 && ads.Finished == 0, "skipped " + ads.Skipped + ", watched " + ads.Finished);
    }

    [Fact]
    public void A_saved_level_is_continued_for_a_watched_ad_and_a_game_over_leads_to_another_game()
    {
        var ads = AdResults.Listening(out var services);
        using var run = new GameRun(seed: 1, saveJson: SaveAtLevel50, services: services);
        var driver = AutoplayDriver.Start(run.Host);

        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY, 3000);
        Assert.Equal(50, run.Game.Level);
        Assert.Equal(1, ads.Finished);

        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_OVER, 20000);
        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY, 3000);
        Assert.Equal(2, driver.Stats.Games);
    }

    // With no ad ever ready the continue never goes live: the driver waits a moment, then starts a new game.
    [Fact]
    public void A_saved_level_with_no_ads_at_all_leads_to_a_new_game()
    {
        var services = new GameServices { Ads = new TestModeAdvertisingService(neverReady: true) };
        using var run = new GameRun(seed: 3, saveJson: SaveAtLevel50, services: services);
        var driver = AutoplayDriver.Start(run.Host);

        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY, 3000);
        Assert.Equal(1, run.Game.Level);
        Assert.Equal(1, driver.Stats.Games);
    }

    [Fact]
    public void On_every_seed_the_first_game_clears_level_one()
    {
        var failed = new List<int>();
        for (int seed = 1; seed <= 20; seed++)
        {
            using var run = new GameRun(seed: seed, saveJson: FreshSave);
            AutoplayDriver.Start(run.Host);
            run.FramesUntil(() => run.Game.gameMode is GameMode.LEVEL_CLEAR or GameMode.GAME_OVER, 6000);
            if (run.Game.gameMode != GameMode.LEVEL_CLEAR)
            {
                failed.Add(seed);
            }
        }

        Assert.Empty(failed);
    }
}
