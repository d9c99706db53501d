using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>
/// Keeps one run's recording in memory from the run's own start, as a recorder would write it:
/// the header with where the run began (<see cref="RunStart"/>), then every event with the frame
/// that sampled it and a digest every <see cref="ReplayFormat.DigestEvery"/> frames of the game's
/// own count. At any moment between frames it can be taken as a whole recording ending there
/// (<see cref="Snapshot"/>), which is how a run left open and a best run get their files. Another
/// listener already on the input (a recorder of the whole session) keeps being told everything.
/// </summary>
public sealed class RunRecording : IInputListener, IFrameHook
{
    private readonly GameHost _host;
    private readonly IInputListener? _next;
    private readonly List<FrameEvent> _events;
    private readonly List<FrameDigest> _digests;
    private readonly PendingEvents _pending = new();
    private bool _stopped;

    private RunRecording(GameHost host, ReplayHeader header, List<FrameEvent> events, List<FrameDigest> digests)
    {
        _host = host;
        _next = host.Scene.Input.Listener;
        Header = header;
        _events = events;
        _digests = digests;
        host.Scene.Input.Listener = this;
        host.AddFrameHook(this);
    }

    /// <summary>The run's header: the session's, with where the run began and the save it began with.</summary>
    public ReplayHeader Header { get; }

    /// <summary>
    /// Begins at the end of the frame a run began in: what the game carries into the run is read
    /// now, and everything from the next frame on is kept.
    /// </summary>
    public static RunRecording Begin(GameHost host, ReplayHeader session)
    {
        var start = RunStart.Capture(host.Scene);
        var header = session with { Start = start, Save = RunStart.SaveBytes(start.Saved) };
        return new RunRecording(host, header, new List<FrameEvent>(1024), new List<FrameDigest>(64));
    }

    /// <summary>Goes on keeping a run the host has just caught up on, from the recording it caught up with.</summary>
    public static RunRecording Continue(GameHost host, ReplayScript caughtUp) =>
        new(host, caughtUp.Header, [.. caughtUp.Events], [.. caughtUp.Digests]);

    public void Queued(in InputEvent e)
    {
        _next?.Queued(e);
        if (!_stopped)
        {
            _pending.Add(e);
        }
    }

    public void Sampled()
    {
        _next?.Sampled();
        long frame = _host.Scene.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            _events.Add(new FrameEvent(frame, _pending[i]));
        }

        _pending.Clear();
    }

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
        // Added in the frame its run began in, it is called for that frame too: the start holds it.
        long frame = _host.Scene.Time.FrameCount;
        if (!_stopped && frame > Header.FirstFrame && frame % ReplayFormat.DigestEvery == 0)
        {
            _digests.Add(new FrameDigest(frame, StateDigest.Compute(_host.Scene)));
        }
    }

    /// <summary>The run so far as a whole recording, ending after the last frame run.</summary>
    public ReplayScript Snapshot()
    {
        var end = new FrameDigest(_host.Scene.Time.FrameCount, StateDigest.Compute(_host.Scene));
        return ReplayScript.Of(Header, [.. _events], [.. _digests], end);
    }

    /// <summary>The run is over: nothing more is kept, and the input's listener is what it was.</summary>
    public void Stop()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        _host.RemoveFrameHook(this);
        if (_host.Scene.Input.Listener == this)
        {
            _host.Scene.Input.Listener = _next;
        }
    }
}
