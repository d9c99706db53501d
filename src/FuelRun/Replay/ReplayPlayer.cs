using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>
/// Plays a recording back into a host built from its header: a run's recording first has the
/// host's game brought to its title and stood where the run began. Before each frame it queues
/// that frame's recorded events, as the recording's host queued them (a version 1 recording's
/// keys through the default bindings, as they were pressed); after each frame it compares the
/// recorded digests. The first difference stops the run, as does the recording's end.
/// </summary>
public sealed class ReplayPlayer : IFrameHook
{
    private readonly ReplayScript _script;
    private readonly GameHost _host;
    private readonly IInputQueue _input;
    private int _nextEvent;
    private int _nextDigest;

    private readonly bool _stopsHost;

    private ReplayPlayer(ReplayScript script, GameHost host, bool stopsHost)
    {
        _script = script;
        _host = host;
        _stopsHost = stopsHost;
        _input = script.Version >= 2 ? host.Scene.Input : new KeyBinder(new Preferences(), host.Scene.Input);
    }

    /// <summary>The frame after which the game's state first differed from the recording's, if it did.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>The recording ran to its end with every digest equal.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Plays the script into the host, which has run no frame yet; a run's recording has it brought
    /// to its title and stood at the run's start first (<see cref="RunStart"/>). With stopsHost false
    /// the host is left running at the recording's end or first difference, for a run that goes on
    /// from there.
    /// </summary>
    public static ReplayPlayer Start(ReplayScript script, GameHost host, bool stopsHost = true)
    {
        if (host.FrameCount != 0)
        {
            throw new InvalidOperationException("A replay starts before the host's first frame; this one has run " + host.FrameCount + ".");
        }

        var player = new ReplayPlayer(script, host, stopsHost);
        if (script.Header.Start is RunStart start)
        {
            if (!RunStart.ReachTitle(host))
            {
                // A game whose start-up never reaches its title is not the one that recorded the run.
                player.DivergedAt = start.Frame;
                player.Stop();
                return player;
            }

            start.Apply(host.Scene);
            player.SkipTo(start.Frame);
        }

        host.AddFrameHook(player);
        if (script.End.Frame == host.FrameCount && player.Check(script.End))
        {
            player.Finished = true;
        }

        return player;
    }

    // Events and digests up to the start were played in the session the run began in.
    private void SkipTo(long frame)
    {
        while (_nextEvent < _script.Events.Count && _script.Events[_nextEvent].Frame <= frame)
        {
            _nextEvent++;
        }

        while (_nextDigest < _script.Digests.Count && _script.Digests[_nextDigest].Frame <= frame)
        {
            _nextDigest++;
        }
    }

    public void BeforeFrame()
    {
        long frame = _host.FrameCount + 1;
        var events = _script.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Frame == frame)
        {
            events[_nextEvent].Event.QueueInto(_input);
            _nextEvent++;
        }
    }

    public void AfterFrame()
    {
        if (DivergedAt is not null || Finished)
        {
            return;
        }

        long frame = _host.FrameCount;
        var digests = _script.Digests;
        while (_nextDigest < digests.Count && digests[_nextDigest].Frame == frame)
        {
            if (!Check(digests[_nextDigest]))
            {
                return;
            }

            _nextDigest++;
        }

        if (frame == _script.End.Frame && Check(_script.End))
        {
            Finished = true;
            Stop();
        }
    }

    private bool Check(FrameDigest recorded)
    {
        if (StateDigest.Compute(_host.Scene) == recorded.Digest)
        {
            return true;
        }

        DivergedAt = recorded.Frame;
        Stop();
        return false;
    }

    private void Stop()
    {
        if (_stopsHost)
        {
            _host.RequestStop();
        }
    }
}
