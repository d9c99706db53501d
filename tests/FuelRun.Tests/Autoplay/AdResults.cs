using FuelRun.Platform.OutsideServices;

namespace FuelRun.Tests.Autoplay;

/// <summary>Counts how each advertisement ended, as the game's own listener hears it.</summary>
internal sealed class AdResults : IAdvertisingListener
{
    public int Finished { get; private set; }

    /// <summary>Fresh services for a run, with the counter listening to its advertisements.</summary>
    public static AdResults Listening(out GameServices services)
    {
        services = new GameServices();
        var results = new AdResults();
        services.Ads.AddListener(results);
        return results;
    }

    public int Skipped { get; private set; }

    public void OnAdsReady(string placementId)
    {
    }

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidStart(string placementId)
    {
    }

    public void OnAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Finished)
        {
            Finished++;
        }
        else if (showResult == ShowResult.Skipped)
        {
            Skipped++;
        }
    }
}
