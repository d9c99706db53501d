using System.Runtime.InteropServices;
using System.Text;
using FuelRun.Desktop;
using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.OutsideServices;
using FuelRun.Replay;
using FuelRun.Runs;
using FuelRun.Settings;
using FuelRun.Shell;

namespace FuelRun.Tests.Sessions;

/// <summary>How a random session is ended.</summary>
internal enum CloseWay
{
    /// <summary>The window manager's close request (the close button, Alt+F4).</summary>
    Window,

    /// <summary>Quit on the pause menu, or the back key on the title (the player's own way out).</summary>
    Quit,

    /// <summary>Ctrl-C.</summary>
    Interrupt,

    Terminate,

    /// <summary>The terminal closed.</summary>
    HangUp,

    /// <summary>The window destroyed from outside (a crashed compositor): the X error caught asks the window to close.</summary>
    WindowDestroyed,

    /// <summary>The X server gone: its handler keeps the run, inside the poll that noticed, and the process ends.</summary>
    DisplayLost,
}

/// <summary>What the random sessions did, summed.</summary>
internal sealed class SessionCounts
{
    public int Installations;
    public int Sessions;
    public int Steps;
    public int Turns;
    public long Frames;
    public long AutoplayFrames;
    public long CatchUpFrames;
    public int RunsResumedChecked;
    public int PicturesComposed;
    public int PicturesUnsettled;
    public int TitlesChecked;
    public int ClosedInRun;
    public int ClosedAtTitle;
    public int ClosedCatchingUp;
    public int ClosedWatching;
    public int Watched;
    public readonly Dictionary<CloseWay, int> Closes = [];
    public readonly SortedDictionary<string, int> ClosedOn = new(StringComparer.Ordinal);

    /// <summary>What the players did and saw at least once: buttons clicked, keys pressed, screens, speeds.</summary>
    public readonly SortedSet<string> Covered = new(StringComparer.Ordinal);

    public void Add(SessionCounts other)
    {
        Installations += other.Installations;
        Sessions += other.Sessions;
        Steps += other.Steps;
        Turns += other.Turns;
        Frames += other.Frames;
        AutoplayFrames += other.AutoplayFrames;
        CatchUpFrames += other.CatchUpFrames;
        RunsResumedChecked += other.RunsResumedChecked;
        PicturesComposed += other.PicturesComposed;
        PicturesUnsettled += other.PicturesUnsettled;
        TitlesChecked += other.TitlesChecked;
        ClosedInRun += other.ClosedInRun;
        ClosedAtTitle += other.ClosedAtTitle;
        ClosedCatchingUp += other.ClosedCatchingUp;
        ClosedWatching += other.ClosedWatching;
        Watched += other.Watched;
        foreach (var (way, n) in other.Closes)
        {
            Closes[way] = Closes.GetValueOrDefault(way) + n;
        }

        Covered.UnionWith(other.Covered);
        foreach (var (screen, n) in other.ClosedOn)
        {
            ClosedOn[screen] = ClosedOn.GetValueOrDefault(screen) + n;
        }
    }

    public override string ToString()
    {
        var closes = string.Join(", ", Enum.GetValues<CloseWay>().Select(w => w + " " + Closes.GetValueOrDefault(w)));
        return $"{Installations} installations, {Sessions} sessions, {Steps} steps in {Turns} turns, {Frames} frames stepped ({AutoplayFrames} by autoplay, {CatchUpFrames} catching up), "
            + $"{Watched} best runs watched; closes: {closes}; closed in a run {ClosedInRun}, at the title {ClosedAtTitle}, catching up {ClosedCatchingUp}, watching {ClosedWatching}; "
            + "closes begun on: " + string.Join(", ", ClosedOn.Select(static p => p.Key + " " + p.Value)) + "; "
            + $"relaunches checked: {RunsResumedChecked} resumed runs ({PicturesComposed} of their pictures composed; {PicturesUnsettled} closed with reduce flashing switched while paused, digest only), {TitlesChecked} titles";
    }
}

/// <summary>A random session went otherwise than a player may expect.</summary>
internal sealed class SessionFault(string message) : Exception(message);

/// <summary>
/// Random sessions of one installation of the game (a data directory, a settings directory, a
/// screen, an advertisement mode, a machine that draws fast or slowly): each launched as the
/// window launches it, played by <see cref="SessionPlayer"/> through <see cref="WindowSession"/>,
/// the desktop's own loop, over a fake window, and closed at a random turn by a random way: the
/// window's close request, the pause menu's Quit, or a signal (really sent to this process, to the
/// handlers the window installs). Each launch after a close is checked: a run on at the close
/// opens paused at the same frame, digest and picture; none opens the title. All of it follows
/// from the seed, and a fault names the seed and the steps that led to it.
/// </summary>
internal sealed class RandomSessions
{
    private const int SigHup = SignalDefaults.SigHup;
    private const int SigInt = SignalDefaults.SigInt;
    private const int SigTerm = SignalDefaults.SigTerm;
    private static readonly TimeSpan SignalCap = TimeSpan.FromSeconds(60);

    // One resumed picture in so many is composed pixel by pixel as well; the others' commands are compared.
    private const int ComposeEvery = 8;

    // Turns past the close's start within which the session must have ended.
    private const int TurnsToEnd = 3000;

    private static readonly (int W, int H)[] Screens = [(640, 1136), (640, 1136), (640, 1136), (414, 736), (720, 1280)];
    private static readonly string[] AdsModes = ["normal", "normal", "normal", "never", "fail"];

    private readonly int _seed;
    private readonly Random _rng;
    private readonly List<string> _steps = [];
    private readonly SessionCounts _counts = new() { Installations = 1 };
    private readonly string _data;
    private readonly string _config;
    private readonly (int W, int H) _screen;
    private readonly string _ads;
    private readonly double _drawSeconds;
    private readonly bool _windowManager;
    private readonly bool _longFirst;
    private Kept? _expected;
    private bool _firstLaunch;
    private bool _flashingAtLastFrame;
    private long _logStart;

    private sealed record Kept(long Frame, ulong Digest, GamePicture? Picture, float SideRoom, int Session);

    private RandomSessions(int seed, string root)
    {
        _seed = seed;
        _rng = new Random(seed);
        _data = Path.Combine(root, "data");
        _config = Path.Combine(root, "config");
        _screen = Screens[_rng.Next(Screens.Length)];
        _ads = AdsModes[_rng.Next(AdsModes.Length)];
        _drawSeconds = _rng.Next(5) switch { 0 => 0.03, 1 => 0.07, _ => 0.004 };
        _windowManager = _rng.Next(5) != 0;
        _longFirst = _rng.Next(3) == 0;
    }

    /// <summary>Plays one installation's sessions; throws <see cref="SessionFault"/> naming the seed and the steps.</summary>
    public static SessionCounts Play(int seed)
    {
        using var root = new TempDirectory("sessions-" + seed);
        var installation = new RandomSessions(seed, root);
        installation.PlayAll();

        // FUELRUN_SESSIONS_STEPS=1 keeps every installation's steps, not only a failing one's.
        if (Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_STEPS") is { Length: > 0 })
        {
            installation.WriteSteps();
        }

        return installation._counts;
    }

    private void PlayAll()
    {
        _steps.Add("installation: screen " + _screen.W + "x" + _screen.H + ", ads " + _ads + ", draws take " + (_drawSeconds * 1000) + " ms, "
            + (_windowManager ? "a window manager" : "no window manager"));

        // The data directory stays locked by this process from launch to launch, as the command line
        // locks it for a whole run: each host's lock is then counted in the process, never given back to
        // the system and taken again while another test's child process, forked meanwhile, still holds it.
        Directory.CreateDirectory(_data);
        using var locked = DataDirectoryLock.Take(_data);
        int sessions = _rng.Next(1, 9);
        for (int s = 1; s <= sessions; s++)
        {
            PlaySession(s, last: false);
        }

        // One launch more, to see what the last close kept.
        PlaySession(sessions + 1, last: true);
    }

    private void PlaySession(int number, bool last)
    {
        _counts.Sessions++;
        var settings = SettingsKeeper.ReadFile(_config);
        var placement = SettingsTable.Window.In(settings.Record);
        var window = new SessionWindow(_screen.W, _screen.H, placement?.Width ?? _screen.W, placement?.Height ?? _screen.H)
        {
            DrawSeconds = _drawSeconds,
            IsFocused = _windowManager,
        };
        int launchSeed = _rng.Next();
        long framesStepped = 0;
        long catchUpFrames = 0;
        RunSession? session = null;
        long catchUpCloseFrame = -1;
        Action? closeNow = null;
        var hook = new StepCounter(() =>
        {
            framesStepped++;
            _flashingAtLastFrame = SettingsTable.ReduceFlashing.IsOn(session!.Host.Scene.Preferences);
            window.FrameStepped();
            if (session is { CatchingUp: true })
            {
                catchUpFrames++;
                if (catchUpFrames == catchUpCloseFrame)
                {
                    closeNow?.Invoke();
                }
            }
        });
        var setup = new SessionSetup
        {
            Host = new HostOptions
            {
                DataDirectory = _data,
                ConfigDirectory = _config,
                ScreenWidth = _screen.W,
                ScreenHeight = _screen.H,
                Seed = launchSeed,
                Settings = settings,
            },
            Ads = _ads,
            KeepsRun = true,
            Services = () => new GameServices { Ads = new TestModeAdvertisingService(neverReady: _ads == "never", failEveryShow: _ads == "fail") },
            NextSeed = () => _rng.Next(),
            Attach = (host, _, _) => host.AddFrameHook(hook),
            Clock = window.Clock,
        };

        _firstLaunch = !File.Exists(Path.Combine(_data, SaveDataManager.SaveDataName));
        string logPath = Path.Combine(_data, GameHost.LogFileName);
        _logStart = File.Exists(logPath) ? new FileInfo(logPath).Length : 0;
        _steps.Add("session " + number + ": launched with seed " + launchSeed + (_expected is null ? ", expecting the title" : ", expecting the run closed in session " + _expected.Session + " at frame " + _expected.Frame));
        using var signals = StopSignals.Listen();
        try
        {
            session = RunSession.Start(setup);
        }
        catch (Exception e)
        {
            throw Fault(number, "the launch failed: " + e);
        }

        _steps.Add("session " + number + ": " + (session.BestRuns?.Runs.Count ?? 0) + " best runs on the list");
        try
        {
            if (session.CatchingUp != (_expected is not null))
            {
                throw Fault(number, _expected is null ? "the launch caught up on a run when none was kept" : "the launch did not take the kept run up: " + Errors());
            }

            var play = new WindowSession(session, window, window, takesPlayerInput: true, frameLimit: long.MaxValue);
            signals.OnStop(play.Stop);
            var player = new SessionPlayer(_rng, window, play, session, _steps, number, _counts.Covered);

            // When and how this session ends.
            var way = (CloseWay)_rng.Next(Enum.GetValues<CloseWay>().Length);
            // Now and then a first session long enough to play games to their end, so later ones have best runs to watch.
            int closeTurn = last ? 1 : number == 1 && _longFirst ? _rng.Next(4000, 9000) : _rng.Next(4) switch
            {
                0 => _rng.Next(1, 60),
                1 => _rng.Next(1, 600),
                _ => _rng.Next(1, 3000),
            };
            if (session.CatchingUp && !last && _rng.Next(4) == 0 && way != CloseWay.Quit)
            {
                catchUpCloseFrame = _rng.NextInt64(1, Math.Max(2, session.CatchUpFrames));
            }

            CloseWay? began = null;
            bool displayGone = false;
            bool closedWatching = false;
            RunPlayback? watched = null;
            GameHost? shown = null;
            int beganAt = 0;
            closeNow = () =>
            {
                if (began is not null)
                {
                    return;
                }

                began = way;
                beganAt = player.Turns;
                closedWatching = play.Watching is not null;
                string screen = ScreenOf(session, play);
                _counts.ClosedOn[screen] = _counts.ClosedOn.GetValueOrDefault(screen) + 1;
                _steps.Add("session " + number + ", turn " + player.Turns + ", frame " + (play.Watching?.Host ?? session.Host)?.FrameCount + (session.CatchingUp ? " (catching up)" : "")
                    + (play.Watching is not null ? " (watching)" : "") + ": closes by " + way);
                switch (way)
                {
                    case CloseWay.Window or CloseWay.WindowDestroyed:
                        player.Still = true;
                        window.AskClose();
                        break;
                    case CloseWay.DisplayLost:
                        player.Still = true;
                        window.LoseDisplay(() =>
                        {
                            // What the display-lost handler does for the run: the session closes where it stands.
                            displayGone = true;
                            Close(session, window, number, closedWatching, windowGone: true);
                        });
                        break;
                    case CloseWay.Quit:
                        player.HeadOut();
                        break;
                    default:
                        player.Still = true;
                        Signal(way == CloseWay.Interrupt ? SigInt : way == CloseWay.Terminate ? SigTerm : SigHup, play, number);
                        break;
                }
            };

            bool launchChecked = false;
            window.Turn = () =>
            {
                if (play.Watching is RunPlayback now && now != watched)
                {
                    watched = now;
                    _counts.Watched++;
                    _steps.Add("session " + number + ": watches the best run of " + now.Run.Score + " points, from frame " + now.Run.Start);
                }

                Observe(session, play, window, ref shown);

                if (!launchChecked && !session.CatchingUp && play.Watching is null)
                {
                    launchChecked = CheckLaunch(session.Host, window, number);
                }

                if (!launchChecked)
                {
                    return;
                }

                player.Turn();

                // The screens a player passes through quickly get their share of closes too.
                if (player.Turns >= closeTurn || (player.Turns >= closeTurn / 4 && RarelyClosedOn(ScreenOf(session, play)) && _rng.Next(30) == 0))
                {
                    closeNow();
                }

                if (began is not null && player.Turns - beganAt > TurnsToEnd)
                {
                    throw Fault(number, "the session did not end within " + TurnsToEnd + " turns of its close by " + way);
                }
            };

            try
            {
                play.Run();
            }
            catch (DisplayGoneException) when (displayGone)
            {
                // The process ends there.
            }
            catch (StuckException e)
            {
                throw Fault(number, "the session stands still: " + e.Message + (session.CatchingUp ? " while catching up at " + session.Host.FrameCount + " of " + session.CatchUpFrames + " frames" : ""));
            }

            player.StopAutoplay();
            _counts.Steps += player.StepsTaken;
            _counts.Turns += player.Turns;
            _counts.AutoplayFrames += player.AutoplayFrames;
            var ended = began ?? CloseWay.Quit;
            if (began is null)
            {
                _steps.Add("session " + number + ": ended by the player's own Quit, at frame " + session.Host.FrameCount);
            }

            _counts.Closes[ended] = _counts.Closes.GetValueOrDefault(ended) + 1;
            if (!displayGone)
            {
                Close(session, window, number, closedWatching, windowGone: ended == CloseWay.WindowDestroyed);
            }
        }
        catch (SessionFault)
        {
            throw;
        }
        catch (Exception e)
        {
            throw Fault(number, "the game failed: " + e);
        }
        finally
        {
            _counts.Frames += framesStepped;
            _counts.CatchUpFrames += catchUpFrames;
            signals.Dispose();
            session.Close();
        }
    }

    private static string Describe(SessionWindow window) =>
        window.WindowSize.Width + "x" + window.WindowSize.Height + (window.IsFullscreen ? " fullscreen" : "") + ", side room " + window.SideRoom.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

    private static string ScreenOf(RunSession session, WindowSession play)
    {
        if (session.CatchingUp)
        {
            return "resuming";
        }

        if (play.Watching is not null)
        {
            return "watching";
        }

        if (session.Host is not GameHost host)
        {
            return "between games";
        }

        return ScreenTrace.Of(host.Scene);
    }

    private static bool RarelyClosedOn(string screen) => screen is not ("driving" or "run" or "pause-menu");

    // What the player has been through, for the coverage the test asks of all sessions together.
    private void Observe(RunSession session, WindowSession play, SessionWindow window, ref GameHost? shown)
    {
        var covered = _counts.Covered;
        if (play.Watching is RunPlayback playback)
        {
            covered.Add(playback.Paused ? "watching paused" : "watching at " + playback.Speed + "x");
            return;
        }

        if (session.CatchingUp || session.Host is not GameHost host)
        {
            return;
        }

        if (shown is not null && host != shown && !host.Scene.Find("BestRuns")!.ActiveSelf)
        {
            covered.Add("back to title");
        }

        shown = host;
        covered.Add("screen " + ScreenOf(session, play));
        if (!host.Scene.Preferences.Keys.AreDefaults)
        {
            covered.Add("keys rebound");
        }

        if (window.IsFullscreen)
        {
            covered.Add("fullscreen");
        }

        if (GameManager.Loaded)
        {
            covered.Add("mode " + GameManager.Instance.gameMode);
        }
    }

    // What the session stood at when it ended becomes what the next launch must open; then it is closed as the window closes it.
    private void Close(RunSession session, SessionWindow window, int number, bool watching, bool windowGone = false)
    {
        // No host: the title's went for a best run to be watched in its place.
        var host = session.Host;
        bool catching = host is not null && session.CatchingUp;
        bool inRun = !catching && host?.Scene.FindObjectOfType<PauseGate>() is { InRun: true };
        if (catching)
        {
            _counts.ClosedCatchingUp++;
        }
        else if (watching || host is null)
        {
            _counts.ClosedWatching++;
            _expected = null;
        }
        else if (inRun)
        {
            _counts.ClosedInRun++;
            // The lights, the meter and the prompts follow "reduce flashing" from the next frame on: one switched
            // while the game stood still shows only when it goes on, so the standing picture is not the one to expect.
            bool settled = SettingsTable.ReduceFlashing.IsOn(host.Scene.Preferences) == _flashingAtLastFrame;
            _expected = new Kept(host.FrameCount, StateDigest.Compute(host.Scene), settled ? GamePicture.Of(host, window.SideRoom) : null, window.SideRoom, number);
            _steps.Add("session " + number + ": closed in a run at frame " + host.FrameCount + ", the window " + Describe(window));
        }
        else
        {
            _counts.ClosedAtTitle++;
            _expected = null;
        }

        string save = Path.Combine(_data, SaveDataManager.SaveDataName);
        byte[]? before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        // A window that is gone has no place to keep.
        var (w, h) = window.Windowed;
        if (!windowGone && host is not null)
        {
            host.Settings.Window = new WindowPlacement { X = 0, Y = 0, Width = w, Height = h };
        }

        session.Close();

        bool kept = File.Exists(KeptRun.PathIn(_data));
        if (kept != (_expected is not null))
        {
            throw Fault(number, _expected is null ? "a run is kept though none was on at the close" : "the run on at the close was not kept");
        }

        byte[]? after = File.Exists(save) ? File.ReadAllBytes(save) : null;
        if (!(before ?? []).AsSpan().SequenceEqual(after ?? []))
        {
            throw Fault(number, "the close changed the save file");
        }
    }

    // The first turn of a launch: the run kept at the last close, paused where it stood, or the title.
    private bool CheckLaunch(GameHost host, SessionWindow window, int number)
    {
        string? bad = Errors();
        if (bad is not null)
        {
            throw Fault(number, "the launch logged an error: " + bad);
        }

        if (File.Exists(KeptRun.PathIn(_data) + ".bak"))
        {
            throw Fault(number, "a kept run was moved aside");
        }

        if (_expected is Kept kept)
        {
            if (!host.IsPaused)
            {
                throw Fault(number, "the resumed run is not paused");
            }

            if (host.FrameCount != kept.Frame)
            {
                throw Fault(number, "the run resumed at frame " + host.FrameCount + ", not at " + kept.Frame + " where it was closed");
            }

            ulong digest = StateDigest.Compute(host.Scene);
            if (digest != kept.Digest)
            {
                throw Fault(number, "the run resumed with digest " + digest.ToString("X16") + ", not " + kept.Digest.ToString("X16") + " as at the close");
            }

            if (host.Scene.Find("ResumeButton") is not { ActiveInHierarchy: true })
            {
                throw Fault(number, "the resumed run has no pause menu up");
            }

            bool compose = (_seed + _counts.RunsResumedChecked) % ComposeEvery == 0 && kept.Picture is not null;
            _counts.PicturesComposed += compose ? 1 : 0;
            if (kept.Picture is null)
            {
                _counts.PicturesUnsettled++;
            }
            // Drawn for the window the close saw (one closed before its first frame was not yet made fullscreen, say).
            else if (kept.Picture.Difference(GamePicture.Of(host, kept.SideRoom), "seed" + _seed + "-session" + number, compose) is string differs)
            {
                throw Fault(number, "the resumed run does not look as it did at the close: " + differs);
            }

            _counts.RunsResumedChecked++;
            _steps.Add("session " + number + ": resumed paused at frame " + host.FrameCount + ", digest and picture as at the close, the window " + Describe(window));
            return true;
        }

        if (host.IsPaused || host.FrameCount > 600)
        {
            throw Fault(number, "the launch with no run kept is not at the title (frame " + host.FrameCount + (host.IsPaused ? ", paused" : "") + ")");
        }

        // The player waits for the title to come up.
        var gate = host.Scene.FindObjectOfType<PauseGate>();
        if (gate is null || !gate.TitleWaits || !ViewManager.Instance.IsFadeOK)
        {
            return false;
        }

        _counts.TitlesChecked++;
        _steps.Add("session " + number + ": the title, at frame " + host.FrameCount);
        return true;
    }

    // Errors this launch wrote in the player's log, but for a first launch's word that there is no save yet, and a fresh one is made.
    private string? Errors()
    {
        string log = Path.Combine(_data, GameHost.LogFileName);
        if (!File.Exists(log))
        {
            return null;
        }

        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(Math.Min(_logStart, stream.Length), SeekOrigin.Begin);
        string own = "[[[" + Path.Combine(_data, SaveDataManager.SaveDataName) + "]]]";
        var errors = new StreamReader(stream).ReadToEnd().Split('\n')
            .Where(static l => l.StartsWith("[error] ", StringComparison.Ordinal))
            .Select(static l => l["[error] ".Length..])
            .Where(m => !(_firstLaunch && (m.Contains(own, StringComparison.Ordinal) && m.Contains("FileNotFoundException", StringComparison.Ordinal) || m == "新規作成します。")))
            .ToList();
        return errors.Count == 0 ? null : string.Join(" | ", errors);
    }

    // A signal to this very process, as a terminal or a service manager sends it; the window's handler takes it on its own thread.
    private void Signal(int signal, WindowSession play, int number)
    {
        // Not caught, it would end the test host itself (see SignalDefaults).
        if (!SignalDefaults.Caught(signal))
        {
            throw Fault(number, "signal " + signal + " has no handler in this process" + (SignalDefaults.Ignored(signal) ? " (it is ignored)" : ""));
        }

        if (kill(Environment.ProcessId, signal) != 0)
        {
            throw Fault(number, "could not send signal " + signal + ": " + Marshal.GetLastPInvokeError());
        }

        // The handler runs on a thread of .NET's own, which a loaded machine may be slow to get to.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!play.Stopped)
        {
            if (waited.Elapsed > SignalCap)
            {
                throw Fault(number, "signal " + signal + " reached no handler within " + SignalCap.TotalSeconds + " seconds");
            }

            Thread.Sleep(1);
        }
    }

    private SessionFault Fault(int session, string what)
    {
        var text = new StringBuilder();
        text.Append("Random sessions, seed ").Append(_seed).Append(", session ").Append(session).Append(": ").AppendLine(what);
        string all = WriteSteps();
        text.Append("Replay it with FUELRUN_SESSIONS_SEED=").Append(_seed).Append("; all ").Append(_steps.Count).Append(" steps are in ").AppendLine(all).AppendLine("The last steps:");
        foreach (string step in _steps.Skip(Math.Max(0, _steps.Count - 40)))
        {
            text.AppendLine("  " + step);
        }

        return new SessionFault(text.ToString());
    }

    private string WriteSteps()
    {
        string all = Path.Combine(Path.GetTempPath(), "fuelrun-sessions", "seed" + _seed + "-steps.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(all)!);
        File.WriteAllLines(all, _steps);
        return all;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private sealed class StepCounter(Action stepped) : IFrameHook
    {
        public void BeforeFrame()
        {
        }

        public void AfterFrame() => stepped();
    }
}

