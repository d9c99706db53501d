using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun.Tests.Hud;

public class StoreLinkTests
{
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
        Assert.Equal((2, Store.StoreURL), (store.OpenFailures, store.LastFailedURL));
        var lines = game.Host.Log.Where(e => e.Message.StartsWith("could not open", StringComparison.Ordinal)).ToList();
        Assert.Equal(["could not open " + Store.GameURL, "could not open " + Store.StoreURL], lines.Select(e => e.Message));
        Assert.All(lines, e => Assert.Equal(LogLevel.Info, e.Level));
    }
}
