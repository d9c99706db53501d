using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Services;

/// <summary>Shows the desktop review flow's small notice exactly while the service, which the frame steps, has it up.</summary>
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

    /// <summary>After each frame's updates and the services' step: shows the notice while it is up.</summary>
    protected override void LateUpdate()
    {
        if (_service is null)
        {
            return;
        }

        bool up = _service.NoticeLeft > 0f;
        if (_notice.ActiveSelf != up)
        {
            _notice.SetActive(up);
        }
    }
}
