using System.Numerics;
using FuelRun.Autoplay;
using FuelRun.Desktop;
using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Runs;
using FuelRun.Shell;
using Raylib_cs;

namespace FuelRun.Tests.Sessions;

/// <summary>
/// A player at random: after every swap it goes on with what it was doing or picks something new
/// from what the screen offers, through the window as a player's hands would: a button clicked
/// (held a while, or pressed and let go between two polls), the focus ring moved and pressed, a key
/// tapped or held (the bound keys most, any other now and then, which the Controls page may take),
/// the road tapped or held for the horn, the window resized, its focus lost, the watched run's bar,
/// or a stretch of autoplay through the game's own presses. Every step it takes is written down.
/// </summary>
internal sealed class SessionPlayer
{
    private static readonly KeyboardKey[] BoundKeys =
    [
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.A, KeyboardKey.D, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.Escape, KeyboardKey.P, KeyboardKey.M, KeyboardKey.F11,
        KeyboardKey.Tab,
    ];

    private static readonly KeyboardKey[] OtherKeys =
    [
        KeyboardKey.J, KeyboardKey.K, KeyboardKey.L, KeyboardKey.Q, KeyboardKey.W, KeyboardKey.S, KeyboardKey.Z,
        KeyboardKey.X, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.F1, KeyboardKey.F5, KeyboardKey.Backspace,
        KeyboardKey.Comma, KeyboardKey.Period, KeyboardKey.LeftShift, KeyboardKey.Home, KeyboardKey.PageDown,
    ];

    private static readonly string[] BarButtons = ["PAUSE", "1X", "2X", "4X", "LEAVE"];

    private static readonly (int W, int H)[] WindowSizes = [(640, 1136), (414, 736), (900, 900), (1280, 720), (500, 1300), (1080, 1920)];

    private readonly Random _rng;
    private readonly SessionWindow _window;
    private readonly WindowSession _play;
    private readonly RunSession _session;
    private readonly List<string> _steps;
    private readonly Queue<Step> _plan = new();
    private readonly int _number;
    private readonly ISet<string> _covered;
    private GameHost? _planFor;
    private AutoplayDriver? _driver;
    private GameHost? _driven;

    public SessionPlayer(Random rng, SessionWindow window, WindowSession play, RunSession session, List<string> steps, int number, ISet<string> covered)
    {
        _covered = covered;
        _rng = rng;
        _window = window;
        _play = play;
        _session = session;
        _steps = steps;
        _number = number;
    }

    /// <summary>Turns taken.</summary>
    public int Turns { get; private set; }

    /// <summary>Steps started.</summary>
    public int StepsTaken { get; private set; }

    /// <summary>Frames played by autoplay.</summary>
    public long AutoplayFrames { get; private set; }

    /// <summary>The player stops whatever it does, lets go of everything and heads for the way out (the pause menu's Quit, or back at the title).</summary>
    public void HeadOut()
    {
        Quitting = true;
        _plan.Clear();
        StopAutoplay();
        _window.ReleaseAll();
    }

    public bool Quitting { get; private set; }

    /// <summary>Set: the player keeps still (the session is being closed from outside).</summary>
    public bool Still { get; set; }

    private sealed record Step(string Label, Func<bool> Ready, Action Do);

    /// <summary>One turn: after a swap.</summary>
    public void Turn()
    {
        Turns++;
        var host = _play.Watching?.Host ?? _session.Host;
        if (host != _planFor)
        {
            // Another game is on screen (Back to title, a run to watch or back from it): what was planned was for the last one.
            _plan.Clear();
            StopAutoplay();
            _planFor = host;
        }

        if (Still)
        {
            _plan.Clear();
            StopAutoplay();
            return;
        }

        bool acted = false;
        while (_plan.Count > 0 && _plan.Peek().Ready())
        {
            var step = _plan.Dequeue();
            step.Do();
            acted = true;
        }

        // Hands take a moment between one thing and the next: a key let go is not pressed again within the same poll.
        if (_plan.Count > 0 || acted)
        {
            return;
        }

        if (Quitting)
        {
            HeadForQuit();
        }
        else
        {
            Choose();
        }
    }

    /// <summary>Lets go of everything and stops autoplay: the session is ending.</summary>
    public void StopAutoplay()
    {
        if (_driver is not null && _driven is not null)
        {
            _driven.RemoveFrameHook(_driver);

            // Its finger may be down; a game gone with it needs nothing let go.
            if (_driven == _session.Host)
            {
                _driven.Scene.Input.QueueReleaseOfHeld();
            }
        }

        _driver = null;
        _driven = null;
    }

    private void Write(string what)
    {
        StepsTaken++;
        var host = _play.Watching?.Host ?? _session.Host;
        _steps.Add("session " + _number + ", turn " + Turns + ", frame " + host.FrameCount + ": " + what);
    }

    private void Then(string label, Func<bool> ready, Action act) => _plan.Enqueue(new Step(label, ready, act));

    private Func<bool> AfterTurns(int turns)
    {
        int at = Turns + turns;
        return () => Turns >= at;
    }

    private static Func<bool> Now => static () => true;

    private void Choose()
    {
        if (_play.Watching is RunPlayback playback)
        {
            ChooseWatching(playback);
            return;
        }

        if (_session.CatchingUp)
        {
            // The presses meanwhile are not the game's; a player may still click away.
            if (_rng.Next(4) == 0)
            {
                RandomKey();
            }
            else
            {
                Wait(_rng.Next(1, 10));
            }

            return;
        }

        var host = _session.Host;
        var scene = host.Scene;
        int roll = _rng.Next(100);
        var mode = GameManager.Loaded ? GameManager.Instance.gameMode : GameMode.DEMO;
        bool playing = !host.IsPaused && mode == GameMode.GAME_PLAY;
        var gate = scene.FindObjectOfType<PauseGate>();
        var buttons = Pressable(scene);

        // The best runs, once there are some: the trophy, then a row to watch.
        if (_session.BestRuns is { Runs.Count: > 0 })
        {
            var rows = buttons.FindAll(static b => b.Name.Length == "BestRun".Length + 1 && b.Name.StartsWith("BestRun", StringComparison.Ordinal));
            int trophy = buttons.FindIndex(static b => b.Name == "BestRunsButton");
            if ((rows.Count > 0 && roll < 60) || (trophy >= 0 && roll < 20))
            {
                var (name, at) = rows.Count > 0 ? rows[_rng.Next(rows.Count)] : buttons[trophy];
                Click(name, at);
                return;
            }
        }

        // The result board's retry, most of the time it is up.
        int retry = buttons.FindIndex(static b => b.Name == "RetryButton");
        if (retry >= 0 && roll < 50)
        {
            Click(buttons[retry].Name, buttons[retry].At);
            return;
        }

        if (roll < 30 && buttons.Count > 0)
        {
            var (name, at) = buttons[_rng.Next(buttons.Count)];
            Click(name, at);
            return;
        }

        if (roll < 38)
        {
            Ring();
            return;
        }

        if (roll < 55)
        {
            RandomKey();
            return;
        }

        if (roll < 63 && playing)
        {
            Road();
            return;
        }

        if (roll < 68 && playing)
        {
            // Hands off: the car runs into what comes until the tank is dry.
            Write("lets go of the controls until the game is over");
            _covered.Add("hands off");
            Then("game over", () => host.IsPaused || !GameManager.Loaded || GameManager.Instance.gameMode is GameMode.GAME_OVER or GameMode.WAIT_RETRY or GameMode.LEVEL_CLEAR, static () => { });
            return;
        }

        if (roll < 73 && !host.IsPaused)
        {
            Autoplay(host);
            return;
        }

        if (roll < 75)
        {
            var size = WindowSizes[_rng.Next(WindowSizes.Length)];
            Write("resizes the window to " + size.W + "x" + size.H);
            _covered.Add("resize");
            _window.Resize(size.W, size.H);
            return;
        }

        if (roll < 77 && gate is { InRun: true })
        {
            Write("the window loses the focus and gets it back");
            _covered.Add("focus lost");
            _window.IsFocused = false;
            Then("focus back", AfterTurns(_rng.Next(1, 4)), () => _window.IsFocused = true);
            return;
        }

        Wait(_rng.Next(1, roll < 90 ? 20 : 120));
    }

    private void Wait(int turns)
    {
        Write("waits " + turns + " turns");
        Then("wait", AfterTurns(turns), static () => { });
    }

    // The pause menu's Quit, through whatever is open; at the title the back key, which quits there.
    private void HeadForQuit()
    {
        if (_session.CatchingUp)
        {
            Then("wait", AfterTurns(1), static () => { });
            return;
        }

        if (_play.Watching is not null)
        {
            Key(KeyboardKey.Escape, "leaves the run for the list");
            return;
        }

        var host = _session.Host;
        if (host.IsPaused && host.Scene.Find("QuitButton") is { ActiveInHierarchy: true })
        {
            var quit = Pressable(host.Scene).Find(static b => b.Name == "QuitButton");
            if (quit.Name is not null)
            {
                Click("QuitButton", quit.At);
                return;
            }
        }

        if (!host.IsPaused && host.Scene.FindObjectOfType<PauseGate>() is { InRun: true } && _rng.Next(2) == 0)
        {
            Key(KeyboardKey.P, "pauses");
            return;
        }

        // The title reads no key while it fades; the paused game's menu takes the back key whatever stands behind it.
        if (!host.IsPaused && (!ViewManager.Loaded || !ViewManager.Instance.IsFadeOK))
        {
            Then("wait", AfterTurns(1), static () => { });
            return;
        }

        Key(KeyboardKey.Escape, "presses the back key on the way out");
    }

    private void ChooseWatching(RunPlayback playback)
    {
        // Best runs are watched in few of the walks: each one is watched paused and at every speed,
        // and left, before anything at random, so every installation's walks reach them all.
        if (Unwatched(playback) is int press)
        {
            var (px, py, pw, ph) = playback.ButtonRect(press);
            Click(BarButtons[press], new Vector2(px + (pw * 0.5f), py + (ph * 0.5f)));
            return;
        }

        if (!_covered.Contains("click LEAVE") && _covered.Contains("watching at 4x") && _covered.Contains("watching paused"))
        {
            var (lx, ly, lw, lh) = playback.ButtonRect(4);
            Click(BarButtons[4], new Vector2(lx + (lw * 0.5f), ly + (lh * 0.5f)));
            return;
        }

        int roll = _rng.Next(100);
        if (roll < 40)
        {
            // The speeds most, so a watched run gets somewhere and each speed is seen; leave now and then.
            int button = roll < 4 ? 4 : roll < 10 ? 0 : roll < 20 ? 1 : roll < 30 ? 2 : 3;
            var (x, y, w, h) = playback.ButtonRect(button);
            Click(BarButtons[button], new Vector2(x + (w * 0.5f), y + (h * 0.5f)));
            return;
        }

        if (roll < 55)
        {
            RandomKey();
            return;
        }

        Wait(_rng.Next(1, 60));
    }

    // The bar button that brings the watching to a state no walk has seen yet; null when that state is on now (the next turn sees it) or all are seen.
    private int? Unwatched(RunPlayback playback)
    {
        if (!_covered.Contains("watching paused"))
        {
            return playback.Paused ? null : 0;
        }

        (int Speed, int Button)[] speeds = [(1, 1), (2, 2), (4, 3)];
        foreach (var (speed, button) in speeds)
        {
            if (!_covered.Contains("watching at " + speed + "x"))
            {
                return playback.Paused ? 0 : playback.Speed == speed ? null : button;
            }
        }

        return null;
    }

    private void Click(string name, Vector2 at)
    {
        _covered.Add("click " + name);
        var point = _window.WindowPoint(at.X, at.Y);
        int how = _rng.Next(4);
        if (how == 0)
        {
            Write("clicks " + name + " (press and release between two polls)");
            _window.ClickBetweenPolls(point);
            return;
        }

        int hold = _rng.Next(1, 4);
        Write("clicks " + name + " (held " + hold + " turns)");
        _window.MoveMouse(point);
        _window.SetMouse(true);
        Then("release", AfterTurns(hold), () => _window.SetMouse(false));
    }

    private void Ring()
    {
        int moves = _rng.Next(0, 6);
        var keys = new List<KeyboardKey>();
        for (int i = 0; i < moves; i++)
        {
            keys.Add(_rng.Next(3) switch { 0 => KeyboardKey.Up, 1 => KeyboardKey.Down, _ => KeyboardKey.Tab });
        }

        keys.Add(_rng.Next(2) == 0 ? KeyboardKey.Enter : KeyboardKey.Space);
        Write("moves the ring (" + string.Join(" ", keys) + ")");
        _covered.Add("ring");
        int turn = 0;
        foreach (var key in keys)
        {
            var k = key;
            Then("ring down", AfterTurns(turn), () => _window.Hold(k));
            Then("ring up", AfterTurns(turn + 1), () => _window.Release(k));
            turn += 2;
        }
    }

    private void RandomKey()
    {
        var pool = _rng.Next(5) == 0 ? OtherKeys : BoundKeys;
        var key = pool[_rng.Next(pool.Length)];
        if (key == KeyboardKey.Tab && _rng.Next(3) == 0)
        {
            Write("presses Shift+Tab");
            _covered.Add("key Shift+Tab");
            _window.Hold(KeyboardKey.LeftShift);
            _window.TapBetweenPolls(KeyboardKey.Tab);
            Then("shift up", AfterTurns(1), () => _window.Release(KeyboardKey.LeftShift));
            return;
        }

        Key(key, null);
    }

    private void Key(KeyboardKey key, string? why)
    {
        _covered.Add("key " + key);
        int how = _rng.Next(3);
        if (how == 0)
        {
            Write("taps " + key + " between two polls" + (why is null ? "" : " (" + why + ")"));
            _window.TapBetweenPolls(key);
            return;
        }

        int hold = _rng.Next(1, how == 1 ? 3 : 40);
        Write("holds " + key + " " + hold + " turns" + (why is null ? "" : " (" + why + ")"));
        _window.Hold(key);
        Then("key up", AfterTurns(hold), () => _window.Release(key));
    }

    private void Road()
    {
        var screen = _session.Host.Scene.Screen;
        bool right = _rng.Next(2) == 0;
        var at = new Vector2(screen.Width * (right ? 0.75f : 0.25f), screen.Height * 0.3f);
        int hold = _rng.Next(5) == 0 ? _rng.Next(10, 90) : 1;
        _covered.Add(hold > 1 ? "horn on the road" : "road tap");
        Write((hold > 1 ? "holds the road's " : "taps the road's ") + (right ? "right" : "left") + " half" + (hold > 1 ? " " + hold + " turns" : ""));
        _window.MoveMouse(_window.WindowPoint(at.X, at.Y));
        _window.SetMouse(true);
        Then("lift", AfterTurns(hold), () => _window.SetMouse(false));
    }

    private void Autoplay(GameHost host)
    {
        // Now and then until the game is over, so there are best runs to watch.
        bool toTheEnd = _rng.Next(2) == 0;
        int frames = toTheEnd ? 40000 : _rng.Next(3) == 0 ? _rng.Next(2000, 12000) : _rng.Next(60, 1500);
        long until = host.FrameCount + frames;
        Write(toTheEnd ? "lets autoplay play until the game is over" : "lets autoplay play " + frames + " frames");
        _covered.Add(toTheEnd ? "autoplay to the game over" : "autoplay");
        _driver = AutoplayDriver.Start(host);
        _driven = host;
        long from = host.FrameCount;
        Then("autoplay ends", () => host.FrameCount >= until || host.IsPaused || (toTheEnd && GameManager.Instance.gameMode is GameMode.GAME_OVER or GameMode.WAIT_RETRY), () =>
        {
            AutoplayFrames += host.FrameCount - from;
            StopAutoplay();
        });
    }

    /// <summary>Every button a press at its centre would click, with that centre (screen pixels, origin top left).</summary>
    public static List<(string Name, Vector2 At)> Pressable(Scene scene)
    {
        var pressable = new List<(Button Button, Vector2 Centre)>();
        UiEvents.Pressable(scene, new UiLayout(), pressable);
        var found = new List<(string, Vector2)>();
        foreach (var (button, centre) in pressable)
        {
            found.Add((button.SceneObject.Name, new Vector2(centre.X, scene.Screen.Height - centre.Y)));
        }

        return found;
    }
}
