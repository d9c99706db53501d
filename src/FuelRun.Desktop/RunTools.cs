using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Replay;
using FuelRun.Runs;
using FuelRun.Settings;

namespace FuelRun.Desktop;

/// <summary>
/// What a run has around the game besides a player: the autoplay driver, a recording, a replay,
/// and the data directory they play in. Made from the options before the host, attached to the
/// host before its first frame, and finished after its last, when it prints its one line.
/// </summary>
internal sealed class RunTools : IDisposable
{
    public const int ExitDiverged = 3;

    private readonly ReplayScript? _script;
    private readonly string? _scratch;
    private DataDirectoryLock? _directoryLock;
    private AutoplayDriver? _driver;
    private ReplayRecorder? _recorder;
    private ReplayPlayer? _player;

    private RunTools(DesktopOptions options, ReplayScript? script, string? scratch)
    {
        Options = options;
        _script = script;
        _scratch = scratch;
    }

    /// <summary>The options the run plays by: a replay's seed, screen and ads, and the directory it plays in.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The player's own presses reach the game; not while it plays itself or plays a recording back.</summary>
    public bool TakesPlayerInput => !Options.Autoplay && _script is null;

    /// <summary>The frames to run: the recording's length for a replay, else --frames, else no end.</summary>
    public long FrameLimit => _script?.End.Frame ?? Options.Frames ?? long.MaxValue;

    /// <summary>
    /// Reads the recording to replay (a bad one throws <see cref="ReplayFileException"/>), picks the
    /// data directory and locks it (one held by another game throws <see cref="DataDirectoryInUseException"/>):
    /// a game that plays itself never touches the player's own save, so without --data-dir it plays
    /// in a scratch directory removed at the end.
    /// </summary>
    public static RunTools Prepare(DesktopOptions options)
    {
        ReplayScript? script = null;
        if (options.ReplayPath is string replay)
        {
            script = ReplayScript.Read(replay);
            var header = script.Header;
            options = options with
            {
                Seed = header.Seed,
                Width = header.Width,
                Height = header.Height,
                SizeGiven = false,
                Ads = AdsModeNames.Parse(header.Ads)
                    ?? throw new ReplayFileException("cannot replay '" + replay + "': its advertisements behaved as \"" + header.Ads + "\", which this build does not know."),
            };
        }

        string? scratch = null;
        if ((options.Autoplay || script is not null) && options.DataDirectory is null)
        {
            scratch = ScratchDirectory.Make();
            options = options with { DataDirectory = scratch };
        }

        var tools = new RunTools(options, script, scratch);
        tools._directoryLock = LockDataDirectory(options.DataDirectory ?? Storage.DefaultDataDirectory());
        if (script?.Header.Save is byte[] save)
        {
            Storage.CreateDirectory(options.DataDirectory!);
            AtomicFile.WriteAllBytes(tools.SavePath, save);
        }

        return tools;
    }

    /// <summary>
    /// Hooks the tools onto a host the session built, before its first frame, with the header its
    /// session began from. A host built again for Back to title gets none of them: the recording
    /// ends where the first host's session ended.
    /// </summary>
    public void Attach(GameHost host, ReplayHeader header, bool relaunched)
    {
        if (relaunched)
        {
            _recorder?.Finish();
            return;
        }

        if (Options.RecordPath is string record)
        {
            // A session built again after a kept run would not replay starts its recording afresh.
            _recorder?.Dispose();
            _recorder = ReplayRecorder.Start(record, host, header);
        }

        if (_script is not null)
        {
            _player = ReplayPlayer.Start(_script, host);
        }

        if (Options.Autoplay)
        {
            _driver = AutoplayDriver.Start(host);
        }
    }

    /// <summary>The session the options ask for: a player's own run in the window is kept at the close; best runs are kept unless the run plays in a scratch directory.</summary>
    public SessionSetup Session(bool headless, SettingsRead? settings = null) => new()
    {
        Host = Options.ToHostOptions() with { DataDirectory = Options.DataDirectory ?? Storage.DefaultDataDirectory(), Settings = settings },
        Ads = AdsModeNames.Name(Options.Ads),
        // A session recorded whole from its launch does not also resume a kept run, which its recording could not replay.
        KeepsRun = !headless && TakesPlayerInput && Options.RecordPath is null,
        KeepsBestRuns = _scratch is null,
        Services = () => DesktopServices.Create(Options),
        NextSeed = Options.Seed is int seed ? () => seed : static () => Environment.TickCount,
        Attach = Attach,
    };

    /// <summary>After the last frame, before the host goes: puts the recording in place and says how the run went. Returns the exit status.</summary>
    public int Finish(GameHost? host, int status)
    {
        _recorder?.Finish();
        if (_driver is not null)
        {
            Console.Out.WriteLine(_driver.Stats.Summary());
        }

        // The run went on, but the recording asked for was not kept whole; its log line said why.
        if (_recorder?.CutShort is not null && status == DesktopProgram.ExitDone)
        {
            status = DesktopProgram.ExitFailure;
        }

        if (_player is null || _script is null)
        {
            return status;
        }

        if (_player.DivergedAt is long frame)
        {
            Console.Out.WriteLine("replay diverged at frame " + frame);
            return ExitDiverged;
        }

        if (!_player.Finished)
        {
            Console.Out.WriteLine("replay stopped at frame " + (host?.FrameCount ?? 0) + " of " + _script.End.Frame + ", before its end");
            return DesktopProgram.ExitFailure;
        }

        Console.Out.WriteLine("replay matched: " + _script.Length + " frames, " + (_script.Digests.Count + 1) + " digests equal");
        return status;
    }

    /// <summary>Leaves an unfinished recording in its temporary file, lets the data directory go and removes the scratch directory; after the host is disposed.</summary>
    public void Dispose()
    {
        _recorder?.Dispose();

        // The lock goes first: Windows deletes no file still open, so the folder would stay behind.
        _directoryLock?.Dispose();
        if (_scratch is not null)
        {
            try
            {
                Directory.Delete(_scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // Before anything is written there, a replay's starting save included; a directory that cannot be
    // made is left to the host, which plays on without saving and says so.
    private static DataDirectoryLock? LockDataDirectory(string directory)
    {
        try
        {
            Storage.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return DataDirectoryLock.Take(directory);
    }

    private string SavePath => Path.Combine(Options.DataDirectory ?? Storage.DefaultDataDirectory(), SaveDataManager.SaveDataName);
}
