using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.OutsideServices;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// A best run played back for watching: its recording into a host of its own, in a scratch
/// directory with the save it began from, stood at the run's own start at once and shown from its
/// first frame at 1x, 2x or 4x, paused or left at will. Nothing reaches its game but the recording: the
/// viewer's keys and presses go to <see cref="Controls"/>. A recording that cannot be read, or
/// that this build plays otherwise, is dropped from the table with a line in the log. A recording
/// the player brought (<see cref="DroppedRecording"/>) plays the same way, and when it is a run
/// that would make the ten best, the bar offers to keep it among them.
/// </summary>
public sealed class RunPlayback : IDisposable
{
    public const float BarHeight = 120f;

    private static readonly int[] Speeds = [1, 2, 4];
    private static readonly Color BarBack = new(0.03f, 0.04f, 0.1f, 0.86f);
    private static readonly Color ButtonBack = new(0.2f, 0.24f, 0.45f);
    private static readonly Color ButtonLit = new(1f, 0.76f, 0.23f);

    // The run standing still is told in another hue than the speed chosen, which stays gold.
    private static readonly Color PausedLit = new(0.45f, 0.85f, 1f);
    private static readonly Color Track = new(0.25f, 0.28f, 0.4f);
    private static readonly string[] Labels = ["PAUSE", "1X", "2X", "4X", "LEAVE"];
    private static readonly string[] LabelsWithKeep = ["PAUSE", "1X", "2X", "4X", "KEEP", "LEAVE"];

    private readonly BestRunTable? _table;
    private readonly bool _fromTable;
    private readonly string[] _labels;
    private readonly ReplayScript _script;
    private readonly ReplayPlayer _player;
    private readonly string _scratch;
    private readonly string _title;
    private int _speed;
    private KeyBinder? _viewer;
    private string _hint = "";

    private RunPlayback(BestRunTable? table, bool fromTable, BestRun run, ReplayScript script, GameHost host, ReplayPlayer player, string scratch, bool offersKeep)
    {
        _table = table;
        _fromTable = fromTable;
        _labels = offersKeep ? LabelsWithKeep : Labels;
        Run = run;
        _script = script;
        Host = host;
        _player = player;
        _scratch = scratch;
        _title = fromTable || run.Level > 0 ? BestRunList.Summary(run).Trim() : "A RECORDING";
        Controls = new PlaybackControls(this);
    }

    public BestRun Run { get; }

    public GameHost Host { get; }

    /// <summary>Where the viewer's keys and presses go.</summary>
    public IInputQueue Controls { get; }

    public bool Paused { get; private set; }

    public int Speed => Speeds[_speed];

    /// <summary>The viewer's keys, whose bindings and last device the bar's line of keys names; none, no line.</summary>
    public KeyBinder? Viewer
    {
        get => _viewer;
        set
        {
            if (_viewer is not null)
            {
                _viewer.DeviceChanged -= WriteHint;
            }

            _viewer = value;
            if (value is not null)
            {
                value.DeviceChanged += WriteHint;
            }

            WriteHint();
        }
    }

    /// <summary>The bar's line of keys, as it stands.</summary>
    public string Hint => _hint;

    /// <summary>Leave was chosen, the run is over, or it played otherwise than recorded.</summary>
    public bool Ended => Left || _player.Finished || _player.DivergedAt is not null || Host.QuitRequested;

    public bool Left { get; private set; }

    /// <summary>The bar offers to keep the run among the best runs (a recording the player brought that would make the ten).</summary>
    public bool OffersKeep => _labels == LabelsWithKeep;

    /// <summary>The run was kept among the best runs from here.</summary>
    public bool Kept { get; private set; }

    /// <summary>How far the run has played, 0 to 1.</summary>
    public float Progress => Math.Clamp((float)(Host.FrameCount - _script.Header.FirstFrame) / Math.Max(1, _script.Length), 0f, 1f);

    /// <summary>Reads the run's recording and builds its host; null, with the run dropped from the table, when the recording cannot be read.</summary>
    public static RunPlayback? Start(BestRunTable table, BestRun run)
    {
        ReplayScript script;
        string scratch;
        try
        {
            script = ReplayScript.Read(table.PathOf(run));
            if (script.Header.Start is null)
            {
                throw new ReplayFileException("it is the recording of a whole session, not of its run alone");
            }
        }
        catch (ReplayFileException e)
        {
            table.Drop(run, e.Message);
            return null;
        }

        try
        {
            scratch = Scratch.Make(Path.GetDirectoryName(table.Folder)!, Scratch.Watching);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            table.Drop(run, "it cannot be played without a folder to play it in (" + e.Message + ")");
            return null;
        }

        return Open(table, fromTable: true, run, script, scratch, offersKeep: false);
    }

    /// <summary>
    /// Plays a recording the player brought, checked already: from its own start, or from its launch
    /// for a whole session's. Null when there is no folder to play it in.
    /// </summary>
    public static RunPlayback? Start(BestRunTable? table, DroppedRecording dropped, string dataDirectory)
    {
        string scratch;
        try
        {
            scratch = Scratch.Make(dataDirectory, Scratch.Watching);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var result = dropped.Result;
        bool keeps = table is not null && result is not null && table.Qualifies(result.Score, result.Level, result.Date);
        var shown = result ?? new BestRun { Start = dropped.Script.Header.FirstFrame, Frames = dropped.Script.Length };
        return Open(table, fromTable: false, shown, dropped.Script, scratch, keeps);
    }

    private static RunPlayback Open(BestRunTable? table, bool fromTable, BestRun run, ReplayScript script, string scratch, bool offersKeep)
    {
        var host = Scratch.HostFor(script.Header, scratch);
        var player = ReplayPlayer.Start(script, host);
        return new RunPlayback(table, fromTable, run, script, host, player, scratch, offersKeep);
    }

    /// <summary>One frame of real time: the run moves on by its speed, unless paused or over.</summary>
    public void Tick()
    {
        if (Paused || Ended)
        {
            return;
        }

        for (int i = 0; i < Speed && !Ended; i++)
        {
            Host.Step();
        }

        if (_player.DivergedAt is long frame && _fromTable)
        {
            _table?.Drop(Run, "it plays otherwise on this build, from frame " + frame);
        }
    }

    /// <summary>Keeps the run the player brought among the best runs, once.</summary>
    public void Keep()
    {
        if (!OffersKeep || Kept || _table is null)
        {
            return;
        }

        Kept = _table.Add(Run, _script) is not null;
    }

    public void TogglePause() => Paused = !Paused;

    /// <summary>Pauses, if it is playing (a gamepad in use went away).</summary>
    public void Pause() => Paused = true;

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);

    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    public void Leave() => Left = true;

    /// <summary>The run as it stands, with the control bar along the bottom; a wide window passes the room beside the picture, as for play.</summary>
    public DrawList Draw(float sideRoom = 0f)
    {
        var list = Host.Draw(sideRoom);
        var screen = Host.Scene.Screen;
        float top = screen.Height - BarHeight;
        list.AddRect(0f, top, screen.Width, BarHeight, BarBack);

        list.AddRect(16f, top + 10f, screen.Width - 32f, 6f, Track);
        list.AddRect(16f, top + 10f, (screen.Width - 32f) * Progress, 6f, Paused ? PausedLit : ButtonLit);
        var font = Host.Scene.Font;
        list.AddText(font, _title, screen.Width * 0.5f, top + 30f, 18f, screen.Width, Color.White, BarBack);

        for (int i = 0; i < _labels.Length; i++)
        {
            var (x, y, w, h) = ButtonRect(i);
            bool keep = _labels[i] == "KEEP";
            bool lit = i == 0 ? Paused : keep ? Kept : i <= Speeds.Length && Speeds[i - 1] == Speed;
            var back = !lit ? ButtonBack : i == 0 ? PausedLit : ButtonLit;
            string label = i == 0 && Paused ? "PLAY" : keep && Kept ? "KEPT" : _labels[i];
            list.AddRect(x, y, w, h, back);
            list.AddText(font, label, x + (w * 0.5f), y + (h * 0.5f), 20f, w, lit ? Color.Black : Color.White, back);
        }

        if (_hint.Length > 0)
        {
            list.AddText(font, _hint, screen.Width * 0.5f, top + 104f, 16f, screen.Width, Palette.Sky, BarBack);
        }

        return list;
    }

    // What the bar's keys are, written when the viewer's bindings or device change, never in a frame.
    private void WriteHint()
    {
        if (_viewer is null)
        {
            _hint = "";
            return;
        }

        if (_viewer.Pad is PadNames pad)
        {
            _hint = pad.Pause + ": PAUSE   D-PAD: SPEED   " + pad.Back + ": LEAVE";
            return;
        }

        var keys = Host.Scene.Preferences.Keys;
        _hint = First(keys, GameAction.Pause) + ": PAUSE   " + First(keys, GameAction.Left) + "/" + First(keys, GameAction.Right) + ": SPEED   " + First(keys, GameAction.Back) + ": LEAVE";

        static string First(KeyBindings keys, GameAction action) => KeyLabels.Of(keys.KeysOf(action)[0]).ToUpperInvariant();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The bar's buttons, left to right: pause, the three speeds, keep (when offered), leave; in screen pixels from the top left.</summary>
    internal (float X, float Y, float W, float H) ButtonRect(int index)
    {
        var screen = Host.Scene.Screen;
        float gap = 8f;
        float w = (screen.Width - (gap * (_labels.Length + 1))) / _labels.Length;
        return (gap + (index * (w + gap)), screen.Height - BarHeight + 46f, w, 42f);
    }

    internal void Press(float x, float y)
    {
        for (int i = 0; i < _labels.Length; i++)
        {
            var (bx, by, w, h) = ButtonRect(i);
            if (x < bx || x >= bx + w || y < by || y >= by + h)
            {
                continue;
            }

            if (i == 0)
            {
                TogglePause();
            }
            else if (i <= Speeds.Length)
            {
                _speed = i - 1;
            }
            else if (_labels[i] == "KEEP")
            {
                Keep();
            }
            else
            {
                Leave();
            }
        }
    }

    /// <summary>
    /// The viewer's keys (the game's keys, after the player's bindings) and presses: pause or
    /// confirm (P, Enter or Space; Start or A) pause; the lanes and Up and Down change the speed;
    /// back (Esc or B) leaves. The horn is nothing here: Space is confirm as well and pauses once.
    /// </summary>
    private sealed class PlaybackControls(RunPlayback playback) : IInputQueue
    {
        public void QueueKeyDown(Key key)
        {
            switch (key)
            {
                case GameKeys.Pause or GameKeys.Confirm:
                    playback.TogglePause();
                    break;
                case GameKeys.Right or GameKeys.FocusBack:
                    playback.Faster();
                    break;
                case GameKeys.Left or GameKeys.FocusNext:
                    playback.Slower();
                    break;
                case GameKeys.Back:
                    playback.Leave();
                    break;
            }
        }

        public void QueueKeyUp(Key key)
        {
        }

        public void QueuePointerDown(float x, float y) => playback.Press(x, y);

        public void QueuePointerUp(float x, float y)
        {
        }

        public void QueuePointerMove(float x, float y)
        {
        }
    }
}
