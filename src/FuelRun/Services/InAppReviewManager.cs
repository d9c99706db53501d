using System.Collections;
using FuelRun.Foundation;

namespace FuelRun.Services;

/// <summary>Asks the store's in-app review service to run its review flow, each request as its own delayed task.</summary>
public sealed class InAppReviewManager : SingletonBehaviourBase<InAppReviewManager>
{
    public void OpenReviewPopup()
    {
    }

    private IEnumerator CR_RequestReviewAndroid()
    {
        yield break;
    }
}
