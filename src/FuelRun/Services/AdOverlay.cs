using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Services;

/// <summary>
/// Draws the test-mode advertisement over everything while it runs: a label, a countdown and,
/// after a few seconds, the skip button. It only mirrors the service, which the frame steps.
/// </summary>
public sealed class AdOverlay : SceneBehaviourBase
{
    public SceneObject _panel = null!;
    public Text _countText = null!;
    public SceneObject _skipButton = null!;

    private TestModeAdvertisingService? _service;
    private int _shownSeconds = -1;

    // Built once: the countdown never formats in a frame.
    private static readonly string[] CountTexts = BuildCountTexts();

    private static string[] BuildCountTexts()
    {
        int n = (int)MathF.Ceiling(TestModeAdvertisingService.AdLength) + 1;
        var texts = new string[n];
        for (int i = 0; i < n; i++)
        {
            texts[i] = "The ad ends in " + i + (i == 1 ? " second" : " seconds");
        }

        return texts;
    }

    /// <summary>The skip button's press.</summary>
    public void OnClickedSkip() => _service?.Skip();

    /// <summary>At creation: finds the service this overlay can show; other services draw nothing here.</summary>
    protected override void Awake()
    {
        _service = Scene.Services.Ads as TestModeAdvertisingService;
        _panel.SetActive(false);
    }

    /// <summary>After each frame's updates and the services' step: mirrors the ad on screen.</summary>
    protected override void LateUpdate()
    {
        if (_service is null)
        {
            return;
        }

        bool showing = _service.IsShowing;
        if (_panel.ActiveSelf != showing)
        {
            _panel.SetActive(showing);
        }

        if (!showing)
        {
            _shownSeconds = -1;
            return;
        }

        int seconds = Math.Min(_service.SecondsLeft, CountTexts.Length - 1);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countText.Value = CountTexts[seconds];
        }

        if (_skipButton.ActiveSelf != _service.CanSkip)
        {
            _skipButton.SetActive(_service.CanSkip);
        }
    }
}
