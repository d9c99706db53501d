using FuelRun.Foundation;

namespace FuelRun.Hud;

/// <summary>Links to this game's store page (with the review flow) and to another game of ours.</summary>
public sealed class Store : SceneBehaviourBase
{
    public const string StoreURL = "https://store.example.com/store/apps/details?id=dev.fuelrun.game";
    public const string GameURL = "https://store.example.com/store/apps/details?id=dev.fuelrun.othergame";

    public void OpenStoreURL()
    {
    }

    public void OpenGameURL()
    {
    }
}
