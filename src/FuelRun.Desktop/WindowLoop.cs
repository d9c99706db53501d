namespace FuelRun.Desktop;

/// <summary>
/// The windowed run's real-time loop: keeps the game at exactly 60 frames a second of real time,
/// mirrors sound and draws once per loop. It never touches input state itself: every poll, the
/// swap's included, goes through <see cref="WindowInput"/>, which takes what the poll saw at once.
/// </summary>
public sealed class WindowLoop
{
    // One game frame is always 1/60 s; the game's timers count frames at that rate.
    private const double FrameSeconds = 1.0 / 60.0;

    // A stall (a dragged window, a slow software renderer) is caught up by at most this many
    // frames in one loop; the rest is dropped, so the game slows down for a moment instead
    // of spiralling into ever longer catch-ups.
    private const int MaxCatchUpFrames = 4;

    // Loops that land a hair early still run their frame, so a loop paced at exactly 60 Hz
    // does not alternate between zero and two frames.
    private const double EarlySlack = FrameSeconds * 0.05;

    // Waiting for the next draw ends this close to its deadline; a sleep overshoots by about this.
    private const double WaitSlack = 0.0015;

    private readonly GameHost _host;
    private readonly IGameWindow _window;
    private readonly WindowInput _input;
    private readonly WindowSync _sync;

    public WindowLoop(GameHost host, IGameWindow window, WindowInput input)
    {
        _host = host;
        _window = window;
        _input = input;
        _sync = new WindowSync(host, window);
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(long frameLimit)
    {
        var scene = _host.Scene;
        long framesRun = 0;
        double backlog = 0.0;
        double last = _window.Now;
        int paceRate = 0;
        double nextDraw = last;

        while (!_window.CloseRequested)
        {
            _input.Poll();

            double now = _window.Now;
            backlog = Math.Min(backlog + (now - last), FrameSeconds * MaxCatchUpFrames);
            last = now;
            while (backlog >= FrameSeconds - EarlySlack && framesRun < frameLimit && !_host.QuitRequested)
            {
                _input.FrameStarts();
                _host.Step();
                framesRun++;
                backlog -= FrameSeconds;
            }

            if (framesRun >= frameLimit || _host.QuitRequested)
            {
                break;
            }

            _sync.Apply();
            _window.MirrorSound(scene.AudioSources);
            _window.Draw(_host.Draw(_window.SideRoom));
            _input.EndDrawing();
            ScreenTrace.Note(_host);
            StateTrace.Note(_host);

            // The last frame is never shown, so a run with a frame limit need not wait for its turn.
            if (frameLimit - framesRun == 1)
            {
                _input.FrameStarts();
                _host.Step();
                break;
            }

            int rate = PaceRate(scene.Time.TargetFrameRate);
            if (rate != paceRate)
            {
                paceRate = rate;
                nextDraw = _window.Now;
            }

            nextDraw = WaitForNextDraw(nextDraw + (1.0 / paceRate));
        }

        _window.MirrorSound(scene.AudioSources);
    }

    /// <summary>
    /// Waits until the next draw is due, polling input every millisecond so a quick click made
    /// while waiting is seen as a press and a release. Returns the deadline after this one's.
    /// </summary>
    private double WaitForNextDraw(double deadline)
    {
        double now = _window.Now;
        if (now > deadline + FrameSeconds)
        {
            // Far behind (vsync, a slow draw): start pacing afresh from now.
            return now;
        }

        while (deadline - _window.Now > WaitSlack)
        {
            _window.Wait();
            _input.Poll();
        }

        return deadline;
    }

    /// <summary>The game's asked-for rate, else the monitor's, so drawing never outruns the screen.</summary>
    private int PaceRate(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            return targetFrameRate;
        }

        int refresh = _window.RefreshRate;
        return refresh >= 30 ? refresh : 60;
    }
}
