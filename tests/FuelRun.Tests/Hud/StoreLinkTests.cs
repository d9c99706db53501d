/*
 * Checks what happens when the platform cannot open a store page. Each test starts the game with a
 * URL opener that refuses, then presses the title's store buttons. A refusal has to leave its
 * traces in the Store part's failure count and last address, in the log, and in a notice on
 * screen. The notice must let presses through, restart on a new failure, fade away, and keep clear
 * of the review notice.
 */
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Tests.Hud;

public class StoreLinkTests
{
    /// <summary>
    /// Returning false is how an opener reports that the page did not open, so each press in these
    /// tests takes the failure path.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    [Fact]
    public void A_link_that_no_browser_takes_is_logged_once_by_its_address_and_counted()
    {
        using var game = new GameRun(services: new GameServices { Urls = new NoBrowser() }, atTitle: true);
        game.Press("StoreGamesButton");
        game.Press("StoreReviewButton");

        var store = game.Part<Store>("Store");
        // Both buttons share one counter, and the address kept is that of the later press, the
        // rating link.
        Assert.Equal((2, Store.StoreURL), (store.OpenFailures, store.LastFailedURL));
        var lines = game.Host.Log.Where(e => e.Message.StartsWith("could not open", StringComparison.Ordinal)).ToList();
        Assert.Equal(["could not open " + Store.GameURL, "could not open " + Store.StoreURL], lines.Select(e => e.Message));
        Assert.All(lines, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void A_link_no_browser_takes_shows_a_short_notice_that_presses_pass_through_and_that_fades_away()
    {
        using var game = new GameRun(services: new GameServices { Urls = new NoBrowser() }, atTitle: true);
        var notice = game.Part<StoreNotice>("StoreNotice");
        Assert.False(notice.IsShown);

        game.Press("StoreGamesButton");
        Assert.True(notice.IsShown);
        Assert.Equal(StoreNotice.Message, game.Part<Text>("StoreNoticeText").Value);
        Assert.Equal("Could not open the store page", StoreNotice.Message);

        // It catches no presses: a press where it lies goes to whatever is below.
        var (x, y) = ScreenPoints.Centre(game.Scene, "StoreNotice");
        // The layout is built after the notice appears, so the notice is part of what the hit test
        // sees.
        var layout = new UiLayout();
        layout.Build(game.Scene);
        // The hit test measures y from the opposite edge to the centre point, hence the
        // subtraction from the screen height.
        var hit = layout.HitTest(new System.Numerics.Vector2(x, game.Scene.Screen.Height - y));
        Assert.True(hit is null || hit.SceneObject.Name is not ("StoreNotice" or "StoreNoticeText"));

        // A second failure shows it afresh: whole for two seconds, then fading, gone after two and a half.
        var band = game.Part<Image>("StoreNotice");
        // The band's own full alpha is the yardstick, so the fade is checked as a fraction of it.
        float whole = band.Color.A;
        // A second into the first notice the next failure must restart the clock; otherwise the
        // band would be gone by the alpha check below.
        game.Frames(60);
        game.Press("StoreReviewButton");
        Assert.Equal(2, game.Part<Store>("Store").OpenFailures);
        game.Frames(GameRun.FramesOver(StoreNotice.ShowTime) - 2);
        Assert.Equal(whole, band.Color.A);
        // This lands about 14 frames into a fade of some 30, so roughly half the alpha is left.
        game.Frames(16);
        Assert.True(notice.IsShown);
        Assert.InRange(band.Color.A, 0.1f * whole, 0.7f * whole);
        game.Frames(16);
        Assert.False(notice.IsShown);
    }

    // The rate link asks for the review flow too, so with no browser both notices come up together.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(640, 1136)]
    [InlineData(1080, 1920)]
    public void The_two_notices_a_rate_press_can_bring_up_lie_apart(int width, int height)
    {
        using var game = new GameRun(width, height, services: new GameServices { Urls = new NoBrowser() }, atTitle: true);
        game.Press("StoreReviewButton");
        // The review notice comes up some frames after the press, while the store notice is still
        // showing; only then can their places be compared.
        game.FramesUntil(() => game.Scene.Find("ReviewNotice")!.ActiveInHierarchy, cap: 120);
        Assert.True(game.Part<StoreNotice>("StoreNotice").IsShown);

        var store = ScreenPoints.Rect(game.Scene, "StoreNotice");
        var review = ScreenPoints.Rect(game.Scene, "ReviewNotice");
        // The store notice must end at or before the review notice's start; touching edges pass.
        Assert.True(store.Y + store.H <= review.Y, $"the store notice {store} runs into the review notice {review} at {width}x{height}");
    }
}
