/*
 * Drives a game from the title to the Controls page and checks how an action is given another key
 * and how the menus name the keys in use. OnControls opens the page, the tests press a row and
 * send a key through the host, and Shown and Status read what the page displays, while the
 * bindings themselves come from the scene's preferences. Frames must run between a key press and
 * the checks on it. The last test stays off the page and reads the hints of the pause menu and the
 * how-to.
 */
using FuelRun.Content.Art;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun.Tests.Settings;

public class ControlsPageTests
{
    /// <summary>
    /// The gear comes first, since ControlsButton sits on the settings panel it opens. The caller
    /// disposes the run.
    /// </summary>
    private static GameRun OnControls()
    {
        var run = new GameRun(atTitle: true);
        run.Press("SettingsGear");
        run.Press("ControlsButton");
        return run;
    }

    /// <summary>
    /// Reads the text on the action's row, not the binding behind it. The page's _keys is indexed
    /// by the action's number, so it has to follow the order of GameAction.
    /// </summary>
    private static string Shown(GameRun run, GameAction action) => run.Part<ControlsPage>("ControlsPage")._keys[(int)action].Value;

    private static string Status(GameRun run) => run.Part<ControlsPage>("ControlsPage")._status.Value;

    [Fact]
    public void Choosing_an_action_takes_the_next_key_esc_gives_up_the_wait_and_back_goes_to_the_settings()
    {
        using var run = OnControls();
        var bindings = run.Scene.Preferences.Keys;
        Assert.Equal("SPACE/UP", Shown(run, GameAction.Horn));

        run.Press("HornRow");
        Assert.Equal(ControlsPage.Prompt, Shown(run, GameAction.Horn));
        // The waiting row alone is marked.
        Assert.Equal(PauseArt.ControlsRowWaiting, run.Part<Image>("HornRow").Sprite!.Name);
        Assert.Equal(PauseArt.ControlsRow, run.Part<Image>("PauseRow").Sprite!.Name);
        run.Host.PressKey(Key.H);
        run.Frames(2);
        Assert.Equal([Key.H], bindings.KeysOf(GameAction.Horn));
        Assert.Equal("H", Shown(run, GameAction.Horn));
        Assert.Equal(PauseArt.ControlsRow, run.Part<Image>("HornRow").Sprite!.Name);
        Assert.Equal("H IS HORN NOW", Status(run));

        // M is mute's only key: the two swap.
        run.Press("PauseRow");
        run.Host.PressKey(Key.M);
        run.Frames(2);
        Assert.Equal([Key.M], bindings.KeysOf(GameAction.Pause));
        Assert.Equal([Key.P], bindings.KeysOf(GameAction.Mute));
        // The waiting row took the M press for itself: the same press did not also mute the game.
        Assert.False(run.Scene.Preferences.Muted);

        // Esc gives up the wait and goes nowhere else; then it is the way back.
        run.Press("ConfirmRow");
        run.Host.PressKey(Key.Escape);
        run.Frames(2);
        // Giving up binds nothing, so the row goes from the prompt back to the keys it had.
        Assert.Equal("ENTER/SPACE", Shown(run, GameAction.Confirm));
        Assert.True(run.Object("ControlsPage").ActiveSelf);
        run.Host.PressKey(Key.Escape);
        run.Frames(2);
        Assert.False(run.Object("ControlsPage").ActiveSelf);
        Assert.True(run.Object("SettingsPanel").ActiveSelf);

        // Horn, pause and mute have other keys by now, so the reset has three actions to put back.
        run.Press("ControlsButton");
        run.Press("ResetButton");
        Assert.True(bindings.AreDefaults);
        Assert.Equal("SPACE/UP", Shown(run, GameAction.Horn));
    }

    [Fact]
    public void A_refused_key_says_why_and_the_wait_goes_on_for_another()
    {
        using var run = OnControls();
        run.Press("HornRow");
        run.Host.PressKey(Key.Tab);
        run.Frames(2);
        Assert.StartsWith("TAB MOVES THE FOCUS RING\nPRESS ANOTHER KEY", Status(run));
        Assert.Equal(ControlsPage.Prompt, Shown(run, GameAction.Horn));

        // HornRow is not pressed again: the refused Tab left it waiting, so H is bound at once.
        run.Host.PressKey(Key.H);
        run.Frames(2);
        Assert.Equal([Key.H], run.Scene.Preferences.Keys.KeysOf(GameAction.Horn));
        Assert.Equal("H IS HORN NOW", Status(run));
    }

    // The menus name the keys in use, and the gamepad's buttons once it was the last thing used.
    [Theory]
    [InlineData(false, false, "P OR ESC TO RESUME")]
    [InlineData(true, false, "K OR ESC TO RESUME")]
    [InlineData(true, true, "START OR B TO RESUME")]
    public void The_pause_menu_names_the_keys_in_use_or_the_gamepads_buttons(bool rebound, bool gamepad, string hint)
    {
        using var run = new GameRun(atTitle: true);
        if (rebound)
        {
            run.Scene.Preferences.Keys.Bind(GameAction.Pause, Key.K);
        }

        if (gamepad)
        {
            // This goes straight into the scene's keys as a game key, with no keyboard key behind
            // it, and so makes the gamepad the last thing used.
            run.Scene.Keys.QueueGameKeyDown(GameKeys.FocusNext);
            run.Scene.Keys.QueueGameKeyUp(GameKeys.FocusNext);
        }

        Assert.Equal(hint, run.Part<Text>("ResumeHint").Value);
        Assert.Equal(gamepad, run.Part<Text>("HowToKeys0").Value.Contains("D-PAD", StringComparison.Ordinal));
        // A keyboard key brings the keyboard's names back: the third case goes from START OR B to
        // K OR ESC. In the first case K is not bound to pause, and the hint stays at P OR ESC.
        run.Host.PressKey(Key.K);
        run.Frames(1);
        Assert.Equal(rebound ? "K OR ESC TO RESUME" : hint, run.Part<Text>("ResumeHint").Value);
    }
}
