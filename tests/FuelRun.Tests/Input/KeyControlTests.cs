using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Shell;
using FuelRun.Tests.Hud;

namespace FuelRun.Tests.Input;

public class KeyControlTests
{
    /// <summary>A new game on the default seed, run until the car takes steering.</summary>
    private static GameRun Steering()
    {
        var game = new GameRun(atTitle: true);
        game.Press("NewGameButton");
        game.FramesUntil(() => game.Game.player.IsControll);
        return game;
    }

    private static int TotalClicks(GameRun game)
    {
        int clicks = 0;
        foreach (var button in game.Scene.FindObjectsOfType<Button>())
        {
            clicks += button.ClickCount;
        }

        return clicks;
    }

    // A tap on a half of the window is down for one frame and up the next, and so is a key press.
    // Lanes are numbered in halves, so a change is a step of two.
    [Theory]
    [InlineData(Key.Left, 100f, -2)]
    [InlineData(Key.A, 100f, -2)]
    [InlineData(Key.Right, 540f, 2)]
    [InlineData(Key.D, 540f, 2)]
    public void A_lane_key_drives_exactly_as_a_tap_on_that_half_of_the_screen(Key key, float tapX, int laneStep)
    {
        using var tapped = Steering();
        using var keyed = Steering();
        int lane = keyed.Game.player._lane;
        for (int i = 0; i < 2; i++)
        {
            tapped.Host.Tap(tapX, 700f);
            keyed.Host.PressKey(key);
            keyed.Frames(2);
            tapped.Frames(30);
            keyed.Frames(30);
        }

        Assert.Equal(lane + (2 * laneStep), keyed.Game.player._lane);
        Assert.Equal(tapped.Game.player.Transform.Position, keyed.Game.player.Transform.Position);
        Assert.Equal(tapped.Game.Fuel, keyed.Game.Fuel);
    }

    [Fact]
    public void Lane_keys_on_the_title_press_no_button_and_a_lane_key_in_a_fade_is_lost()
    {
        using var game = new GameRun(atTitle: true);
        game.Host.PressKey(Key.Left);
        game.Frames(2);
        game.Host.PressKey(Key.D);
        game.Frames(2);
        Assert.Equal(0, TotalClicks(game));
        Assert.Equal(GameMode.DEMO, game.Game.gameMode);

        game.Press("NewGameButton");
        game.FramesUntil(() => !ViewManager.Instance.IsFadeOK, 120);
        game.Host.PressKey(Key.Right);
        game.Frames(1);
        Assert.False(InputManager.Instance.IsTrigger);
        game.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        Assert.False(InputManager.Instance.IsTrigger);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.Enter)]
    public void Holding_a_horn_key_while_steering_sounds_the_horn_and_changes_no_lane(Key key)
    {
        using var game = Steering();
        int lane = game.Game.player._lane;
        game.Host.KeyDown(key);
        int horns = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            horns += game.Started().Count(n => n == "HORN");
        }

        game.Host.KeyUp(key);
        game.Frames(30);
        Assert.Equal(1, horns);
        Assert.Equal(lane, game.Game.player._lane);
        Assert.False(InputManager.Instance.IsTouch);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_tap_prompt_after_a_cleared_level_takes_space_and_enter(Key key)
    {
        using var game = Steering();
        game.Game.LevelClear();
        game.FramesUntil(() => game.Game.gameMode == GameMode.DEMO && !game.Audio.IsPlayJingle() && ViewManager.Instance.IsFadeOK);
        Assert.True(game.Object("TapToStart").ActiveSelf);

        game.Host.PressKey(key);
        game.Frames(2);
        Assert.Equal(GameMode.WAIT_START, game.Game.gameMode);
        Assert.Equal(2, game.Game.Level);
    }

    [Fact]
    public void The_titles_buttons_take_the_focus_in_reading_order_and_enter_presses_new_game()
    {
        using var game = new GameRun(atTitle: true);
        var seen = new List<string?>();
        for (int i = 0; i < 7; i++)
        {
            game.Host.PressKey(Key.Down);
            game.Frames(2);
            seen.Add(game.Scene.Focus.Current?.SceneObject.Name);
        }

        // Without a saved level the continue button is off, so the ring passes it by; the trophy and the gear share the how-to's row.
        Assert.Equal(["NewGameButton", "BestRunsButton", "HowToButton", "SettingsGear", "StoreReviewButton", "StoreGamesButton", "NewGameButton"], seen);
        game.Host.PressKey(Key.Enter);
        game.Frames(3);
        Assert.Equal(1, game.Object("NewGameButton").GetComponent<Button>()!.ClickCount);
        Assert.False(game.Object("SelectPanel").ActiveSelf);
        Assert.Null(game.Scene.Focus.Current);
    }

    [Fact]
    public void The_ring_goes_onto_the_how_to_panel_it_opened_and_back_to_its_button_when_it_closes()
    {
        using var game = new GameRun(atTitle: true);
        var howTo = game.Part<HowTo>("HowTo");
        string? Ring() => game.Scene.Focus.Current?.SceneObject.Name;
        // Down, up (a click happens as the key goes up), and one frame more for the screen to follow.
        void Press(Key key)
        {
            game.Host.PressKey(key);
            game.Frames(3);
        }

        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("HowToButton", Ring());

        // One Enter opens the panel and one closes it: none is spent on showing the ring again.
        Press(Key.Enter);
        Assert.False(howTo._howToButton.Enabled);
        Assert.Equal("HowToPanel", Ring());
        Press(Key.Enter);
        Assert.True(howTo._howToButton.Enabled);
        Assert.Equal("HowToButton", Ring());
    }
}
