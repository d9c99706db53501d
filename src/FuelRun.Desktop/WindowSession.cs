using FuelRun.Platform;
using FuelRun.Replay;
using FuelRun.Hud;
using FuelRun.Runs;

namespace FuelRun.Desktop;

/// <summary>
/// A launch's run session in an open window, until the window closes, the game quits or a stop
/// signal came: a kept run caught up behind its bar, each host in the real-time loop, a best run
/// played in the title's place when one is picked, and a fresh host at Back to title. Whoever
/// made the session closes it afterwards, which is where a run on is kept. It knows the window
/// only through <see cref="IGameWindow"/> and <see cref="IWindowInputSource"/>, so tests drive it
/// headless as the window does.
/// </summary>
internal sealed class WindowSession
{
    // A catch-up shows its bar only once it has taken more than a few frames' time; it
    // runs in slices of frames between which the window is drawn and polled.
    private const double QuietSeconds = 4.0 / 60.0;
    private const int FramesPerSlice = 2000;

    private readonly RunSession _session;
    private readonly IGameWindow _window;
    private readonly IWindowInputSource _source;
    private readonly bool _takesPlayerInput;
    private readonly long _frameLimit;
    private volatile bool _stopped;

    // A file named on the command line, opened as a drop on the first host.
    private string? _openFirst;

    // A recording brought to the window, to be checked and played once the host in its way has ended.
    private DroppedRecording? _dropped;

    // The line the next host tells, when the host that should have told it has gone.
    private (string Line, string Why)? _untold;

    /// <param name="takesPlayerInput">The player's presses reach the game; not while it plays itself or a recording.</param>
    /// <param name="frameLimit">The frames each host runs at most.</param>
    /// <param name="openFirst">A recording to open in the best-runs player as the window opens (the command line's).</param>
    public WindowSession(RunSession session, IGameWindow window, IWindowInputSource source, bool takesPlayerInput, long frameLimit, string? openFirst = null)
    {
        _session = session;
        _window = window;
        _source = source;
        _takesPlayerInput = takesPlayerInput;
        _frameLimit = frameLimit;
        _openFirst = openFirst;
    }

    /// <summary>A stop signal came.</summary>
    public bool Stopped => _stopped;

    /// <summary>The best run being watched, while one is.</summary>
    public RunPlayback? Watching { get; private set; }

    /// <summary>Ends the session after the frame in progress, as a quit would; safe from any thread (a signal handler).</summary>
    public void Stop()
    {
        _stopped = true;
        _session.Host?.RequestStop();
    }

    public void Run()
    {
        var (width, height) = _window.Screen;

        // The device the player last used, handed from host to host, so the screens go on naming its buttons.
        KeyBinder? lastKeys = null;
        while (true)
        {
            if (_session.CatchingUp)
            {
                BehindBar(_session.CatchUp, () => _session.CatchUpProgress, "RESUMING", _session.Host.Scene);
                if (_session.CatchingUp)
                {
                    break;
                }
            }

            var host = _session.Host;

            // A signal that came while the session was between hosts stops the one it has now.
            if (_stopped)
            {
                host.RequestStop();
            }

            if (lastKeys is not null)
            {
                host.Scene.Keys.TakeDevice(lastKeys);
            }

            lastKeys = host.Scene.Keys;
            var input = new WindowInput(_takesPlayerInput ? _source : new WatchOnlyInput(_source, host.Scene.Preferences.Keys), host.Scene.Keys, width, height)
            {
                Dropped = path => Dropped(path, host),
            };
            input.PadLost += host.PadLost;
            if (_untold is var (line, why))
            {
                _untold = null;
                Tell(host.Scene, line, why);
            }

            if (_openFirst is string first)
            {
                _openFirst = null;
                Dropped(first, host);
            }

            if (!_stopped && _dropped is null)
            {
                new WindowLoop(host, _window, input).Run(_frameLimit);
            }

            if (_dropped is not null && !_stopped && !_window.CloseRequested)
            {
                // A recording brought to the title plays in its place, and the title comes back as it was left.
                var preferences = host.Scene.Preferences;
                _session.EndForWatching();
                _window.HoldSound(false);
                _window.MirrorSound([]);
                WatchDropped(preferences, lastKeys);
                _session.Relaunch(reopen: true);
                continue;
            }

            if (_session.WatchRequested is BestRun run && _session.BestRuns is BestRunTable table && !_stopped && !_window.CloseRequested)
            {
                // The title's game goes while the run plays in its place, and comes back with the list open.
                var preferences = host.Scene.Preferences;
                _session.EndForWatching();
                _window.HoldSound(false);
                _window.MirrorSound([]);
                Watch(table, run, preferences, lastKeys);
                WatchDropped(preferences, lastKeys);
                _session.Relaunch(reopen: true);
                continue;
            }

            if (!host.RelaunchRequested || _stopped || _window.CloseRequested)
            {
                break;
            }

            // Back to title: the old game's sounds go with it, and nothing stays held for the new one.
            _window.HoldSound(false);
            _window.MirrorSound([]);
            _session.Relaunch();
        }
    }

    /// <summary>
    /// Plays a best run in the window from its own first frame at once, at the chosen speed with the
    /// control bar, until it ends or the viewer leaves. Sound plays at
    /// 1x only. The viewer's input goes to the playback's controls, never to its game.
    /// </summary>
    private void Watch(BestRunTable table, BestRun run, Preferences player, KeyBinder playerKeys)
    {
        using var playback = RunPlayback.Start(table, run);
        if (playback is not null)
        {
            Show(playback, player, playerKeys);
        }
    }

    // The run plays on the screen it was recorded on, which a --size may have made another.
    private void Show(RunPlayback playback, Preferences player, KeyBinder playerKeys)
    {
        var screen = playback.Host.Scene.Screen;
        var own = _window.Screen;
        _window.Screen = (screen.Width, screen.Height);
        Watching = playback;
        try
        {
            Play(playback, player, playerKeys);
        }
        finally
        {
            Watching = null;
            _window.Screen = own;
        }
    }

    /// <summary>
    /// Takes a file dropped on the window (or named on the command line): one line on screen and one
    /// in the log when it is not a recording this build plays or a run is on; otherwise the host in
    /// its way ends, for it to be checked and played.
    /// </summary>
    private void Dropped(string path, GameHost host)
    {
        var opened = DroppedRecording.Open(path, _session.DataDirectory, out string? line, out string? why);
        if (opened is null)
        {
            Tell(host.Scene, line!, "a file brought to the window is not played: " + why);
            return;
        }

        if (host.Scene.FindObjectOfType<FuelRun.Pause.PauseGate>()?.InRun ?? false)
        {
            Tell(host.Scene, "Leave the run to watch a recording", "a file brought to the window is not played while a run is on: " + path);
            return;
        }

        _dropped?.Dispose();
        _dropped = opened;
        host.RequestStop();
    }

    /// <summary>
    /// Checks each recording brought to the window behind a small bar, as fast as it goes, and plays
    /// the ones this build plays as recorded in the best-runs player; one from a game that differs is
    /// told of on the title that comes back.
    /// </summary>
    private void WatchDropped(Preferences player, KeyBinder playerKeys)
    {
        while (_dropped is DroppedRecording dropped && !_stopped && !_window.CloseRequested)
        {
            _dropped = null;
            using (dropped)
            {
                if (dropped.Check(1))
                {
                    BehindBar(dropped.Check, () => dropped.Progress, "CHECKING THE RUN", dropped.Scene!);
                }

                if (dropped.DivergedAt is long frame)
                {
                    _untold = (DroppedRecording.Line(RecordingProblem.OtherBuild), "a file brought to the window is not played: " + dropped.Path + " plays otherwise on this build, from frame " + frame);
                    continue;
                }

                if (!dropped.Matched)
                {
                    continue;
                }

                using var playback = RunPlayback.Start(_session.BestRuns, dropped, _session.DataDirectory);
                if (playback is null)
                {
                    _untold = ("That recording cannot be played here", "a file brought to the window is not played: there is no folder to play it in");
                    continue;
                }

                Show(playback, player, playerKeys);
            }
        }
    }

    // A line on the scene's file notice and in its log.
    private static void Tell(Scene scene, string line, string why)
    {
        scene.Find("FileNotice")?.GetComponent<FileNotice>()?.Say(line);
        scene.Log.Info(why);
    }

    private void Play(RunPlayback playback, Preferences player, KeyBinder playerKeys)
    {
        const double FrameSeconds = 1.0 / 60.0;
        var screen = playback.Host.Scene.Screen;

        // The player's settings go on as they were: mute, keys, reduce flashing, the side bars, and the window as it is.
        var preferences = playback.Host.Scene.Preferences;
        preferences.CopyFrom(player);
        preferences.Fullscreen = _window.IsFullscreen;
        var sync = new WindowSync(playback.Host, _window);
        var viewer = new KeyBinder(preferences, playback.Controls);
        viewer.TakeDevice(playerKeys);
        playback.Viewer = viewer;
        var input = new WindowInput(_source, viewer, screen.Width, screen.Height)
        {
            // Another recording brought meanwhile takes this one's place; a file that is not one is told of here.
            Dropped = path =>
            {
                var opened = DroppedRecording.Open(path, _session.DataDirectory, out string? line, out string? why);
                if (opened is null)
                {
                    Tell(playback.Host.Scene, line!, "a file brought to the window is not played: " + why);
                    return;
                }

                _dropped?.Dispose();
                _dropped = opened;
                playback.Leave();
            },
        };
        input.PadLost += playback.Pause;
        double next = _window.Now;
        while (!playback.Ended && !_stopped && !_window.CloseRequested)
        {
            input.Poll();
            sync.Apply();

            if (_window.Now >= next - (FrameSeconds * 0.05))
            {
                input.FrameStarts();
                playback.Tick();
                next = Math.Max(next + FrameSeconds, _window.Now - FrameSeconds);
            }

            bool quiet = playback.Paused || playback.Speed != 1;
            _window.HoldSound(quiet);
            _window.MirrorSound(playback.Host.Scene.AudioSources);
            _window.Draw(playback.Draw(_window.SideRoom));
            input.EndDrawing();
            ScreenTrace.Note("watching");
            StateTrace.Note(playback);
            while (next - _window.Now > 0.0015)
            {
                _window.Wait();
                input.Poll();
            }
        }

        // The title comes back naming the buttons of what the viewer used last.
        playerKeys.TakeDevice(viewer);
        _window.HoldSound(false);
        _window.MirrorSound([]);
    }

    /// <summary>
    /// Runs slices of frames until there are no more, the window closes or a signal came; once that
    /// takes more than a few frames' time a bar shows how far it is, redrawn a few times a second so
    /// drawing (slow on a software renderer) takes little from the frames. A catch-up cut short so
    /// leaves the kept run as it was. The player's presses meanwhile are not the game's.
    /// </summary>
    private void BehindBar(Func<int, bool> slice, Func<float> progress, string word, Scene scene)
    {
        const double RedrawSeconds = 0.1;
        var picture = new DrawList();
        double began = _window.Now;
        double drawn = double.NegativeInfinity;
        string screen = word.ToLowerInvariant().Replace(' ', '-');
        while (slice(FramesPerSlice) && !_stopped && !_window.CloseRequested)
        {
            double now = _window.Now;
            if (now - began < QuietSeconds || now - drawn < RedrawSeconds)
            {
                continue;
            }

            drawn = now;
            ProgressPicture.Draw(picture, scene.Font, word, progress(), scene.Screen.Width, scene.Screen.Height);
            _window.Draw(picture);
            _source.EndDrawing();
            ScreenTrace.Note(screen);
        }
    }
}
