/*
 * Plays the built game through GameRun with key presses and named buttons, then reads the screen
 * stack, which objects are active, where the ring is and whether the host is paused. Tests at the
 * title first run frames until ViewManager reports its fade done, and only then send input. Two
 * focus navigators matter: Scene.Focus holds the title's ring, Scene.Overlay.Focus that of the
 * opened screens. The helpers at the end send input and then run a fixed number of frames, which
 * some checks count on.
 */
using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Shell;

namespace FuelRun.Tests.Platform;

/// <summary>
/// The screen stack in the game's own scene: a screen opens over the one on top with the ring on
/// its first button when a key opened it, hides what is under it or, a pop-up, leaves it in sight
/// and deaf; Esc and the gamepad's B close the top one and bring the ring back where it was on
/// the one under; the game stands still under them all; and a back no screen takes is the game's,
/// which on the title quits.
/// </summary>
public class ScreenStackTests
{
    /// <summary>
    /// The two ways to ask for back. They enter by different routes, a key press on the host and a
    /// queued game key, and must end in the same result.
    /// </summary>
    public enum BackKey
    {
        Escape,
        PadB,
    }

    [Theory]
    [InlineData(BackKey.Escape)]
    [InlineData(BackKey.PadB)]
    public void Back_walks_out_of_title_gear_Controls_one_screen_at_a_time_and_then_quits_from_the_bare_title(BackKey key)
    {
        using var run = new GameRun(atTitle: true);
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        var screens = run.Scene.Screens;
        RingTo(run, run.Scene.Focus, "SettingsGear");
        Press(run, Key.Enter);

        Assert.Equal(["SettingsPanel"], Names(screens));
        Assert.True(run.Host.IsPaused);
        Assert.Equal("VolumeDown", Ring(run));
        // Taken once the game is paused, to show below that no frame is counted while screens are
        // open.
        long stood = run.Host.FrameCount;

        RingTo(run, run.Scene.Overlay.Focus, "ControlsButton");
        Press(run, Key.Enter);
        Assert.Equal(["SettingsPanel", "ControlsPage"], Names(screens));
        // Covered, it is switched off but stays in the stack, which is how the next back can show
        // it again.
        Assert.False(run.Object("SettingsPanel").ActiveSelf);
        Assert.Equal("LeftRow", Ring(run));

        Back(run, key);
        Assert.Equal(["SettingsPanel"], Names(screens));
        Assert.True(run.Object("SettingsPanel").ActiveSelf);
        Assert.False(run.Object("ControlsPage").ActiveSelf);
        Assert.Equal("ControlsButton", Ring(run));

        Back(run, key);
        Assert.Empty(Names(screens));
        Assert.False(run.Host.IsPaused);
        Assert.False(run.Object("PauseCanvas").ActiveSelf);
        // The two frames are those Back runs as it closes the last screen. The many frames run
        // before that, by RingTo, Press and the first Back, add nothing to the count.
        Assert.Equal(stood, run.Host.FrameCount - 2);
        Assert.Equal("SettingsGear", run.Scene.Focus.Current?.SceneObject.Name);
        Assert.False(run.Host.QuitRequested);

        Back(run, key);
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void The_pause_menu_pops_up_over_the_standing_game_and_the_settings_hide_it_until_B_brings_it_back()
    {
        using var run = new GameRun();
        run.StartNewGame();
        run.FramesUntil(() => run.Player.IsControll);
        // A copy of the frame's draw commands, kept to compare with frames drawn later.
        var game = run.Host.Draw().Commands.ToArray();

        run.Host.PressKey(Key.P);
        run.Frames(2);
        var screens = run.Scene.Screens;
        Assert.Equal(["PauseMenuPage"], Names(screens));
        Assert.Equal("ResumeButton", Ring(run));
        Assert.True(DrawnUnder(game, run));

        RingTo(run, run.Scene.Overlay.Focus, "SettingsButton");
        Press(run, Key.Enter);
        Assert.Equal(["PauseMenuPage", "SettingsPanel"], Names(screens));
        Assert.False(run.Object("PauseMenuPage").ActiveSelf);
        Assert.True(screens[0].IsCovered);
        // The settings hide the pause menu but not the game: its commands must still come first
        // and unchanged.
        Assert.True(DrawnUnder(game, run));

        Back(run, BackKey.PadB);
        Assert.Equal(["PauseMenuPage"], Names(screens));
        Assert.True(run.Object("PauseMenuPage").ActiveSelf);
        Assert.Equal("SettingsButton", Ring(run));

        // P closes every screen at once, whichever is on top.
        Press(run, Key.Enter);
        // The ring was back on SettingsButton, so Enter opened the settings over the pause menu
        // again.
        Assert.Equal(2, screens.Count);
        run.Host.PressKey(Key.P);
        run.Frames(1);
        Assert.Equal(0, screens.Count);
        Assert.False(run.Host.IsPaused);
    }

    [Fact]
    public void A_pop_up_leaves_the_screen_under_it_in_sight_but_takes_every_press_and_the_ring_until_it_closes()
    {
        Screen popUp = null!;
        using var run = new GameRun(atTitle: true, build: scene =>
        {
            // The game's own scene is built first; the pop-up is then added to it as one more
            // screen.
            GameScene.Build(scene);
            // Covers is what makes this a pop-up: the screen under it stays active, unlike the
            // settings under the Controls page.
            popUp = GameScene.UiScreen(scene, "PopUp", ScreenCover.Covers);
            var ok = scene.CreateObject("PopUpOk", popUp.Transform);
            ok.Layer = Layers.UI;
            ok.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 80f);
            ok.AddComponent<Image>().Sprite = scene.Sprites.Find(PauseArt.ResumeButton);
            var button = ok.AddComponent<Button>();
            button.OnClick = popUp.Close;
            // Where the ring goes once a key is used. Open is called from code below, so at first
            // there is no ring.
            popUp.First = button;
        });
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        run.Press("SettingsGear");
        int volume = run.Save.SoundVolume;
        run.Press("VolumeDown");
        // Shows that the panel's buttons work before the pop-up opens, so the unchanged volume
        // further down is the pop-up's doing.
        Assert.Equal(volume - 10, run.Save.SoundVolume);

        popUp.Open();
        run.Frames(1);
        Assert.True(run.Object("SettingsPanel").ActiveSelf);
        Assert.True(run.Object("PopUp").ActiveSelf);
        Assert.Null(Ring(run));

        // Drawn over the panel, which hears neither the mouse nor the ring.
        var drawn = run.Host.Draw().Commands.ToArray();
        // Later in the list is drawn on top, so the pop-up's button must come after the last of
        // the panel's minus buttons.
        Assert.True(Array.FindLastIndex(drawn, c => c.Sprite?.Name == PauseArt.ResumeButton) > Array.FindLastIndex(drawn, c => c.Sprite?.Name == PauseArt.MinusButton));
        run.Press("VolumeUp");
        Assert.Equal(volume - 10, run.Save.SoundVolume);
        // The first Down puts the ring on the pop-up's only button, and the others must leave it
        // there instead of moving it into the panel.
        for (int i = 0; i < 4; i++)
        {
            Press(run, Key.Down);
            Assert.Equal("PopUpOk", Ring(run));
        }

        Press(run, Key.Enter);
        Assert.Equal(["SettingsPanel"], Names(run.Scene.Screens));
        Assert.Equal("VolumeDown", Ring(run));
        run.Press("VolumeUp");
        // Ten down and ten up again: the press made under the pop-up was dropped, not held back
        // until it closed.
        Assert.Equal(volume, run.Save.SoundVolume);
    }

    [Fact]
    public void The_how_to_is_followed_as_the_game_shows_it_and_Esc_closes_it_with_its_own_sound_before_the_title_would_quit()
    {
        using var run = new GameRun(atTitle: true);
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        var screens = run.Scene.Screens;
        Assert.Null(screens.Top);

        run.Press("HowToButton");
        Assert.Equal("HowTo", screens.Top?.SceneObject.Name);
        // The how-to is reported as Top without being counted in the stack, and it does not pause
        // the game. Code that needs to know whether something is open cannot go by Count alone.
        Assert.Equal(0, screens.Count);
        Assert.False(run.Host.IsPaused);

        run.Host.PressKey(Key.Escape);
        run.Frames(1);
        Assert.Contains("CANCEL", run.Started());
        Assert.Null(screens.Top);
        // The title's button works again once the panel is closed, which the second opening below
        // depends on.
        Assert.True(run.Part<FuelRun.Hud.HowTo>("HowTo")._howToButton.Enabled);
        Assert.False(run.Host.QuitRequested);

        // A screen opened over the open panel goes first; the panel then closes on the next back.
        run.Press("HowToButton");
        run.Scene.Screens.Open(run.Object("SettingsPanel").GetComponent<Screen>()!);
        Assert.Equal("SettingsPanel", screens.Top?.SceneObject.Name);
        Back(run, BackKey.Escape);
        Assert.Equal("HowTo", screens.Top?.SceneObject.Name);
        Back(run, BackKey.Escape);
        Assert.Null(screens.Top);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void Screens_kept_on_one_host_open_again_on_the_next_as_they_stood_with_the_ring_where_it_was()
    {
        // Declared outside the using block because it must outlive the first host, which is
        // disposed before the second is made.
        KeptScreens kept;
        using (var run = new GameRun(atTitle: true))
        {
            run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
            RingTo(run, run.Scene.Focus, "SettingsGear");
            Press(run, Key.Enter);
            RingTo(run, run.Scene.Overlay.Focus, "ControlsButton");
            Press(run, Key.Enter);
            Press(run, Key.Down);
            Assert.Equal("RightRow", Ring(run));
            kept = run.Scene.Screens.Keep();
        }

        using var next = new GameRun(atTitle: true);
        next.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        next.Scene.Screens.Reopen(kept);
        next.Frames(1);
        Assert.Equal(["SettingsPanel", "ControlsPage"], Names(next.Scene.Screens));
        Assert.False(next.Object("SettingsPanel").ActiveSelf);
        Assert.Equal("RightRow", Ring(next));
        Back(next, BackKey.Escape);
        // The ring's place on the covered screen was kept too: this host never moved its own ring
        // to ControlsButton.
        Assert.Equal("ControlsButton", Ring(next));
    }

    /// <summary>
    /// Null when no button of an opened screen has the ring; the title's own ring is not seen here.
    /// </summary>
    private static string? Ring(GameRun run) => run.Scene.Overlay.Focus.Current?.SceneObject.Name;

    private static List<string> Names(ScreenStack screens)
    {
        var names = new List<string>();
        // Index 0 is the bottom screen, so the names run from the first opened to the one on top.
        for (int i = 0; i < screens.Count; i++)
        {
            names.Add(screens[i].SceneObject.Name);
        }

        return names;
    }

    // The game's own picture of the frame it stood at, drawn whole under what the screens add.
    private static bool DrawnUnder(DrawCommand[] game, GameRun run)
    {
        var now = run.Host.Draw().Commands;
        // An equal count fails as well, since an open screen must add something of its own. It
        // also keeps the index into the new list in range.
        if (now.Length <= game.Length)
        {
            return false;
        }

        for (int i = 0; i < game.Length; i++)
        {
            if (!game[i].Equals(now[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void Press(GameRun run, Key key)
    {
        run.Host.PressKey(key);
        run.Frames(3);
    }

    private static void Back(GameRun run, BackKey key)
    {
        if (key == BackKey.Escape)
        {
            run.Host.PressKey(Key.Escape);
        }
        else
        {
            // Down and up are queued together, so the key is not left held for later frames.
            run.Scene.Keys.QueueGameKeyDown(GameKeys.Back);
            run.Scene.Keys.QueueGameKeyUp(GameKeys.Back);
        }

        // The title test subtracts exactly these two frames from the host's count; change both
        // together.
        run.Frames(2);
    }

    private static void RingTo(GameRun run, FocusNavigator focus, string button)
    {
        // Sends no key if the ring is already there. The limit of 12 presses turns a button that
        // can't be reached into a failed check instead of an endless loop.
        for (int i = 0; i < 12 && focus.Current?.SceneObject.Name != button; i++)
        {
            Press(run, Key.Down);
        }

        Assert.Equal(button, focus.Current?.SceneObject.Name);
    }
}
