using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// Follows the runs of a session from outside the game: where each began, the levels it cleared,
/// and at its game over its score and level, which it offers to the best-runs table with the run's
/// own recording. Each run is recorded from its own start (<see cref="RunRecording"/>) until the
/// title shows again. While a session catches up on a kept run it only follows, so runs that ended
/// before the last close are not entered twice, and the run caught up on goes on being recorded
/// from the recording it was caught up with.
/// </summary>
public sealed class RunTracker : IFrameHook
{
    private readonly GameHost _host;
    private readonly ReplayHeader _session;
    private readonly BestRunTable? _table;
    private readonly PauseGate _gate;
    private readonly GameManager _game;
    private bool _inRun;
    private GameMode _mode;
    private long _start;
    private int _cleared;

    private RunTracker(GameHost host, ReplayHeader session, BestRunTable? table, PauseGate gate, GameManager game)
    {
        _host = host;
        _session = session;
        _table = table;
        _gate = gate;
        _game = game;
    }

    /// <summary>False while catching up: runs are followed but not entered, nor recorded.</summary>
    public bool Enters { get; set; } = true;

    /// <summary>The run on now: the frame it began in and the levels it has cleared.</summary>
    public (bool InRun, long Start, int Cleared) Current => (_inRun, _start, _cleared);

    /// <summary>The recording of the run on now; null when none is on, or while catching up.</summary>
    public RunRecording? Recording { get; private set; }

    /// <summary>
    /// Follows the host's game from now on; null when the scene has no game to follow. A host
    /// standing at a run's start (a kept run about to be caught up on) has that run on already.
    /// </summary>
    public static RunTracker? Start(GameHost host, ReplayHeader session, BestRunTable? table, RunStart? standingAt = null)
    {
        var gate = host.Scene.FindObjectOfType<PauseGate>();
        var game = host.Scene.FindObjectOfType<GameManager>();
        if (gate is null || game is null)
        {
            return null;
        }

        var tracker = new RunTracker(host, session, table, gate, game);
        if (standingAt is not null)
        {
            tracker._inRun = gate.InRun;
            tracker._start = standingAt.Frame;
            tracker._mode = game.gameMode;
        }

        host.AddFrameHook(tracker);
        return tracker;
    }

    /// <summary>
    /// The kept run is caught up on: its recording goes on from the one it was caught up with. One
    /// caught up from a launch (a whole session's recording put there by hand) has no start of its
    /// own to go on from, and that run is neither kept again nor entered.
    /// </summary>
    public void Resume(ReplayScript caughtUp)
    {
        Enters = true;
        Recording?.Stop();
        Recording = _inRun && caughtUp.Header.Start is not null ? RunRecording.Continue(_host, caughtUp) : null;
    }

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
        long frame = _host.FrameCount;
        bool inRun = _gate.InRun;
        if (inRun && !_inRun)
        {
            _start = frame;
            _cleared = 0;
            Recording?.Stop();
            Recording = Enters ? RunRecording.Begin(_host, _session) : null;
        }

        _inRun = inRun;
        var mode = _game.gameMode;
        if (mode != _mode)
        {
            _mode = mode;
            if (mode == GameMode.LEVEL_CLEAR)
            {
                _cleared++;
            }
            else if (mode == GameMode.GAME_OVER && _inRun && Enters)
            {
                Enter(frame);
            }
        }

        if (!inRun && Recording is not null)
        {
            Recording.Stop();
            Recording = null;
        }
    }

    private void Enter(long frame)
    {
        if (_table is null || Recording is null)
        {
            return;
        }

        var run = new BestRun
        {
            Date = DateTimeOffset.UtcNow,
            Score = _game.Score,
            Level = _game.Level,
            Cleared = _cleared,
            Frames = frame - _start + 1,
            Start = _start,
        };
        if (_table.Qualifies(run.Score, run.Level, run.Date))
        {
            _table.Add(run, Recording.Snapshot());
        }
    }
}
