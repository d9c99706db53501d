using FuelRun.Foundation;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>Links to this game's store page (with the review flow) and to another game of ours.</summary>
public sealed class Store : SceneBehaviourBase
{
    public const string StoreURL = "https://store.example.com/store/apps/details?id=dev.fuelrun.game";
    public const string GameURL = "https://store.example.com/store/apps/details?id=dev.fuelrun.othergame";

    /// <summary>Asks for the review flow first, because opening the page leaves the game.</summary>
    public void OpenStoreURL()
    {
        AudioManager.Instance.PlaySE(SE.OK);
        InAppReviewManager.Instance.OpenReviewPopup();
        Scene.Services.Urls.Open(StoreURL);
    }

    public void OpenGameURL()
    {
        AudioManager.Instance.PlaySE(SE.OK);
        Scene.Services.Urls.Open(GameURL);
    }
}
