using System.Collections;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Services;

/// <summary>Asks the store's in-app review service to run its review flow, each request as its own delayed task.</summary>
public sealed class InAppReviewManager : SingletonBehaviourBase<InAppReviewManager>
{
    /// <summary>Starts an independent review task and returns after its first step.</summary>
    public void OpenReviewPopup()
    {
        Log.Info("OpenReviewPopup");
        StartCoroutine(CR_RequestReviewAndroid());
    }

    private IEnumerator CR_RequestReviewAndroid()
    {
        var client = Scene.Services.Review.CreateClient();
        var request = client.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError || request.Result is null)
        {
            yield break;
        }

        // The launch's outcome is not examined: the store does not say whether it showed a dialog.
        yield return client.LaunchReviewFlow(request.Result);
    }
}
