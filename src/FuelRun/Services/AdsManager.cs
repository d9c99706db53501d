using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;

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

    private IAdvertisingService Service => Scene.Services.Ads;

    /// <summary>Starts the service in test mode and listens to it; start-up calls it once, last.</summary>
    public void Initialize()
    {
        IsShowAds = false;
        try
        {
            Service.Initialize(GAME_ID, isTestMode);
            Service.AddListener(this);
        }
        catch (Exception e)
        {
            Log.Info("AdsInitError:" + e.Message);
        }
    }

    public bool IsReady()
    {
        try
        {
            return Service.IsReady();
        }
        catch (Exception e)
        {
            Log.Info("AdsReadyError:" + e.Message);
            return false;
        }
    }

    /// <summary>Shows an ad when one is ready; otherwise the failure callback runs before this returns.</summary>
    public void PlayAds(Action? onFinishedCall, Action? onSkippedCall, Action? onFailedCall)
    {
        // A service that fails inside its own query or show counts as having no ad ready.
        bool shown;
        try
        {
            shown = Service.IsReady();
            if (shown)
            {
                Service.Show();
            }
        }
        catch (Exception e)
        {
            Log.Info("AdsShowError:" + e.Message);
            shown = false;
        }

        if (shown)
        {
            _onFinishedCall = onFinishedCall;
            _onSkippedCall = onSkippedCall;
            _onFailedCall = onFailedCall;
            IsShowAds = true;
            return;
        }

        Log.Info("Ads準備が出来てない");
        onFailedCall?.Invoke();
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

    /// <summary>The end-of-ad report: one stored callback, or a new request when a failure has no callback of its own.</summary>
    public void OnAdsDidFinish(string placementId, ShowResult showResult)
    {
        switch (showResult)
        {
            case ShowResult.Failed:
                if (_onFailedCall is not null)
                {
                    _onFailedCall();
                }
                else
                {
                    PlayAds(_onFinishedCall, _onSkippedCall, null);
                }

                break;
            case ShowResult.Skipped:
                _onSkippedCall?.Invoke();
                break;
            case ShowResult.Finished:
                _onFinishedCall?.Invoke();
                break;
        }

        IsShowAds = false;
    }
}
