using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.OutsideServices;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// A recording the player brought to the game (dropped on its window, or named on its command
/// line): read, then played through once, silently and as fast as it goes, to learn that this
/// build plays it as it was recorded and how it ended, before it is shown. A run's own recording
/// that ends at its game over can then be kept among the best runs.
/// </summary>
public sealed class DroppedRecording : IDisposable
{
    private readonly string _dataDirectory;
    private GameHost? _host;
    private ReplayPlayer? _player;
    private string? _scratch;
    private int _cleared;
    private GameMode _mode;

    private DroppedRecording(string path, ReplayScript script, string dataDirectory)
    {
        Path = path;
        Script = script;
        _dataDirectory = dataDirectory;
    }

    public string Path { get; }

    public ReplayScript Script { get; }

    /// <summary>Played through to its end with every digest equal.</summary>
    public bool Matched { get; private set; }

    /// <summary>The frame at which this build's game first stood otherwise, once the check found one.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>How the run ended, when the recording is a run's own that ends at its game over; null otherwise.</summary>
    public BestRun? Result { get; private set; }

    /// <summary>The game the check plays, while it plays: for the bar drawn meanwhile.</summary>
    public Scene? Scene => _host?.Scene;

    /// <summary>How far the check has come, 0 to 1.</summary>
    public float Progress => _host is null ? (Matched ? 1f : 0f) : Math.Clamp((float)(_host.FrameCount - Script.Header.FirstFrame) / Math.Max(1, Script.Length), 0f, 1f);

    /// <summary>
    /// Reads the file; null when it is not one this build can play, with what to tell the player in
    /// one short line and what to log.
    /// </summary>
    public static DroppedRecording? Open(string path, string dataDirectory, out string? line, out string? why)
    {
        line = null;
        why = null;
        try
        {
            return new DroppedRecording(path, ReplayScript.Read(path), dataDirectory);
        }
        catch (ReplayFileException e)
        {
            line = Line(e.Problem);
            why = e.Message;
            return null;
        }
    }

    /// <summary>The player's line for a file that cannot be played.</summary>
    public static string Line(RecordingProblem problem) => problem switch
    {
        RecordingProblem.NotARecording => "That file is not a recording",
        RecordingProblem.TooLarge => "That recording is too large",
        RecordingProblem.OtherBuild => "Recorded by another version of the game",
        _ => "That recording is damaged",
    };

    /// <summary>Checks up to frames more; true while there is more to check.</summary>
    public bool Check(int frames)
    {
        if (Matched || DivergedAt is not null)
        {
            return false;
        }

        if (_host is null && !Begin())
        {
            return false;
        }

        var host = _host!;
        var player = _player!;
        for (int i = 0; i < frames && !player.Finished && player.DivergedAt is null; i++)
        {
            host.Step();
            var mode = GameManager.Instance.gameMode;
            if (mode != _mode && mode == GameMode.LEVEL_CLEAR)
            {
                _cleared++;
            }

            _mode = mode;
        }

        if (player.DivergedAt is long frame)
        {
            DivergedAt = frame;
            End();
        }
        else if (player.Finished)
        {
            Matched = true;
            Result = Ending();
            End();
        }

        return !Matched && DivergedAt is null;
    }

    public void Dispose() => End();

    private bool Begin()
    {
        try
        {
            _scratch = Scratch.Make(_dataDirectory, Scratch.Checking);
            _host = Scratch.HostFor(Script.Header, _scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DivergedAt = Script.Header.FirstFrame;
            return false;
        }

        _host.Scene.Log.Quiet = true;
        _player = ReplayPlayer.Start(Script, _host, stopsHost: false);
        _mode = GameManager.Instance.gameMode;
        return true;
    }

    // A best run's recording ends on the frame its game over came; that is what the table keeps.
    private BestRun? Ending()
    {
        var game = GameManager.Instance;
        if (Script.Header.Start is null || game.gameMode != GameMode.GAME_OVER)
        {
            return null;
        }

        DateTimeOffset date;
        try
        {
            date = new DateTimeOffset(File.GetLastWriteTimeUtc(Path), TimeSpan.Zero);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            date = DateTimeOffset.UtcNow;
        }

        return new BestRun
        {
            Date = date,
            Score = game.Score,
            Level = game.Level,
            Cleared = _cleared,
            Frames = Script.End.Frame - Script.Header.FirstFrame + 1,
            Start = Script.Header.FirstFrame,
        };
    }

    private void End()
    {
        _host?.Dispose();
        _host = null;
        _player = null;
        if (_scratch is not null)
        {
            try
            {
                Directory.Delete(_scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }

            _scratch = null;
        }
    }
}
