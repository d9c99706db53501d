namespace FuelRun.Platform.OutsideServices;

/// <summary>The outside services a scene may call; hosts replace the stand-ins they support.</summary>
public sealed class GameServices
{
    // Test mode by default, so headless runs play the game's ad breaks and continue as a player meets them.
    public IAdvertisingService Ads { get; set; } = new TestModeAdvertisingService();
    public IReviewService Review { get; set; } = new TestModeReviewService();
    public IUrlOpener Urls { get; set; } = new RecordingUrlOpener();
    public IApplicationControl Application { get; set; } = new ApplicationControl();

    /// <summary>Advances the services that run on the game's clock; the scene calls it once a frame, after the updates.</summary>
    public void Step(float unscaledDeltaTime)
    {
        (Ads as IFrameService)?.Step(unscaledDeltaTime);
        (Review as IFrameService)?.Step(unscaledDeltaTime);
    }
}

public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Callbacks of the advertising service, always on the main thread.</summary>
public interface IAdvertisingListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult showResult);
}

public interface IAdvertisingService
{
    void Initialize(string gameId, bool testMode);
    void AddListener(IAdvertisingListener listener);

    /// <summary>Whether an ad of the placement (the default one when null) can be shown now.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Starts showing an ad; its end is reported to the listeners on a later frame.</summary>
    void Show(string? placementId = null);
}

public enum ReviewErrorCode
{
    NoError,
    Unavailable,
}

/// <summary>An operation of the review service that completes on a later frame.</summary>
public sealed class ReviewOperation<T> : IAsyncOperation
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public T? Result { get; private set; }

    public void Complete(T? result, ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        Result = result;
        Error = error;
        IsDone = true;
    }
}

public sealed record ReviewInfo(long RequestId);

public interface IReviewClient
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();
    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}

public interface IReviewService
{
    IReviewClient CreateClient();
}

public interface IUrlOpener
{
    /// <summary>Opens the address in the desktop's browser; false when it could not be handed over.</summary>
    bool Open(string url);

    /// <summary>Opens a folder (an absolute path to one that exists) in the desktop's file manager; false when it could not be handed over.</summary>
    bool OpenFolder(string path) => false;
}

/// <summary>Keeps the addresses instead of opening them; for headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }

    public bool OpenFolder(string path)
    {
        Opened.Add(new Uri(path).AbsoluteUri);
        return true;
    }
}

public interface IApplicationControl
{
    bool QuitRequested { get; }

    /// <summary>Asks the host to end the application after this frame.</summary>
    void Quit();

    /// <summary>True when the end asked for is a relaunch: the game starts again at its title, as an app quit and opened again would.</summary>
    bool RelaunchRequested { get; }

    /// <summary>Asks the host to end this run of the game after this frame and start afresh at the title.</summary>
    void Relaunch();

    /// <summary>The build's version code.</summary>
    int VersionCode { get; }
}

public sealed class ApplicationControl : IApplicationControl
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool RelaunchRequested { get; private set; }

    public void Relaunch()
    {
        RelaunchRequested = true;
        QuitRequested = true;
    }

    // The last part of the assembly version counts builds, like a store's version code.
    public int VersionCode => typeof(ApplicationControl).Assembly.GetName().Version?.Revision is int r and >= 0 ? r : 0;
}
