using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun.Tests.Input;

/// <summary>
/// The gamepad in the scene: a pad in use that goes away pauses a run with the ring on Resume, and
/// every screen that names the keys names a pad's buttons as that pad prints them.
/// </summary>
public class GamepadTests
{
    [Fact]
    public void A_pad_gone_mid_run_pauses_it_with_the_ring_on_resume_and_on_the_title_changes_nothing()
    {
        using var run = new GameRun(atTitle: true);
        run.Host.PadLost();
        run.Frames(1);
        Assert.False(run.Host.IsPaused);

        run.StartNewGame();
        run.FramesUntil(() => run.Player.IsControll);
        run.Host.PadLost();
        run.Frames(1);
        Assert.True(run.Host.IsPaused);
        Assert.True(run.Object("PauseMenuPage").ActiveSelf);
        Assert.Equal("ResumeButton", run.Scene.Overlay.Focus.Current?.SceneObject.Name);

        // Another pad going while the menu is up leaves it as it is.
        run.Host.PadLost();
        run.Frames(1);
        Assert.Equal("ResumeButton", run.Scene.Overlay.Focus.Current?.SceneObject.Name);
    }

    [Theory]
    [InlineData(PadLayout.Xbox, "A", "B", "START")]
    [InlineData(PadLayout.PlayStation, "\u2715", "\u25CB", "OPTIONS")]
    public void Every_screen_names_the_buttons_as_the_pad_last_pressed_prints_them(PadLayout layout, string confirm, string back, string pause)
    {
        using var run = new GameRun(atTitle: true);
        var keys = run.Scene.Keys;
        keys.UsePad(layout);
        keys.QueueGameKeyDown(GameKeys.FocusNext);
        keys.QueueGameKeyUp(GameKeys.FocusNext);

        Assert.Equal("HORN: HOLD " + confirm, Shown(run, "HowToKeys1"));
        Assert.Equal("CONFIRM: " + confirm + "   BACK: " + back, Shown(run, "HowToKeys2"));
        Assert.Equal("PAUSE: " + pause, Shown(run, "HowToKeys3"));
        Assert.Equal(pause + " OR " + back + " TO RESUME", Shown(run, "ResumeHint"));
        Assert.Equal(back + ": BACK", Shown(run, "SettingsHint"));
        Assert.Equal(confirm + ": WATCH   " + back + ": BACK", Shown(run, "BestRunsHint"));
        var pads = PadColumn(run);
        Assert.Equal(["D-PAD LEFT", "D-PAD RIGHT", "HOLD " + confirm, pause, confirm, back, "-", "-"], pads);

        // The keyboard puts the keys back; the Controls page keeps naming the pad it last saw.
        run.Host.PressKey(Key.Down);
        run.Frames(1);
        Assert.Equal("P OR ESC TO RESUME", Shown(run, "ResumeHint"));
        Assert.Equal(pads, PadColumn(run));

        // Waiting for a key, the page says how to give up the wait on what was used last.
        keys.QueueGameKeyDown(GameKeys.FocusNext);
        keys.QueueGameKeyUp(GameKeys.FocusNext);
        run.Object("ControlsPage").GetComponent<ControlsPage>()!.Choose(GameAction.Horn);
        Assert.EndsWith("(" + back + ": CANCEL)", run.Part<ControlsPage>("ControlsPage")._status.Value);
    }

    [Fact]
    public void A_press_on_a_pad_of_the_other_layout_renames_the_buttons_at_once()
    {
        using var run = new GameRun(atTitle: true);
        var keys = run.Scene.Keys;
        keys.UsePad(PadLayout.PlayStation);
        keys.QueueGameKeyDown(GameKeys.Confirm);
        Assert.Equal("OPTIONS OR \u25CB TO RESUME", Shown(run, "ResumeHint"));
        keys.UsePad(PadLayout.Xbox);
        Assert.Equal("START OR B TO RESUME", Shown(run, "ResumeHint"));
        Assert.Equal("HOLD A", PadColumn(run)[2]);
    }

    private static string Shown(GameRun run, string name) => run.Part<Text>(name).Value;

    private static string[] PadColumn(GameRun run) =>
        [.. KeyBindings.Actions.Select(a => PadCell(run.Object(a + "Row").Transform))];

    private static string PadCell(Transform row)
    {
        for (int i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).Name == "Pad")
            {
                return row.GetChild(i).SceneObject.GetComponent<Text>()!.Value;
            }
        }

        throw new InvalidOperationException(row.Name + " has no Pad cell");
    }
}
