namespace FuelRun.Platform.OutsideServices;

/// <summary>
/// The advertising service in test mode, for desktop and headless runs: an "ad" is a timed
/// overlay with a countdown and, after a few seconds, a skip button, drawn by whatever the
/// scene puts on its ad canvas. It is ready shortly after start and again a little after each
/// show, and reports every end on a later frame than the request. It can be made never ready,
/// or ready but failing every show, so the game's failure paths can be tried.
/// </summary>
public sealed class TestModeAdvertisingService : IAdvertisingService, IFrameService
{
    // Tuning: seconds.
    public const float ReadyDelay = 1.0f;
    public const float RefillDelay = 2.0f;
    public const float AdLength = 6.0f;
    public const float SkipAfter = 3.0f;

    public const string DefaultPlacement = "video";

    private readonly List<IAdvertisingListener> _listeners = [];
    private float _readyIn = ReadyDelay;
    private long _steps;
    private bool _reportPending;
    private ShowResult _report;
    private long _reportAfter;

    public TestModeAdvertisingService(bool neverReady = false, bool failEveryShow = false)
    {
        NeverReady = neverReady;
        FailEveryShow = failEveryShow;
    }

    public bool NeverReady { get; }
    public bool FailEveryShow { get; }
    public bool Initialized { get; private set; }
    public bool TestMode { get; private set; }
    public string GameId { get; private set; } = "";

    /// <summary>An ad is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Seconds the ad on screen has run.</summary>
    public float ShowTime { get; private set; }

    public bool CanSkip => IsShowing && ShowTime >= SkipAfter;

    /// <summary>Whole seconds left of the ad on screen, counted up so the last second reads 1.</summary>
    public int SecondsLeft => IsShowing ? Math.Max((int)MathF.Ceiling(AdLength - ShowTime), 0) : 0;

    /// <summary>Show requests so far, failed ones included.</summary>
    public int ShowCount { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Initialized = true;
    }

    public void AddListener(IAdvertisingListener listener) => _listeners.Add(listener);

    public bool IsReady(string? placementId = null) =>
        Initialized && !NeverReady && !IsShowing && !_reportPending && _readyIn <= 0f;

    public void Show(string? placementId = null)
    {
        ShowCount++;
        if (!IsReady(placementId) || FailEveryShow)
        {
            _readyIn = RefillDelay;
            Report(ShowResult.Failed);
            return;
        }

        IsShowing = true;
        ShowTime = 0f;
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].OnAdsDidStart(DefaultPlacement);
        }
    }

    /// <summary>The skip button: ends the ad as skipped once skipping is offered.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            End(ShowResult.Skipped);
        }
    }

    /// <summary>Advances the service by one frame; the scene steps it after the frame's updates.</summary>
    public void Step(float unscaledDeltaTime)
    {
        _steps++;
        if (_reportPending && _steps >= _reportAfter)
        {
            _reportPending = false;
            for (int i = 0; i < _listeners.Count; i++)
            {
                _listeners[i].OnAdsDidFinish(DefaultPlacement, _report);
            }
        }

        if (IsShowing)
        {
            ShowTime += unscaledDeltaTime;
            if (ShowTime >= AdLength)
            {
                End(ShowResult.Finished);
            }

            return;
        }

        if (_readyIn > 0f)
        {
            _readyIn -= unscaledDeltaTime;
        }
    }

    private void End(ShowResult result)
    {
        IsShowing = false;
        ShowTime = 0f;
        _readyIn = RefillDelay;
        Report(result);
    }

    // Reports wait for the second step from now, so they never land in the frame of the request.
    private void Report(ShowResult result)
    {
        _report = result;
        _reportPending = true;
        _reportAfter = _steps + 2;
    }
}
