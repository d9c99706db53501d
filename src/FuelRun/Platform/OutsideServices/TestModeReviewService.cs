namespace FuelRun.Platform.OutsideServices;

/// <summary>
/// The in-app review service on the desktop: the request completes a few frames later, and the
/// launched "flow" is a short notice the scene shows, after which the launch completes.
/// </summary>
public sealed class TestModeReviewService : IReviewService, IFrameService
{
    // Tuning: frames until a request completes, seconds the notice stays up.
    public const int RequestFrames = 3;
    public const float NoticeTime = 2.5f;

    private readonly List<Pending> _pending = [];
    private long _nextId;

    public TestModeReviewService(bool available = true) => Available = available;

    public bool Available { get; }

    /// <summary>Seconds the notice has left; above 0 while a launched flow is on screen.</summary>
    public float NoticeLeft { get; private set; }

    public int Launches { get; private set; }

    public IReviewClient CreateClient() => new Client(this);

    /// <summary>Advances the service by one frame; the scene steps it after the frame's updates.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (NoticeLeft > 0f)
        {
            NoticeLeft = MathF.Max(NoticeLeft - unscaledDeltaTime, 0f);
        }

        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            p.FramesLeft--;
            if (p.Request is not null && p.FramesLeft <= 0)
            {
                _pending.RemoveAt(i);
                if (Available)
                {
                    p.Request.Complete(new ReviewInfo(++_nextId));
                }
                else
                {
                    p.Request.Complete(null, ReviewErrorCode.Unavailable);
                }
            }
            else if (p.Launch is not null && NoticeLeft <= 0f && p.FramesLeft <= 0)
            {
                _pending.RemoveAt(i);
                p.Launch.Complete(true);
            }
        }
    }

    private ReviewOperation<ReviewInfo> Request()
    {
        var op = new ReviewOperation<ReviewInfo>();
        _pending.Add(new Pending { Request = op, FramesLeft = RequestFrames });
        return op;
    }

    private ReviewOperation<bool> Launch()
    {
        var op = new ReviewOperation<bool>();
        Launches++;
        NoticeLeft = NoticeTime;
        _pending.Add(new Pending { Launch = op, FramesLeft = 1 });
        return op;
    }

    private sealed class Pending
    {
        public ReviewOperation<ReviewInfo>? Request;
        public ReviewOperation<bool>? Launch;
        public int FramesLeft;
    }

    private sealed class Client(TestModeReviewService service) : IReviewClient
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow() => service.Request();

        public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info) => service.Launch();
    }
}
