using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// Follows the runs of a session from outside the game: where each began, the levels it cleared,
/// and at its game over its score and level, which it offers to the best-runs table with the
/// session's recording so far. While a session catches up on a kept run it only follows, so runs
/// that ended before the last close are not entered twice.
/// </summary>
public sealed class RunTracker : IFrameHook
{
    private readonly GameHost _host;
    private readonly SessionRecording _recording;
    private readonly BestRunTable _table;
    private readonly PauseGate _gate;
    private readonly GameManager _game;
    private bool _inRun;
    private GameMode _mode;
    private long _start;
    private int _cleared;

    private RunTracker(GameHost host, SessionRecording recording, BestRunTable table, PauseGate gate, GameManager game)
    {
        _host = host;
        _recording = recording;
        _table = table;
        _gate = gate;
        _game = game;
    }

    /// <summary>False while catching up: runs are followed but not entered.</summary>
    public bool Enters { get; set; } = true;

    /// <summary>The run on now: the frame it began on and the levels it has cleared.</summary>
    public (bool InRun, long Start, int Cleared) Current => (_inRun, _start, _cleared);

    /// <summary>Follows the host's game from its first frame; null when the scene has no game to follow.</summary>
    public static RunTracker? Start(GameHost host, SessionRecording recording, BestRunTable table)
    {
        var gate = host.Scene.FindObjectOfType<PauseGate>();
        var game = host.Scene.FindObjectOfType<GameManager>();
        if (gate is null || game is null)
        {
            return null;
        }

        var tracker = new RunTracker(host, recording, table, gate, game);
        host.AddFrameHook(tracker);
        return tracker;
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
        }

        _inRun = inRun;
        var mode = _game.gameMode;
        if (mode == _mode)
        {
            return;
        }

        _mode = mode;
        if (mode == GameMode.LEVEL_CLEAR)
        {
            _cleared++;
        }
        else if (mode == GameMode.GAME_OVER && _inRun && Enters)
        {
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
                _table.Add(run, _recording.Snapshot());
            }
        }
    }
}
