using FuelRun.Foundation;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>Links to this game's store page (with the review flow) and to another game of ours.</summary>
public sealed class Store : SceneBehaviourBase
{
    public const string StoreURL = "https://store.example.com/store/apps/details?id=dev.fuelrun.game";
    public const string GameURL = "https://store.example.com/store/apps/details?id=dev.fuelrun.othergame";

    /// <summary>How many links could not be handed to a browser; a notice can watch it grow.</summary>
    public int OpenFailures { get; private set; }

    /// <summary>The address that last could not be opened.</summary>
    public string? LastFailedURL { get; private set; }

    /// <summary>Asks for the review flow first, because opening the page leaves the game.</summary>
    public void OpenStoreURL()
    {
        AudioManager.Instance.PlaySE(SE.OK);
        InAppReviewManager.Instance.OpenReviewPopup();
        Open(StoreURL);
    }

    public void OpenGameURL()
    {
        AudioManager.Instance.PlaySE(SE.OK);
        Open(GameURL);
    }

    // A desktop without a browser opener says so once, instead of a button that does nothing.
    private void Open(string url)
    {
        if (Scene.Services.Urls.Open(url))
        {
            return;
        }

        OpenFailures++;
        LastFailedURL = url;
        Scene.Log.Info("could not open " + url);
    }
}
