/*
 * Plays whole games through GameRun to check when advertisements appear between levels and what a
 * continue paid for with one does. The helpers carry a run from the title through a cleared level
 * and back, while the tests compare the level reached with the number of shows the test service
 * has counted. A new game and each clear from level 2 on count as breaks, and the third break asks
 * for an ad. The count therefore depends on the order of presses and clears, and an extra one
 * shifts the later assertions.
 */
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Services;

namespace FuelRun.Tests.Ads;

public class AdBreakTests
{
    /// <summary>From the title's tap prompt: start, reach play, touch the goal, and come back to the title.</summary>
    private static void ClearLevel(GameRun game)
    {
        // Taps only when the title is waiting; right after a new game or a continue the run may be
        // in another mode, and the wait below covers that.
        if (game.Game.gameMode == GameMode.DEMO)
        {
            game.TapRoad();
        }

        game.FramesUntil(() => game.Game.gameMode == GameMode.GAME_PLAY);
        game.Game.LevelClear();
        // The pattern takes in both modes and the jingle test applies to either, so this returns
        // at the next title or with an ad break begun, but not while the jingle plays.
        game.FramesUntil(() => game.Game.gameMode is GameMode.DEMO or GameMode.SHOW_AD && !game.Audio.IsPlayJingle());
    }

    private static void WaitForTitle(GameRun game) =>
        game.FramesUntil(() => game.Game.gameMode == GameMode.DEMO && !AdsManager.Instance.IsShowAds);

    [Fact]
    public void New_games_and_level_clears_from_level_2_on_are_counted_breaks_and_every_third_asks_for_an_ad()
    {
        using var game = new GameRun(atTitle: true);
        var ads = game.TestAds;
        // The first counted break, though no ad is due yet.
        game.Press("NewGameButton");
        Assert.Equal(0, ads.ShowCount);

        // Level 1's clear makes no break; level 2's is the second counted one.
        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((2, 0), (game.Game.Level, ads.ShowCount));
        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((3, 0), (game.Game.Level, ads.ShowCount));

        // The third shows the ad over the game; its end goes on to the next level.
        ClearLevel(game);
        // Checked before WaitForTitle, since ClearLevel returns as soon as the mode is SHOW_AD.
        Assert.Equal(1, ads.ShowCount);
        Assert.Equal(GameMode.SHOW_AD, game.Game.gameMode);
        game.Frames(3);
        Assert.True(game.Object("TestAd").ActiveSelf);
        WaitForTitle(game);
        Assert.False(game.Object("TestAd").ActiveSelf);
        Assert.Equal(4, game.Game.Level);

        // The count carries over a game over: a clear, a new game, then the clear of level 2 is the third.
        ClearLevel(game);
        WaitForTitle(game);
        Assert.Equal((5, 1), (game.Game.Level, ads.ShowCount));
        game.TapRoad();
        game.FramesUntil(() => game.Game.gameMode == GameMode.GAME_PLAY);
        game.Game.player.miss();
        game.FramesUntil(() => game.Game.gameMode == GameMode.WAIT_RETRY);
        game.Press("RetryButton");
        // The mode alone is not enough: the view's fade must also be over before the next press.
        game.FramesUntil(() => FuelRun.Shell.ViewManager.Instance.IsFadeOK && game.Game.gameMode == GameMode.DEMO);
        game.Press("NewGameButton");
        Assert.False(AdsManager.Instance.IsShowAds);
        ClearLevel(game);
        WaitForTitle(game);
        // Two breaks so far, the clear of level 4 and the new game; the clear of level 1 added
        // none.
        Assert.Equal(1, ads.ShowCount);
        ClearLevel(game);
        Assert.Equal(2, ads.ShowCount);
        Assert.True(AdsManager.Instance.IsShowAds);
    }

    [Fact]
    public void A_watched_continue_opens_the_saved_level_and_resets_the_count()
    {
        using var game = new GameRun(atTitle: true, saveJson: "{\"NextLevel\":5}");
        var ads = game.TestAds;
        var button = game.Object("ContinueButton").GetComponent<Button>()!;
        // The button goes live only some frames after the title appears, so the press has to wait
        // for it.
        game.FramesUntil(() => button.Enabled);
        game.Press("ContinueButton");
        Assert.Equal(1, ads.ShowCount);
        // Nothing presses skip, so the ad runs to its end and counts as watched.
        WaitForTitle(game);

        Assert.Equal(5, game.Game.Level);
        Assert.False(game.Object("LogoPanel").ActiveSelf);
        Assert.False(game.Object("SelectPanel").ActiveSelf);
        Assert.True(game.Object("TapToStart").ActiveSelf);

        ClearLevel(game);
        WaitForTitle(game);
        ClearLevel(game);
        WaitForTitle(game);
        // Levels 5 and 6 make breaks one and two. Had the continue itself counted, the clear of
        // level 6 would have been the third and the show count 2.
        Assert.Equal((7, 1), (game.Game.Level, ads.ShowCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_or_failed_continue_leaves_the_title_as_it_was_with_its_corner_buttons_and_a_failed_one_says_so(bool failing)
    {
        using var game = new GameRun(
            atTitle: true,
            services: new GameServices { Ads = new TestModeAdvertisingService(failEveryShow: failing) },
            saveJson: "{\"NextLevel\":5}");
        var ads = game.TestAds;
        var button = game.Object("ContinueButton").GetComponent<Button>()!;
        game.FramesUntil(() => button.Enabled);
        game.Press("ContinueButton");
        Assert.True(AdsManager.Instance.IsShowAds);
        // A failing show ends by itself; otherwise the skip button appears only after a while and
        // has to be pressed.
        if (!failing)
        {
            game.FramesUntil(() => game.Object("SkipButton").ActiveSelf);
            game.Press("SkipButton");
        }

        game.FramesUntil(() => !AdsManager.Instance.IsShowAds);
        game.Frames(30);

        // The failed show is counted as well, so the number is 1 in both cases.
        Assert.Equal(1, ads.ShowCount);
        // The mode remains SHOW_AD although the title is back, so WaitForTitle, which wants DEMO,
        // would not serve here. Level 1 instead of the saved 5 shows that the continue was not
        // granted.
        Assert.Equal(GameMode.SHOW_AD, game.Game.gameMode);
        Assert.Equal(1, game.Game.Level);
        Assert.True(game.Object("LogoPanel").ActiveSelf);
        Assert.True(game.Object("SelectPanel").ActiveSelf);
        Assert.True(game.Object("ContinueButton").ActiveSelf);
        Assert.False(game.Object("TestAd").ActiveSelf);

        // The title's corner buttons are back with it, and an ad that could not be shown says so.
        foreach (string corner in (string[])["SettingsGear", "BestRunsButton"])
        {
            Assert.True(game.Object(corner).GetComponent<Button>()!.Enabled, corner);
            Assert.True(game.Object(corner).GetComponent<FuelRun.Platform.Image>()!.Enabled, corner);
        }

        var notice = game.Part<FuelRun.Hud.ContinueNotice>("ContinueNotice");
        Assert.Equal(failing, notice.IsShown);
        Assert.Equal(failing ? 1 : 0, game.Host.Log.Count(e => e.Message == "the ad a continue costs could not be shown; the title stays as it was"));
        // The text is in place in both cases; only IsShown tells whether the player sees it.
        Assert.Equal(FuelRun.Hud.ContinueNotice.Message, game.Part<Text>("ContinueNoticeText").Value);
        game.Frames(GameRun.FramesOver(FuelRun.Hud.TitleNotice.ShowTime + FuelRun.Hud.TitleNotice.FadeTime));
        Assert.False(notice.IsShown);

        // And the gear opens the settings over it, as on any title.
        game.Press("SettingsGear");
        Assert.True(game.Host.IsPaused);
    }

    [Fact]
    public void With_no_ad_ever_ready_the_third_counted_break_passes_on_at_once()
    {
        using var game = new GameRun(atTitle: true, services: new GameServices { Ads = new TestModeAdvertisingService(neverReady: true) });
        game.Press("NewGameButton");
        ClearLevel(game);
        WaitForTitle(game);
        ClearLevel(game);
        WaitForTitle(game);
        ClearLevel(game);
        // Break three, after the new game and the clear of level 2: reaching the title again shows
        // that the game does not stay in SHOW_AD waiting for an ad.
        WaitForTitle(game);
        Assert.Equal(4, game.Game.Level);
        Assert.Contains(game.Host.Log, e => e.Message == "Ads準備が出来てない");
        Assert.False(game.Object("TestAd").ActiveSelf);
    }
}
