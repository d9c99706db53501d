using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Tests.Hud;

namespace FuelRun.Tests.Ads;

public class AdBreakTests
{
    // Buttons on the design screen; the road is pressed well clear of them.
    private const float NewGameY = -130f;
    private const float ContinueY = -230f;
    private const float SkipY = -330f;
    private const float RoadY = 300f;

    private static TestModeAdvertisingService Ads(HudGame game) => (TestModeAdvertisingService)game.Services.Ads;

    /// <summary>From the title's tap prompt: start, reach play, touch the goal, and come back to the title.</summary>
    private static void ClearLevel(HudGame game)
    {
        if (game.Game.gameMode == GameMode.DEMO)
        {
            game.TapDesign(0f, RoadY);
        }

        game.FramesUntil(() => game.Game.gameMode == GameMode.GAME_PLAY);
        game.Game.LevelClear();
        game.FramesUntil(() => game.Game.gameMode is GameMode.DEMO or GameMode.SHOW_AD && !game.Audio.IsPlayJingle());
    }

    private static void WaitForTitle(HudGame game) =>
        game.FramesUntil(() => game.Game.gameMode == GameMode.DEMO && !AdsManager.Instance.IsShowAds);

    [Fact]
    public void Counted_breaks_ask_for_an_ad_every_third_time_and_level_one_makes_none()
    {
        using var game = new HudGame();
        var ads = Ads(game);
        game.TapDesign(0f, NewGameY);
        Assert.Equal(0, ads.ShowCount);

        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((2, 0), (game.Game.Level, ads.ShowCount));

        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((3, 0), (game.Game.Level, ads.ShowCount));

        // The third counted break shows the ad over the game; its end goes on to the next level.
        ClearLevel(game);
        Assert.Equal(1, ads.ShowCount);
        Assert.Equal(GameMode.SHOW_AD, game.Game.gameMode);
        game.Frames(3);
        Assert.True(game.Object("TestAd").ActiveSelf);
        WaitForTitle(game);
        Assert.False(game.Object("TestAd").ActiveSelf);
        Assert.Equal(4, game.Game.Level);

        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((5, 1), (game.Game.Level, ads.ShowCount));
    }

    [Fact]
    public void A_watched_continue_opens_the_saved_level_and_resets_the_count()
    {
        using var game = new HudGame(saveJson: "{\"NextLevel\":5}");
        var ads = Ads(game);
        var button = game.Object("ContinueButton").GetComponent<Button>()!;
        game.FramesUntil(() => button.Enabled);
        game.TapDesign(0f, ContinueY);
        Assert.Equal(1, ads.ShowCount);
        WaitForTitle(game);

        Assert.Equal(5, game.Game.Level);
        Assert.False(game.Object("LogoPanel").ActiveSelf);
        Assert.False(game.Object("SelectPanel").ActiveSelf);
        Assert.True(game.Object("TapToStart").ActiveSelf);

        ClearLevel(game);
        WaitForTitle(game);
        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((7, 1), (game.Game.Level, ads.ShowCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_or_failed_continue_leaves_the_title_as_it_was(bool failing)
    {
        using var game = new HudGame(
            new GameServices { Ads = new TestModeAdvertisingService(failEveryShow: failing) },
            saveJson: "{\"NextLevel\":5}");
        var ads = Ads(game);
        var button = game.Object("ContinueButton").GetComponent<Button>()!;
        game.FramesUntil(() => button.Enabled);
        game.TapDesign(0f, ContinueY);
        Assert.True(AdsManager.Instance.IsShowAds);
        if (!failing)
        {
            game.FramesUntil(() => game.Object("SkipButton").ActiveSelf);
            game.TapDesign(0f, SkipY);
        }

        game.FramesUntil(() => !AdsManager.Instance.IsShowAds);
        game.Frames(30);

        Assert.Equal(1, ads.ShowCount);
        Assert.Equal(GameMode.SHOW_AD, game.Game.gameMode);
        Assert.Equal(1, game.Game.Level);
        Assert.True(game.Object("LogoPanel").ActiveSelf);
        Assert.True(game.Object("SelectPanel").ActiveSelf);
        Assert.True(game.Object("ContinueButton").ActiveSelf);
        Assert.False(game.Object("TestAd").ActiveSelf);
    }

    [Fact]
    public void With_no_ad_ever_ready_the_third_counted_break_passes_on_at_once()
    {
        using var game = new HudGame(new GameServices { Ads = new TestModeAdvertisingService(neverReady: true) });
        game.TapDesign(0f, NewGameY);
        ClearLevel(game);
        WaitForTitle(game);
        ClearLevel(game);
        WaitForTitle(game);
        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal(4, game.Game.Level);
        Assert.Contains(game.Host.Log, e => e.Message == "Ads準備が出来てない");
        Assert.False(game.Object("TestAd").ActiveSelf);
    }
}
