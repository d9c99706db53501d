#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>Shows advertisements through the advertising service and turns its end report into the caller's callback.</summary>
public sealed class AdsManager : SingletonBehaviourBase<AdsManager>, IAdvertisingListener
{
    public const string GAME_ID = "1234567";
    public const bool isTestMode = true;

    private Action? _onFinishedCall;
    private Action? _onSkippedCall;
    private Action? _onFailedCall;
    public bool IsShowAds;

    public void Initialize()
    {
    }

    public bool IsReady()
    {
        return default;
    }

    public void PlayAds(Action? onFinishedCall, Action? onSkippedCall, Action? onFailedCall)
    {
    }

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
    }
}
