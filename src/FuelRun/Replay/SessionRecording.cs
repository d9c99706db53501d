using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>
/// Keeps a host's whole session in memory from its first frame, as a recorder would write it:
/// every event with the frame that sampled it and a digest every <see cref="ReplayFormat.DigestEvery"/>
/// frames. At any moment between frames it can be taken as a recording ending there
/// (<see cref="Snapshot"/>), which is how a run left open and a best run get their files.
/// Another listener already on the input (a recorder) keeps being told everything.
/// </summary>
public sealed class SessionRecording : IInputListener, IFrameHook
{
    private readonly Scene _scene;
    private readonly IInputListener? _next;
    private readonly List<FrameEvent> _events = new(1024);
    private readonly List<FrameDigest> _digests = new(64);
    private readonly PendingEvents _pending = new();

    private SessionRecording(GameHost host, ReplayHeader header)
    {
        _scene = host.Scene;
        _next = host.Scene.Input.Listener;
        Header = header;
    }

    /// <summary>What the session began from.</summary>
    public ReplayHeader Header { get; }

    /// <summary>Starts keeping the host's session, before its first frame.</summary>
    public static SessionRecording Start(GameHost host, ReplayHeader header)
    {
        if (host.FrameCount != 0)
        {
            throw new InvalidOperationException("A session recording starts before the host's first frame; this one has run " + host.FrameCount + ".");
        }

        var recording = new SessionRecording(host, header);
        host.Scene.Input.Listener = recording;
        host.AddFrameHook(recording);
        return recording;
    }

    public void Queued(in InputEvent e)
    {
        _next?.Queued(e);
        _pending.Add(e);
    }

    public void Sampled()
    {
        _next?.Sampled();
        long frame = _scene.Time.FrameCount;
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
        long frame = _scene.Time.FrameCount;
        if (frame % ReplayFormat.DigestEvery == 0)
        {
            _digests.Add(new FrameDigest(frame, StateDigest.Compute(_scene)));
        }
    }

    /// <summary>The session so far as a whole recording, ending after the last frame run.</summary>
    public ReplayScript Snapshot()
    {
        var end = new FrameDigest(_scene.Time.FrameCount, StateDigest.Compute(_scene));
        return ReplayScript.Of(Header, [.. _events], [.. _digests], end);
    }
}
