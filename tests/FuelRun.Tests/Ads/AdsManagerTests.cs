/*
 * Checks how the ads manager turns the advertising service's reports into the callbacks given to
 * PlayAds. Each test starts a game with StubAds as its service, asks for an ad, and where one is
 * shown reports its end through the listener the stub has kept. That way the test, not a clock,
 * decides when and how an ad ends.
 */
using FuelRun.Platform.Logging;
using FuelRun.Platform.OutsideServices;
using FuelRun.Services;

namespace FuelRun.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>An advertising service the test answers for: ready or not, or failing in every call.</summary>
    private sealed class StubAds : IAdvertisingService
    {
        public bool Ready = true;
        public bool Broken;
        public int Shows;
        public IAdvertisingListener? Listener;

        /// <summary>
        /// Throws only when Broken, which must therefore be set before the game starts; the
        /// arguments are ignored.
        /// </summary>
        public void Initialize(string gameId, bool testMode)
        {
            if (Broken)
            {
                throw new InvalidOperationException("no service");
            }
        }

        /// <summary>
        /// Holds one listener, so a later registration replaces the earlier one.
        /// </summary>
        public void AddListener(IAdvertisingListener listener) => Listener = listener;

        /// <summary>
        /// Broken is looked at before Ready: a failing service throws, a merely empty one answers
        /// false.
        /// </summary>
        public bool IsReady(string? placementId = null) => Broken ? throw new InvalidOperationException("no service") : Ready;

        /// <summary>
        /// Only counts. No end is reported from here, so an ad stays open until the test calls the
        /// listener.
        /// </summary>
        public void Show(string? placementId = null) => Shows++;
    }

    /// <summary>
    /// In the last row nobody takes the failure, so the manager shows again: one Show from PlayAds
    /// and one from the repeat make 2, with no callback run.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, true, "finished", 1)]
    [InlineData(ShowResult.Skipped, true, "skipped", 1)]
    [InlineData(ShowResult.Failed, true, "failed", 1)]
    [InlineData(ShowResult.Failed, false, "", 2)]
    public void The_end_of_an_ad_calls_only_its_own_callback_or_asks_again_for_a_failure_without_one(ShowResult result, bool withFailure, string called, int shows)
    {
        var ads = new StubAds();
        using var game = new GameRun(atTitle: true, services: new GameServices { Ads = ads });
        var calls = new List<string>();
        AdsManager.Instance.PlayAds(() => calls.Add("finished"), () => calls.Add("skipped"), withFailure ? () => calls.Add("failed") : null);
        Assert.True(AdsManager.Instance.IsShowAds);
        Assert.Empty(calls);

        ads.Listener!.OnAdsDidFinish("video", result);
        // Comparing the whole list also catches a callback that runs twice or beside another.
        Assert.Equal(called.Length == 0 ? [] : [called], calls);
        Assert.Equal(shows, ads.Shows);

        // Cleared even while the repeated request's ad is showing.
        Assert.False(AdsManager.Instance.IsShowAds);
    }

    [Fact]
    public void With_no_ad_ready_only_the_failure_callback_runs_at_once_and_the_stored_ones_stay()
    {
        var ads = new StubAds();
        using var game = new GameRun(atTitle: true, services: new GameServices { Ads = ads });
        int finished = 0;
        AdsManager.Instance.PlayAds(() => finished++, null, null);
        ads.Listener!.OnAdsDidFinish("video", ShowResult.Finished);
        Assert.Equal(1, finished);

        ads.Ready = false;
        bool failed = false;
        AdsManager.Instance.PlayAds(null, null, () => failed = true);
        // No frame is stepped in between: the callback has run by the time PlayAds returns.
        Assert.True(failed);
        Assert.False(AdsManager.Instance.IsShowAds);
        // With no failure callback either, the request has nothing to call and only leaves its log
        // line, the second of the two counted below.
        AdsManager.Instance.PlayAds(null, null, null);
        Assert.Equal(2, game.Host.Log.Count(e => e.Level == LogLevel.Info && e.Message == "Ads準備が出来てない"));
        Assert.Equal(1, ads.Shows);

        // A report without a new request calls what the last shown request left.
        ads.Listener.OnAdsDidFinish("video", ShowResult.Finished);
        // The count reaches 2 because the first request's callback is still stored; had the
        // refused requests put their nulls in its place, it would have stayed at 1.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_failing_service_is_logged_and_counts_as_no_ad()
    {
        var ads = new StubAds { Broken = true };
        using var game = new GameRun(atTitle: true, services: new GameServices { Ads = ads });
        // The exception from Initialize ends as a log line, and the game still reaches the title.
        Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Info && e.Message == "AdsInitError:no service");
        // The stub throws here, yet the caller gets a plain false, so PlayAds below takes the same
        // way as with no ad ready.
        Assert.False(AdsManager.Instance.IsReady());
        Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Info && e.Message == "AdsReadyError:no service");

        bool failed = false;
        AdsManager.Instance.PlayAds(null, null, () => failed = true);
        Assert.True(failed);
        Assert.False(AdsManager.Instance.IsShowAds);
    }
}
