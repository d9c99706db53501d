using System.Globalization;
using FuelRun.Desktop;
using FuelRun.Platform;
using FuelRun.Runs;
using FuelRun.Settings;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// A launch's steps without a display: the game built for real, the window a <see cref="FakeWindow"/>,
/// and each step noted with whether it ran on the thread that began the launch (the window's).
/// The test says which steps fail and how.
/// </summary>
internal sealed class FakeLaunch(RunTools tools) : ILaunchSteps
{
    private readonly int _main = Environment.CurrentManagedThreadId;
    private readonly List<(string Step, bool OnMain)> _steps = [];
    private bool _attached;

    /// <summary>What the display check says; null lets the window open.</summary>
    public string? DisplayProblem { get; init; }

    /// <summary>Thrown where the window would open.</summary>
    public Exception? OpenThrows { get; init; }

    /// <summary>The display refuses the window without throwing.</summary>
    public bool Refuses { get; init; }

    /// <summary>Thrown where the game would build.</summary>
    public Exception? BuildThrows { get; init; }

    public string? ScreenshotFailure { get; init; }

    public string? Gone { get; init; }

    public FakeWindow Window { get; } = new() { IsFocused = true };

    /// <summary>The session the build made, once it has.</summary>
    public RunSession? Built { get; private set; }

    public WindowPlacement Placement { get; } = new() { X = 12, Y = 34, Width = 500, Height = 900 };

    public IReadOnlyList<(string Step, bool OnMain)> Steps
    {
        get
        {
            lock (_steps)
            {
                return [.. _steps];
            }
        }
    }

    /// <summary>The steps taken on the launch's own thread, in their order.</summary>
    public IEnumerable<string> OnMain => Steps.Where(s => s.OnMain).Select(s => s.Step);

    public void StartContent() => Note("content");

    public void StartSheetsAt(float scale) => Note("sheets at " + scale.ToString(CultureInfo.InvariantCulture) + "x");

    public string? CheckDisplay()
    {
        Note("display");
        return DisplayProblem;
    }

    public RunSession Build(SettingsRead settings)
    {
        Note("build");
        if (BuildThrows is not null)
        {
            throw BuildThrows;
        }

        Built = RunSession.Start(tools.Session(headless: false, settings));
        return Built;
    }

    public void PaintAhead(DrawList first, float scale) => Note("paint ahead at " + scale.ToString(CultureInfo.InvariantCulture) + "x");

    public bool OpenWindow(int width, int height)
    {
        Note("open");
        return OpenThrows is null ? !Refuses : throw OpenThrows;
    }

    public void ShowWindow(byte[] icon, DesktopOptions options, WindowPlacement? last) => Note("show");

    public void WatchDisplay(Action lost, Action<string> gone) => Note("watch");

    public void StartSound(RunSession session) => Note("sound");

    public (IGameWindow Window, IWindowInputSource Input) Attach(RunSession session)
    {
        Note("attach");
        _attached = true;
        return (Window, Window);
    }

    public string? WindowGone => Gone;

    public WindowPlacement? Windowed => _attached && Gone is null ? Placement : null;

    public string? SaveScreenshot(DrawList frame, string path)
    {
        Note("screenshot");
        return ScreenshotFailure;
    }

    public void Release() => Note("release");

    public void CloseWindow() => Note("close");

    private void Note(string step)
    {
        lock (_steps)
        {
            _steps.Add((step, Environment.CurrentManagedThreadId == _main));
        }
    }
}
