using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Settings;
using FuelRun.Shell;

namespace FuelRun.Desktop;

/// <summary>
/// With FUELRUN_SCREEN_TRACE set to a file, the window writes a line there each time what it
/// shows changes ("title", "how-to", "driving", "pause-menu", "settings", "controls-waiting", "best-runs",
/// "watching", "resuming" ...), so a script or a test driving the real window can wait for the
/// screen it needs instead of guessing with sleeps. Off, a note costs a flag test.
/// </summary>
public static class ScreenTrace
{
    public const string Variable = "FUELRUN_SCREEN_TRACE";

    private static readonly StreamWriter? File = TraceFile.Open(Variable);
    private static string? _last;

    /// <summary>The screen the host shows, noted once a frame is drawn.</summary>
    public static void Note(GameHost host)
    {
        if (File is not null)
        {
            Note(Of(host.Scene));
        }
    }

    /// <summary>A screen of the window's own (a catch-up's bar, a best run playing).</summary>
    public static void Note(string screen)
    {
        if (File is null || screen == _last)
        {
            return;
        }

        _last = screen;
        File.WriteLine(screen);
    }

    internal static string Of(Scene scene)
    {
        // The screen on top of the stack, if one stands the game still; a screen without a name here is traced by its object's.
        if (scene.Screens.Count > 0)
        {
            var top = scene.Screens.Top!;
            return top.GetComponent<ControlsPage>() is ControlsPage controls ? (controls.Waiting ? "controls-waiting" : "controls")
                : top.GetComponent<SettingsPanel>() is not null ? "settings"
                : top.GetComponent<Hud.BestRunsScreen>() is not null ? "best-runs"
                : top.GetComponent<PauseMenu>() is not null ? "pause-menu"
                : top.SceneObject.Name;
        }

        var gate = scene.FindObjectOfType<PauseGate>();
        if (gate is null)
        {
            return "starting";
        }

        if (gate.TitleWaits)
        {
            return !ViewManager.Instance.IsFadeOK ? "title-fading" : scene.Screens.Top?.GetComponent<Hud.HowTo>() is not null ? "how-to" : "title";
        }

        return gate.InRun && Flow.GameManager.Instance.player.IsControll ? "driving" : gate.InRun ? "run" : "other";
    }
}
