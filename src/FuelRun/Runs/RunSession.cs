using System.Text.Json;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.OutsideServices;
using FuelRun.Replay;
using FuelRun.Settings;
using FuelRun.Shell;

namespace FuelRun.Runs;

/// <summary>How a session of the game is launched and what it keeps.</summary>
public sealed record SessionSetup
{
    /// <summary>The host to build; its data directory must be given.</summary>
    public required HostOptions Host { get; init; }

    /// <summary>How the stand-in advertisements behave, as a recording names it.</summary>
    public string Ads { get; init; } = "normal";

    /// <summary>A run on when the game ends is kept for the next launch to resume: a player's own session in the window.</summary>
    public bool KeepsRun { get; init; }

    /// <summary>Runs enter the best-runs table in the data directory (not when it is a scratch one).</summary>
    public bool KeepsBestRuns { get; init; } = true;

    /// <summary>Each host's own outside services (a quit asked of one must not reach the next); null gives the headless stand-ins.</summary>
    public Func<GameServices>? Services { get; init; }

    /// <summary>The seed of a host built again (Back to title); null gives each one the first's.</summary>
    public Func<int>? NextSeed { get; init; }

    /// <summary>Hooks tools (a recorder, a driver) onto each host the session builds, before its first frame; a relaunch says so.</summary>
    public Action<GameHost, ReplayHeader, bool>? Attach { get; init; }

    /// <summary>The clock a catch-up is timed by; a test stands in a slow machine.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}

/// <summary>
/// One launch of the game as a player sees it, across the hosts it builds: the first, which may
/// catch up on the run kept at the last close and open there paused; a fresh one for Back to title.
/// Each host's session is kept in memory from its first frame, so that a run on when the game ends
/// can be kept beside the save, and a run that makes the best ten has its recording.
/// </summary>
public sealed class RunSession : IDisposable
{
    private readonly SessionSetup _setup;
    private readonly string _dataDirectory;
    private RunTracker? _tracker;
    private ReplayPlayer? _catchUp;
    private ReplayScript? _kept;
    private string? _scratch;
    private SettingsRead? _settings;
    private bool _relaunched;
    private long _catchUpBegan;

    private RunSession(SessionSetup setup)
    {
        _setup = setup;
        _dataDirectory = setup.Host.DataDirectory ?? throw new ArgumentException("A session needs its data directory given.", nameof(setup));
    }

    /// <summary>Where the session keeps the save, the log and the runs.</summary>
    public string DataDirectory => _dataDirectory;

    /// <summary>The host now running.</summary>
    public GameHost Host { get; private set; } = null!;

    /// <summary>What the current host's session began from, as a recording's header.</summary>
    public ReplayHeader Header { get; private set; } = null!;

    /// <summary>The best-runs table, when the session keeps one.</summary>
    public BestRunTable? BestRuns { get; private set; }

    /// <summary>The run the player chose on the best-runs screen; the host has stopped for it to be watched.</summary>
    public BestRun? WatchRequested { get; private set; }

    // The screens open when a run was chosen to watch, the ring where it was on each, for the title that comes back.
    private KeptScreens _screens = KeptScreens.None;

    /// <summary>The host is still catching up on the kept run; it is not the player's yet.</summary>
    public bool CatchingUp => _catchUp is not null || _catchUpDue;

    // The kept run is taken and its host built; the first slice brings that host to its title and stands it at the run's start.
    private bool _catchUpDue;

    /// <summary>How far the catch-up has come, 0 to 1.</summary>
    public float CatchUpProgress => _kept is null ? 1f : Math.Clamp((float)(Host.FrameCount - _kept.Header.FirstFrame) / Math.Max(1, _kept.Length), 0f, 1f);

    /// <summary>The frames the catch-up runs in all: the kept run's, from its own start; 0 when there is none.</summary>
    public long CatchUpFrames => _kept?.Length ?? 0;

    /// <summary>Launches: catches up on the kept run when there is one this build can play, else a fresh game at its title.</summary>
    public static RunSession Start(SessionSetup setup)
    {
        var session = new RunSession(setup);
        session.Launch(resume: setup.KeepsRun);
        return session;
    }

    /// <summary>
    /// Runs up to frames of the catch-up; returns true while there is more. At the end the game
    /// stands paused where it was left; a recording that went another way, stopped advancing, ran
    /// past its end or took longer than <see cref="CatchUpBudget"/> is moved aside and the game
    /// starts afresh at its title.
    /// </summary>
    public bool CatchUp(int frames)
    {
        var clock = _setup.Clock;
        if (_catchUpDue)
        {
            _catchUpDue = false;
            _catchUpBegan = clock.GetTimestamp();
            StandAtKeptStart();
        }

        var player = _catchUp;
        if (player is null)
        {
            return false;
        }

        long before = Host.FrameCount;
        for (int i = 0; i < frames && !player.Finished && player.DivergedAt is null && !Host.IsPaused && !GameEnded; i++)
        {
            Host.Step();
        }

        long at = Host.FrameCount;
        long end = _kept!.End.Frame;
        if (player.Finished && !GameEnded)
        {
            Resume();
            return CatchingUp;
        }

        string? problem = null;
        if (GameEnded)
        {
            // Resumed, it would end the game at once, and keep the run for the next launch to end again.
            problem = "its game asked to quit at frame " + at;
        }
        else if (player.DivergedAt is long frame)
        {
            problem = "it went another way than recorded at frame " + frame;
        }
        else if (Host.IsPaused || (at == before && frames > 0))
        {
            problem = "it stopped advancing at frame " + at + " of " + end;
        }
        else if (at >= end)
        {
            problem = "it ran past its end, frame " + end;
        }
        else if (clock.GetElapsedTime(_catchUpBegan) > CatchUpBudget(_kept.Length))
        {
            problem = "it took longer than " + CatchUpBudget(_kept.Length).TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                + " s to catch up, and stood at frame " + at + " of " + end;
        }

        if (problem is not null)
        {
            GiveUp(problem);
        }

        return CatchingUp;
    }

    // The game itself asked to quit or start again (not the window: a window closed leaves the kept run as it was).
    private bool GameEnded => Host.Scene.Services.Application.QuitRequested || Host.RelaunchRequested;

    /// <summary>
    /// The longest a catch-up of so many frames may take: twice what it takes at the rate measured
    /// for one in the window, and a few seconds beyond for a slow start or a busy machine.
    /// </summary>
    public static TimeSpan CatchUpBudget(long frames) => TimeSpan.FromSeconds((2.0 * frames / CatchUpFramesPerSecond) + CatchUpSlackSeconds);

    // An hour of play (216,000 frames) caught up in about 1.5 s in the window on the build machine.
    private const double CatchUpFramesPerSecond = 144_000;
    private const double CatchUpSlackSeconds = 3;

    /// <summary>Catches up all the way.</summary>
    public void CatchUpAll()
    {
        while (CatchUp(int.MaxValue))
        {
        }
    }

    /// <summary>
    /// Back to title: the session ends with nothing written and the kept run dropped, and a fresh
    /// host starts at the title. After watching (reopen), the fresh title opens again the screens
    /// that were open when the run was chosen, the ring where it was: leaving the run is going
    /// back to them.
    /// </summary>
    public void Relaunch(bool reopen = false)
    {
        if (Host is not null)
        {
            EndHost(keep: false);
        }

        _relaunched = true;
        WatchRequested = null;
        Launch(resume: false);
        var kept = _screens;
        _screens = KeptScreens.None;
        if (!reopen || kept.IsEmpty)
        {
            return;
        }

        // Through the start-up's fade-in, as fast as it goes, to the title the screens were opened on.
        var host = Host!;
        var gate = host.Scene.FindObjectOfType<PauseGate>();
        for (int i = 0; i < 600 && gate is not null && !(gate.TitleWaits && ViewManager.Instance.IsFadeOK); i++)
        {
            host.Step();
        }

        host.Scene.Screens.Reopen(kept);
    }

    /// <summary>Ends the host for a run to be watched in its place, keeping its open screens; <see cref="Relaunch"/> brings the title back.</summary>
    public void EndForWatching()
    {
        _screens = Host.Scene.Screens.Keep();
        EndHost(keep: true);
    }

    /// <summary>The game ends: a run on now is kept for the next launch, else any kept run is dropped. A catch-up cut short keeps the kept run as it was.</summary>
    public void Close()
    {
        if (Host is not null)
        {
            EndHost(keep: true);
        }
    }

    public void Dispose() => Close();

    private void Launch(bool resume)
    {
        // The settings are read once a launch; a host built again takes the last one's as they stand.
        var options = _setup.Host with { Services = _setup.Services?.Invoke(), Settings = _settings ?? _setup.Host.Settings };
        if (_relaunched && _setup.NextSeed is not null)
        {
            options = options with { Seed = _setup.NextSeed() };
        }

        var launch = new ReplayHeader
        {
            Game = ReplayHeader.ThisGame(),
            Seed = options.Seed,
            Width = options.ScreenWidth,
            Height = options.ScreenHeight,
            Ads = _setup.Ads,
            Save = StartingSave(_dataDirectory),
        };

        string? why = null;
        _kept = resume ? KeptRun.Take(_dataDirectory, launch, out why) : null;
        if (_kept is not null)
        {
            // The catch-up plays against a copy of the save it began from; the player's own file is not touched until it has caught up.
            try
            {
                _scratch = Scratch.Make(_dataDirectory, Scratch.CatchUp);
                if (_kept.Header.Save is byte[] save)
                {
                    AtomicFile.WriteAllBytes(Path.Combine(_scratch, SaveDataManager.SaveDataName), save);
                }

                options = options with { Seed = _kept.Header.Seed };
                launch = launch with { Seed = options.Seed };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                RemoveScratch();
                _kept = null;
                why = KeptRun.MoveAside(_dataDirectory, "there is no folder to catch up in: " + e.Message);
            }
        }

        Host = GameHost.Create(options);
        Header = launch;
        if (why is not null)
        {
            Host.Scene.Log.Error(why);
        }

        if (_scratch is not null)
        {
            Host.Scene.Storage.PersistentDataPath = _scratch;
        }

        _setup.Attach?.Invoke(Host, Header, _relaunched);

        // Read once a launch; each host it builds says in its own log what the table could not do.
        if (_setup.KeepsBestRuns)
        {
            BestRuns ??= BestRunTable.Open(_dataDirectory, Host.Scene.Log);
            BestRuns.Log = Host.Scene.Log;
        }

        if (Host.Scene.Screens.Find<BestRunsScreen>() is BestRunsScreen screen)
        {
            var host = Host;
            screen.Runs = new BestRunList(BestRuns, host.Scene, run =>
            {
                WatchRequested = run;
                host.RequestStop();
            });
        }

        if (_kept is not null)
        {
            // A menu opened in the session (the title's gear, the best runs) stood the game still
            // and what was done there was never recorded: caught up, it is not opened at all.
            // The log has said all the catch-up would say, and of the scratch save besides.
            Host.Scene.Overlay.CanOpen = false;
            Host.Scene.Log.Quiet = true;
            _catchUpDue = true;
            _tracker = null;
            return;
        }

        _tracker = _setup.KeepsRun || _setup.KeepsBestRuns ? RunTracker.Start(Host, Header, BestRuns) : null;
    }

    // The game is brought to its title and stood where the kept run began; the catch-up plays that run alone, followed but not entered.
    private void StandAtKeptStart()
    {
        _catchUp = ReplayPlayer.Start(_kept!, Host, stopsHost: false);
        _tracker = _setup.KeepsRun || _setup.KeepsBestRuns ? RunTracker.Start(Host, Header, BestRuns, _kept!.Header.Start) : null;
        _tracker?.Enters = false;
    }

    // The catch-up reached the frame the game was left on with every digest equal.
    private void Resume()
    {
        Host.RemoveFrameHook(_catchUp!);
        string? problem = SaveProblem();
        if (problem is not null)
        {
            GiveUp(problem);
            return;
        }

        _catchUp = null;
        Host.Scene.Storage.PersistentDataPath = _dataDirectory;
        Host.Scene.Overlay.CanOpen = _setup.Host.CanPause;
        Host.Scene.Log.Quiet = false;
        RemoveScratch();
        _tracker?.Resume(_kept!);

        // The hands that held a key or the button at the close are gone: the run resumes with them let go,
        // and the menu opens with the ring on Resume, as P and Esc open it.
        Host.Scene.Input.QueueReleaseOfHeld();
        Host.Scene.FindObjectOfType<PauseGate>()?.PauseRun(ring: true);
        Host.Scene.Log.Info("resumed the run left open at the last close: " + Where(Host) + ".");
        _kept = null;
    }

    private void GiveUp(string problem)
    {
        _catchUp = null;
        _kept = null;
        Host.Dispose();
        RemoveScratch();
        string why = KeptRun.MoveAside(_dataDirectory, problem);
        Launch(resume: false);
        Host.Scene.Log.Error(why);
    }

    // What the catch-up saved must be what the player's file holds, the volume aside (it is set on the settings panel, outside any recording).
    private string? SaveProblem()
    {
        var caughtUp = ReadSave(_scratch!);
        var own = ReadSave(_dataDirectory);
        if (caughtUp is null || own is null)
        {
            return caughtUp is null && own is null ? null : "the save file is not the one the run left";
        }

        bool same = caughtUp.Version == own.Version && caughtUp.HighScore == own.HighScore && caughtUp.TotalScore == own.TotalScore
            && caughtUp.IsReview == own.IsReview && caughtUp.NextLevel == own.NextLevel;
        if (!same)
        {
            return "the save file changed since the run was left";
        }

        SaveDataManager.saveData.SoundVolume = own.SoundVolume;
        return null;
    }

    private static SaveData? ReadSave(string directory)
    {
        try
        {
            return JsonSerializer.Deserialize(SmallFile.ReadText(Path.Combine(directory, SaveDataManager.SaveDataName), SaveDataManager.MaxFileBytes), SaveDataJsonContext.Default.SaveData);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    private void EndHost(bool keep)
    {
        var host = Host;
        if (!CatchingUp && _setup.KeepsRun && _tracker is not null)
        {
            bool inRun = host.Scene.FindObjectOfType<PauseGate>()?.InRun ?? false;
            try
            {
                if (keep && inRun && _tracker.Recording is RunRecording run)
                {
                    KeptRun.Keep(_dataDirectory, run.Snapshot());
                    host.Scene.Log.Info("the run on is kept for the next launch: " + Where(host) + ".");
                }
                else
                {
                    KeptRun.Drop(_dataDirectory);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host.Scene.Log.Error("could not keep the run for the next launch: " + e.Message);
            }
        }

        _catchUp = null;
        _catchUpDue = false;
        _kept = null;
        _settings = host.Settings.Handover();
        host.Dispose();
        RemoveScratch();
        Host = null!;
    }

    // Where a run stands, for the log: the close and the resume name the same frame, numbers and digest.
    private static string Where(GameHost host)
    {
        var game = GameManager.Instance;
        return "frame " + host.FrameCount + ", level " + game.Level + ", score " + game.Score + ", fuel " + game.Fuel
            + ", digest " + StateDigest.Compute(host.Scene).ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void RemoveScratch()
    {
        if (_scratch is null)
        {
            return;
        }

        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _scratch = null;
    }

    // The save as the session begins, for a recording to begin from; what cannot be read is what a missing one is to the game.
    internal static byte[]? StartingSave(string dataDirectory)
    {
        try
        {
            return SmallFile.Read(Path.Combine(dataDirectory, SaveDataManager.SaveDataName), SaveDataManager.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }
}
