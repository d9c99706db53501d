using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>Shows the desktop review flow's small notice while it is up, and advances that service each frame.</summary>
public sealed class ReviewNotice : SceneBehaviourBase
{
    public SceneObject _notice = null!;

    private TestModeReviewService? _service;

    /// <summary>At creation: finds the service whose notice this shows.</summary>
    protected override void Awake()
    {
        _service = Scene.Services.Review as TestModeReviewService;
        _notice.SetActive(false);
    }

    /// <summary>Each frame: advances the service, then shows the notice exactly while it is up.</summary>
    protected override void Update()
    {
        if (_service is null)
        {
            return;
        }

        _service.Step(Time.UnscaledDeltaTime);
        bool up = _service.NoticeLeft > 0f;
        if (_notice.ActiveSelf != up)
        {
            _notice.SetActive(up);
        }
    }
}
