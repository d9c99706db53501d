using FuelRun.Platform;
using FuelRun.Runs;
using FuelRun.Settings;

namespace FuelRun.Desktop;

/// <summary>
/// The steps of a windowed launch that reach outside the process (the display, the window, the
/// content cache on disk) or build the game, for <see cref="LaunchPlan"/> to run in its order on
/// its threads. The real ones are <see cref="DesktopWindow"/>'s; a test gives its own. Each says
/// the thread the plan calls it on.
/// </summary>
internal interface ILaunchSteps
{
    /// <summary>Main: begins reading the sheets and clips on the pool (from the cache on disk), and holds the cache's files back until the first frames are shown.</summary>
    void StartContent();

    /// <summary>Pool: begins reading, on the pool, the index of the sheets at the scale the window will show them at.</summary>
    void StartSheetsAt(float scale);

    /// <summary>Main: null when a window with OpenGL can be opened, else one line saying why not.</summary>
    string? CheckDisplay();

    /// <summary>Pool: the game's session, built on the settings read.</summary>
    RunSession Build(SettingsRead settings);

    /// <summary>Pool: begins painting, on other threads, the sprites of the first frame's list at the scale.</summary>
    void PaintAhead(DrawList first, float scale);

    /// <summary>Main: opens the window, hidden; false when the display refused it.</summary>
    bool OpenWindow(int width, int height);

    /// <summary>Main: gives the open window its icon, size and place, and shows it.</summary>
    void ShowWindow(byte[] icon, DesktopOptions options, WindowPlacement? last);

    /// <summary>
    /// Main: from now on the display going away calls lost, and the window destroyed from outside
    /// calls gone with what the X server said (each inside the X library, on the thread that
    /// noticed, which then ends the process); another X error is noted in <see cref="WindowGone"/>.
    /// </summary>
    void WatchDisplay(Action lost, Action<string> gone);

    /// <summary>Main: begins looking for the sound device, on the pool; the game plays silently until it is found.</summary>
    void StartSound(RunSession session);

    /// <summary>Main: the window the game is drawn in and its input.</summary>
    (IGameWindow Window, IWindowInputSource Input) Attach(RunSession session);

    /// <summary>Why the window went from under the game (an X error), or null while it is there.</summary>
    string? WindowGone { get; }

    /// <summary>Where the window is as a window, to open there next time; null when it is gone or was never made.</summary>
    WindowPlacement? Windowed { get; }

    /// <summary>Main: saves the list drawn at the virtual screen's size; why it could not be, or null.</summary>
    string? SaveScreenshot(DrawList frame, string path);

    /// <summary>Main: lets the sound device and the textures go.</summary>
    void Release();

    /// <summary>Main: closes the window; nothing may speak to it after.</summary>
    void CloseWindow();
}
