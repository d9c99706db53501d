/*
 * Checks that a pause freezes a run completely and leaves no trace in it once it ends. One group
 * brings a run to a chosen moment with ReachMoment and compares snapshots taken while it stands
 * still. Another uses Play to run the same script twice, with and without pauses, and compares a
 * digest of the state after each game frame. The rest cover the pause menu, the settings and the
 * focus ring. Much rests on Host.FrameCount, which advances with the game but not during a pause,
 * although Frames is still called.
 */
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Replay;
using FuelRun.Shell;

namespace FuelRun.Tests.Pause;

public class PauseTests
{
    /// <summary>The moments of a run to pause in, each with something under way: a countdown, a flash, a jingle, a blinker, a scroll.</summary>
    public enum Moment
    {
        WaitStart,
        Countdown,
        PlayWithTheMeterFlashing,
        LevelClearJingle,
        NextLevelTapPrompt,
        Miss,
        GameOver,
        WaitRetry,
        EndingRoll,
    }

    [Theory]
    [InlineData(Moment.WaitStart, GameMode.WAIT_START, true)]
    [InlineData(Moment.Countdown, GameMode.GAME_START, true)]
    [InlineData(Moment.PlayWithTheMeterFlashing, GameMode.GAME_PLAY, true)]
    [InlineData(Moment.LevelClearJingle, GameMode.LEVEL_CLEAR, true)]
    [InlineData(Moment.NextLevelTapPrompt, GameMode.DEMO, true)]
    [InlineData(Moment.Miss, GameMode.MISS_PLAY, false)]
    [InlineData(Moment.GameOver, GameMode.GAME_OVER, true)]
    [InlineData(Moment.WaitRetry, GameMode.WAIT_RETRY, true)]
    [InlineData(Moment.EndingRoll, GameMode.ENDING, true)]
    public void P_stands_every_timer_and_sound_of_a_run_still_until_P_again(Moment moment, GameMode mode, bool sounding)
    {
        using var run = new GameRun();
        run.StartNewGame();
        ReachMoment(run, moment);
        Assert.Equal(mode, run.Game.gameMode);
        // Sound is checked before the pause so that the stillness has something to prove: apart
        // from the miss, which is silent at this point, each moment has a source playing.
        Assert.Equal(sounding, run.Scene.AudioSources.Any(s => s.IsPlaying));

        run.Host.PressKey(Key.P);
        run.Frames(1);
        Assert.True(run.Host.IsPaused);
        var still = Stillness.Of(run);
        run.Frames(120);
        // After 120 further frames the snapshot must equal the first, its frame number included.
        Assert.Equal(still, Stillness.Of(run));

        run.Host.PressKey(Key.P);
        run.Frames(1);
        Assert.False(run.Host.IsPaused);
        // The frame that follows the second P is already a game frame, so the count has moved by
        // exactly one and none of the 120 paused frames was made up for.
        Assert.Equal(still.Frame + 1, run.Host.FrameCount);
    }

    [Fact]
    public void A_run_paused_and_resumed_in_every_way_plays_frame_for_frame_as_the_run_that_never_paused()
    {
        // Must reach past 900, the last frame at which PauseAt does something, with enough left
        // over for a late difference to show.
        const int frames = 1500;
        var straight = Play(frames, pauses: false, out _);
        var paused = Play(frames, pauses: true, out int pausedFrames);

        // The script's pauses count 60, 60 and 33 frames, 153 in all. Missing even the shortest
        // leaves 120, so the limit of 150 shows that all three took place.
        Assert.True(pausedFrames >= 150, "the run stood still for " + pausedFrames + " frames");
        Assert.Equal(straight.Count, paused.Count);
        // Compared one by one so that a failure names the first frame where the runs differ; index
        // 0 is the state after frame 1.
        for (int i = 0; i < straight.Count; i++)
        {
            Assert.True(straight[i] == paused[i], "the runs part at frame " + (i + 1));
        }
    }

    [Fact]
    public void The_titles_focus_ring_does_not_show_from_under_the_settings_opened_from_it()
    {
        using var run = new GameRun(atTitle: true);
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        // The keys walk to the gear and open it, so the title's ring stays on the gear.
        for (int i = 0; i < 10 && run.Scene.Focus.Current?.SceneObject.Name != "SettingsGear"; i++)
        {
            run.Host.PressKey(Key.Down);
            run.Frames(2);
        }

        Assert.Equal("SettingsGear", run.Scene.Focus.Current?.SceneObject.Name);
        // The ring is drawn as four rectangles, so a second ring showing through would make eight.
        Assert.Equal(4, FocusRing(run).Count);
        run.Host.PressKey(Key.Enter);
        run.Frames(3);
        Assert.True(run.Object("SettingsPanel").ActiveSelf);
        // The title keeps its focus on the gear under the open panel, so only what is drawn can
        // tell whether its ring is hidden.
        Assert.Equal("SettingsGear", run.Scene.Focus.Current?.SceneObject.Name);

        // Only the panel's own ring is drawn, on the panel: none is left on the gear beneath.
        var card = ScreenPoints.Rect(run.Scene, "SettingsCard");
        // The first pass looks at the ring as the panel opened, the second after a Down has moved
        // it; the word serves as the failure message.
        foreach (string key in new[] { "opened", "walked" })
        {
            var ring = FocusRing(run);
            Assert.Equal(4, ring.Count);
            Assert.All(ring, c => Assert.True(c.X >= card.X && c.X + c.Width <= card.X + card.W && c.Y >= card.Y && c.Y + c.Height <= card.Y + card.H, key));
            run.Host.PressKey(Key.Down);
            run.Frames(2);
        }
    }

    /// <summary>
    /// Finds the ring by shape and colour alone, so any other rectangle drawn in the ring's colour
    /// would be counted with it.
    /// </summary>
    private static List<DrawCommand> FocusRing(GameRun run)
    {
        var list = new List<DrawCommand>();
        foreach (var c in run.Host.Draw().Commands)
        {
            if (c.Kind == DrawKind.Rect && c.Color == run.Scene.FocusColors.Ring)
            {
                list.Add(c);
            }
        }

        return list;
    }

    [Fact]
    public void On_the_title_P_does_nothing_and_the_gear_opens_the_settings_over_a_title_standing_still_until_Esc()
    {
        using var run = new GameRun(atTitle: true);
        long frame = run.Host.FrameCount;
        run.Host.PressKey(Key.P);
        run.Frames(5);
        Assert.False(run.Host.IsPaused);
        // Five frames asked for and five counted show that P did not stop the title even for a
        // moment.
        Assert.Equal(frame + 5, run.Host.FrameCount);

        run.Press("SettingsGear");
        Assert.True(run.Host.IsPaused);
        Assert.True(run.Object("SettingsPanel").ActiveSelf);
        Assert.False(run.Object("PauseMenuPage").ActiveSelf);
        frame = run.Host.FrameCount;
        run.Frames(30);

        // Back from the settings opened on the title is back to the title, not to a pause menu.
        run.Host.PressKey(Key.Escape);
        run.Frames(1);
        Assert.False(run.Host.IsPaused);
        // Escape must be used up by closing the settings and not also be taken as a wish to quit
        // from the title.
        Assert.False(run.Host.QuitRequested);
        Assert.False(run.Object("PauseCanvas").ActiveSelf);
        // Of the 31 frames run since the count was read, only the last, after Escape, belongs to
        // the game.
        Assert.Equal(frame + 1, run.Host.FrameCount);
    }

    [Fact]
    public void The_keyboard_walks_the_menu_Esc_leaves_the_settings_first_and_no_key_it_took_reaches_the_race()
    {
        using var run = new GameRun();
        run.StartNewGame();
        run.FramesUntil(() => run.Player.IsControll);
        int lane = run.Player._lane;

        run.Host.PressKey(Key.Escape);
        run.Frames(1);
        Assert.Equal("ResumeButton", run.Scene.Overlay.Focus.Current?.SceneObject.Name);
        // Left, Right and D would steer in the race; here they go to the menu, and the lane check
        // at the end shows that none was kept for later.
        foreach (var key in new[] { Key.Left, Key.Right, Key.D, Key.Down })
        {
            run.Host.PressKey(key);
            run.Frames(2);
        }

        Assert.Equal("SettingsButton", run.Scene.Overlay.Focus.Current?.SceneObject.Name);
        run.Host.PressKey(Key.Enter);
        run.Frames(3);
        Assert.True(run.Object("SettingsPanel").ActiveSelf);
        Assert.Equal("VolumeDown", run.Scene.Overlay.Focus.Current?.SceneObject.Name);

        run.Host.PressKey(Key.Escape);
        run.Frames(1);
        // The first Escape only steps back from the settings to the menu; a second one is needed
        // to resume.
        Assert.True(run.Host.IsPaused);
        Assert.True(run.Object("PauseMenuPage").ActiveSelf);
        run.Host.PressKey(Key.Escape);
        run.Frames(60);
        Assert.False(run.Host.IsPaused);
        Assert.Equal(lane, run.Player._lane);
    }

    [Fact]
    public void Resume_clicked_with_the_mouse_goes_on_and_a_click_on_the_dim_does_nothing()
    {
        using var run = new GameRun();
        run.StartNewGame();
        run.FramesUntil(() => run.Player.IsControll);
        int lane = run.Player._lane;

        run.Host.PressKey(Key.P);
        run.Frames(1);
        // Nine tenths across and down is clear of the buttons but on the right half, where a tap
        // in the race would change lane.
        run.Host.Tap(run.Scene.Screen.Width * 0.9f, run.Scene.Screen.Height * 0.9f);
        Assert.True(run.Host.IsPaused);
        Assert.Null(run.Scene.Overlay.Focus.Current);

        run.Press("ResumeButton");
        Assert.False(run.Host.IsPaused);
        // Sixty frames give a click that leaked through time to move the car before the lane is
        // compared.
        run.Frames(60);
        Assert.Equal(lane, run.Player._lane);
    }

    /// <summary>
    /// Expects a game that was just started. Moments are sorted by how far they share a path: three
    /// return from the first switch, three more need ordinary play, and the last three need a miss.
    /// The last switch ends in a default, so a new Moment without a case of its own would be taken
    /// to WAIT_RETRY.
    /// </summary>
    private static void ReachMoment(GameRun run, Moment moment)
    {
        var game = run.Game;
        switch (moment)
        {
            case Moment.WaitStart:
                run.Frames(20);
                return;
            case Moment.Countdown:
                run.FramesUntil(() => game.gameMode == GameMode.GAME_START);
                run.Frames(40);
                return;
            case Moment.EndingRoll:
                run.FramesUntil(() => game.gameMode == GameMode.GAME_PLAY);
                // Clearing the level from this number leads to the ending, where clearing an
                // ordinary one leads to the next level's tap prompt.
                game.Level = 99;
                game.LevelClear();
                run.FramesUntil(() => game.gameMode == GameMode.ENDING);
                run.Frames(200);
                return;
        }

        run.FramesUntil(() => game.gameMode == GameMode.GAME_PLAY);
        switch (moment)
        {
            case Moment.PlayWithTheMeterFlashing:
                // Into the second flash phase: the segment lit, its beep sounding.
                run.FramesUntil(() => game.FuelClock.WaitBlink);
                run.Frames(9);
                return;
            case Moment.LevelClearJingle:
                game.LevelClear();
                run.Frames(20);
                return;
            case Moment.NextLevelTapPrompt:
                game.LevelClear();
                run.FramesUntil(() => game.gameMode == GameMode.DEMO && ViewManager.Instance.IsFadeOK);
                run.Frames(30);
                return;
        }

        // Eight decrements in a row bring on the miss without waiting for the fuel to run down by
        // itself.
        for (int i = 0; i < 8; i++)
        {
            game.DecFuel();
        }

        run.FramesUntil(() => game.gameMode == GameMode.MISS_PLAY);
        switch (moment)
        {
            case Moment.Miss:
                run.Frames(10);
                return;
            case Moment.GameOver:
                run.FramesUntil(() => game.gameMode == GameMode.GAME_OVER);
                run.Frames(10);
                return;
            default:
                run.FramesUntil(() => game.gameMode == GameMode.WAIT_RETRY);
                run.Frames(10);
                return;
        }
    }

    /// <summary>
    /// The same presses, frame for frame of the game, with and without pauses between frames: P,
    /// Esc and a lost focus; presses, lane keys and the settings while paused; Space held into a
    /// pause and let go during it; resumed by P, by Esc and by the Resume button.
    /// </summary>
    private static List<ulong> Play(int frames, bool pauses, out int pausedFrames)
    {
        using var run = new GameRun(seed: 4242, atTitle: true);
        var host = run.Host;
        var digests = new List<ulong>();
        pausedFrames = 0;
        long start = host.FrameCount;
        // Counts game frames, so each turn makes one step and one digest, and both runs yield
        // lists of equal length however long the pauses last.
        while (host.FrameCount - start < frames)
        {
            int f = (int)(host.FrameCount - start);
            long before = host.FrameCount;
            int paused = pauses ? PauseAt(run, f) : 0;
            // Whatever PauseAt did, it must hand back the same game frame, running again; a single
            // frame spent there would shift all later input.
            Assert.Equal(before, host.FrameCount);
            Assert.False(host.IsPaused);
            pausedFrames += paused;
            // At SpaceLetGo the pause has already called Act for this frame, so calling it again
            // would release Space twice. The other pauses leave their frame's input to be done
            // here.
            if (paused == 0 || f != SpaceLetGo)
            {
                Act(run, f);
            }

            host.Step();
            digests.Add(StateDigest.Compute(run.Scene));

            // The horn's key, let go during the pause, is let go in the game too.
            Assert.Equal(f >= SpaceHeld && f < SpaceLetGo, run.Scene.Input.GetKey(Key.Space));
        }

        return digests;
    }

    /// <summary>
    /// Space stays down for 40 game frames, across the lane key at frame 592, and its release falls
    /// on a frame where PauseAt pauses.
    /// </summary>
    private const int SpaceHeld = 580;
    private const int SpaceLetGo = 620;

    private static void Act(GameRun run, int f)
    {
        var host = run.Host;
        // The click is spread over two turns of the loop by hand, because run.Press runs frames of
        // its own and would break the rule of one step for each turn.
        if (f is 20 or 21)
        {
            var (x, y) = run.ButtonCentre("NewGameButton");
            if (f == 20)
            {
                host.PointerDown(x, y);
            }
            else
            {
                host.PointerUp(x, y);
            }
        }
        else if (f == SpaceHeld)
        {
            host.KeyDown(Key.Space);
        }
        else if (f == SpaceLetGo)
        {
            host.KeyUp(Key.Space);
        }
        else if (f > 250 && f % 37 == 0)
        {
            // The first multiple of 37 past 250 is 259, which is 7 * 37 and odd, so Left; 296 is 8
            // * 37, so Right, and so on in turn.
            host.PressKey((f / 37) % 2 == 0 ? Key.Right : Key.Left);
        }
    }

    // Before frame f of the script: a pause, what is done while the game stands still, and the resume; returns the frames it stood still.
    private static int PauseAt(GameRun run, int f)
    {
        var host = run.Host;
        // Adds up only what Still and Press run; the tap at frame 300 is not counted, so the total
        // is a lower bound.
        long steps = 0;
        void Still(int n)
        {
            Assert.True(host.IsPaused);
            run.Frames(n);
            steps += n;
        }

        void Press(string name)
        {
            Assert.True(host.IsPaused);
            run.Press(name);
            steps += 2;
        }

        switch (f)
        {
            case 300:
                host.PressKey(Key.P);
                Still(40);
                // A tap on the left half and a Left key would both steer in the race; the digests
                // would differ if either got through.
                host.Tap(100f, 700f);
                host.PressKey(Key.Left);
                Still(20);
                // No frame is run after the resuming key, so the next step is the one made by Play
                // for frame f.
                host.PressKey(Key.P);
                break;
            case SpaceLetGo:
                // Space went down in the game before the pause, so its let-go still goes there.
                host.KeyDown(Key.Escape);
                Still(30);
                // Releases Space while Escape is still held. Escape's own release must not resume,
                // which the next Still checks; only the new press does.
                Act(run, f);
                host.KeyUp(Key.Escape);
                Still(30);
                host.PressKey(Key.Escape);
                break;
            case 900:
                host.FocusLost();
                Still(10);
                Press("SettingsButton");
                Press("VolumeDown");
                Press("ReduceFlashingSwitch");
                // Pressed twice so that the setting ends as it began; the volume stays lowered,
                // and the digests must match all the same.
                Press("ReduceFlashingSwitch");
                Press("BackButton");
                // Press and release on the right half with a frame between them, which must do
                // nothing to the car or to the menu.
                host.PointerDown(500f, 300f);
                Still(1);
                host.PointerUp(500f, 300f);
                Still(10);
                Press("ResumeButton");
                break;
        }

        return (int)steps;
    }
}
