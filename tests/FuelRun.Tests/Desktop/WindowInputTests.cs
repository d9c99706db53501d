/*
 * Checks how window input becomes game input: keyboard, pads, stick and mouse are set on a
 * FakeWindow, a WindowInput polls it, and the game's own device or its lane changes show what
 * arrived. Most tests go through Rig, whose Step changes the window, polls, and runs one game
 * frame, so an EdgeCounter in the scene can count each press and release. The two lane-change
 * tests drive a whole game instead and poll by hand, since they need a car to steer. A change to
 * the window reaches the game only through a later poll and frame, which is why many tests take a
 * spare step before they count.
 */
using System.Numerics;
using FuelRun.Desktop;
using Raylib_cs;
using Key = FuelRun.Platform.Key;

namespace FuelRun.Tests.Desktop;

public class WindowInputTests
{
    /// <summary>
    /// With these two strings a plugged pad must be named from PadNames.PlayStation, while the pad
    /// the fake window starts with is named from PadNames.Xbox. The tests tell the two pads apart
    /// by that.
    /// </summary>
    private const string DualShock = "Sony Interactive Entertainment Wireless Controller";
    private const string DualShockGuid = "030000004c050000cc09000011810000";

    private sealed class Rig : IDisposable
    {
        private readonly GameRun _host;
        private WindowInput _input;
        /// <summary>
        /// Filled in by the build callback handed to GameRun, which must have run before Counter is
        /// read.
        /// </summary>
        private EdgeCounter? _counter;

        /// <param name="watching">The game plays itself or a recording, so the window only lets its own keys through.</param>
        public Rig(bool watching = false)
        {
            _host = new GameRun(build: scene => _counter = scene.CreateObject("counter").AddComponent<EdgeCounter>());
            // The input shares the scene's own KeyBinder, so what a poll sets there can be read
            // back through Keys. When watching, the filter sits between the window and the input,
            // and the tests still change the bare Window behind it.
            _input = new WindowInput(watching ? new WatchOnlyInput(Window, _host.Scene.Preferences.Keys) : Window, _host.Scene.Keys, 640, 1136);
        }

        /// <summary>
        /// An initializer runs before the constructor's body, so the window is there when the
        /// constructor wraps it. Pad 0 is connected from the start; tests that want a second pad
        /// plug it in as 1.
        /// </summary>
        public FakeWindow Window { get; } = new() { GamepadConnected = true };
        public WindowInput Input => _input;
        public FuelRun.Platform.KeyBinder Keys => _host.Scene.Keys;
        public EdgeCounter Counter => _counter!;
        public FuelRun.Platform.InputDevice Device => _host.Scene.Input;
        public FuelRun.Platform.KeyBindings Bindings => _host.Scene.Preferences.Keys;

        /// <summary>One poll, then one game frame.</summary>
        public void Step(Action<FakeWindow>? change = null)
        {
            // The change comes before the poll so that this step's frame already sees it. Poll,
            // FrameStarts, frame is the order kept here and in the tapped-keys test.
            change?.Invoke(Window);
            _input.Poll();
            _input.FrameStarts();
            _host.Frames(1);
        }

        /// <summary>A new input and keys over the same window, as the next host's loop makes.</summary>
        public void TakeOver() => _input = new WindowInput(Window, new FuelRun.Platform.KeyBinder(_host.Scene.Preferences, _host.Scene.Keys.Target), 640, 1136);

        /// <summary>
        /// A key that never had an edge is missing from the dictionaries and counts as 0, so (0, 0)
        /// can be asserted for it.
        /// </summary>
        public (int Downs, int Ups) Edges(Key key) =>
            (Counter.KeyDowns.GetValueOrDefault(key), Counter.KeyUps.GetValueOrDefault(key));

        public void Dispose() => _host.Dispose();
    }

    // D-pad: lanes and focus; A: confirm (the horn while driving); B: back; Start: pause.
    [Theory]
    [InlineData(GamepadButton.LeftFaceLeft, Key.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right)]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    [InlineData(GamepadButton.LeftFaceDown, Key.Down)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.MiddleRight, Key.P)]
    public void Each_gamepad_button_of_the_table_is_its_key_held_for_as_long_as_the_button(GamepadButton button, Key key)
    {
        using var rig = new Rig();
        rig.Step(w => w.SetButton(button, true));
        Assert.True(rig.Device.GetKeyDown(key));
        // Two steps with nothing changed: the key must stay down without pressing again, which the
        // single down counted at the end confirms.
        rig.Step();
        rig.Step();
        Assert.True(rig.Device.GetKey(key));
        rig.Step(w => w.SetButton(button, false));
        // One more frame, so the release is counted before the edges are read.
        rig.Step();
        Assert.Equal((1, 1), rig.Edges(key));
    }

    // The left stick: pushed past half its travel, let go under a third; in between it keeps what it was.
    [Theory]
    [InlineData(new[] { -0.6f, -0.4f, -0.6f, -0.2f, 0f }, Key.Left, 1, 1)]
    [InlineData(new[] { 0.6f, 0.2f, 0.6f, 0f }, Key.Right, 2, 2)]
    [InlineData(new[] { 0.45f, 0.49f, 0.3f, 0.45f, 0f }, Key.Right, 0, 0)]
    [InlineData(new[] { -0.3f, 0.3f, -0.45f, 0f }, Key.Left, 0, 0)]
    public void The_stick_presses_a_lane_key_once_per_push_past_its_dead_zone(float[] travel, Key key, int downs, int ups)
    {
        using var rig = new Rig();
        // One step per position. In the first row -0.6 presses Left, -0.4 lies between a third and
        // a half and keeps it, the second -0.6 adds nothing, and -0.2 lets go: one down, one up.
        // In the second row 0.2 lets go before the next 0.6, so there are two of each. The last
        // two rows never pass 0.5 and press nothing.
        foreach (float x in travel)
        {
            rig.Step(w => w.SetAxis(GamepadAxis.LeftX, x));
        }

        rig.Step();
        Assert.Equal((downs, ups), rig.Edges(key));
    }

    [Fact]
    public void A_key_held_on_the_keyboard_and_the_pad_at_once_is_one_press_until_both_let_go()
    {
        using var rig = new Rig();
        rig.Step(w => w.Hold(KeyboardKey.Left));
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceLeft, true));
        // The keyboard lets go first while the pad still holds the lane, so the key must stay down
        // and no release may be counted yet.
        rig.Step(w => w.Release(KeyboardKey.Left));
        Assert.True(rig.Device.GetKey(Key.Left));
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceLeft, false));
        rig.Step();
        Assert.Equal((1, 1), rig.Edges(Key.Left));
    }

    [Fact]
    public void Two_pads_both_steer_and_a_lane_held_on_both_is_one_press_until_both_let_go()
    {
        using var rig = new Rig();
        rig.Window.Plug(1, DualShock, DualShockGuid);
        rig.Step(w => w.SetAxis(GamepadAxis.LeftX, -1f));
        rig.Step(w => w.SetAxis(GamepadAxis.LeftX, 0f));
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceRight, true, pad: 1));
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceRight, false, pad: 1));
        Assert.Equal((1, 1), rig.Edges(Key.Left));
        Assert.Equal((1, 1), rig.Edges(Key.Right));

        // Now the holds overlap, a button on pad 0 and the stick on pad 1. Left already stands at
        // (1, 1), so a total of (2, 2) means the overlap added one press and one release, the
        // release only after the second pad let go.
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceLeft, true));
        rig.Step(w => w.SetAxis(GamepadAxis.LeftX, -0.9f, pad: 1));
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceLeft, false));
        Assert.True(rig.Device.GetKey(Key.Left));
        rig.Step(w => w.SetAxis(GamepadAxis.LeftX, 0f, pad: 1));
        rig.Step();
        Assert.Equal((2, 2), rig.Edges(Key.Left));
    }

    // The screens name the buttons as the pad in the player's hand prints them.
    [Fact]
    public void The_keys_name_the_buttons_of_the_pad_pressed_last_and_the_keyboard_puts_them_away()
    {
        using var rig = new Rig();
        rig.Window.Plug(1, DualShock, DualShockGuid);
        // Being plugged in and polled is not enough to be named: Pad stays null until a pad is
        // used.
        rig.Step();
        Assert.Null(rig.Keys.Pad);

        rig.Step(w => w.SetButton(GamepadButton.RightFaceDown, true, pad: 1));
        Assert.Same(FuelRun.Platform.PadNames.PlayStation, rig.Keys.Pad);
        rig.Step(w => w.SetButton(GamepadButton.RightFaceDown, false, pad: 1));
        // A push of the stick counts as use just as a button does, so the names go over to pad 0.
        rig.Step(w => w.SetAxis(GamepadAxis.LeftY, 1f));
        Assert.Same(FuelRun.Platform.PadNames.Xbox, rig.Keys.Pad);
        // The stick is centred first, so the Down that follows comes from the keyboard alone. That
        // clears Pad, yet PadLayout still remembers the last pad's layout.
        rig.Step(w => w.SetAxis(GamepadAxis.LeftY, 0f));
        rig.Step(w => w.Hold(KeyboardKey.Down));
        Assert.Null(rig.Keys.Pad);
        Assert.Equal(FuelRun.Platform.PadLayout.Xbox, rig.Keys.PadLayout);
    }

    // Nobody is at the wheel once the pad in use goes; a pad lying unused may go without a word.
    [Fact]
    public void A_pad_in_use_that_goes_away_lets_go_of_what_it_held_and_says_so_once_and_back_it_steers_at_once()
    {
        using var rig = new Rig();
        int lost = 0;
        rig.Input.PadLost += () => lost++;
        rig.Window.Plug(1, DualShock, DualShockGuid);
        rig.Step();
        // Pad 1 was connected but never pressed, so its going raises no PadLost.
        rig.Step(w => w.Unplug(1));
        Assert.Equal(0, lost);

        rig.Step(w => w.SetButton(GamepadButton.LeftFaceLeft, true));
        // Left is still held on the pad as it goes. The test never lets the button go, so the one
        // release counted below has to come from the unplugging itself. The further step with the
        // pad still away shows that PadLost is not raised again.
        rig.Step(w => w.Unplug(0));
        rig.Step();
        Assert.Equal(1, lost);
        Assert.Equal((1, 1), rig.Edges(Key.Left));

        // A pad of another make takes the same slot. Its first press must arrive in the very step
        // it is made and bring its own names, and losing it while in use counts as a second loss.
        rig.Step(w => w.Plug(0, DualShock, DualShockGuid));
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceLeft, true));
        Assert.True(rig.Device.GetKeyDown(Key.Left));
        Assert.Same(FuelRun.Platform.PadNames.PlayStation, rig.Keys.Pad);
        rig.Step(w => w.Unplug(0));
        Assert.Equal(2, lost);
    }

    // The B that left a watched run is still down when the list's host begins: it must not close the list too.
    [Fact]
    public void What_is_held_when_a_new_input_takes_over_is_no_press_there_and_its_let_go_none_either()
    {
        using var rig = new Rig();
        rig.Step(w =>
        {
            w.Hold(KeyboardKey.Left);
            w.SetButton(GamepadButton.LeftFaceRight, true);
        });
        // Both keys have had their one press by now. The new input finds them already down at its
        // first poll and must not take that for a press, so both counts stay at 1.
        rig.TakeOver();
        rig.Step();
        rig.Step(w =>
        {
            w.Release(KeyboardKey.Left);
            w.SetButton(GamepadButton.LeftFaceRight, false);
        });
        rig.Step();
        Assert.Equal(1, rig.Edges(Key.Left).Downs);
        Assert.Equal(1, rig.Edges(Key.Right).Downs);

        // Only the hold carried over is ignored: once let go, the same button presses again and
        // brings the count to 2.
        rig.Step(w => w.SetButton(GamepadButton.LeftFaceRight, true));
        Assert.Equal(2, rig.Edges(Key.Right).Downs);
    }

    [Fact]
    public void A_disconnected_pad_is_not_read()
    {
        using var rig = new Rig();
        // The fake window starts with pad 0 connected, so it is switched off before the first
        // poll; the button and stick set afterwards belong to a pad that is not there.
        rig.Window.GamepadConnected = false;
        rig.Step(w => w.SetButton(GamepadButton.RightFaceDown, true));
        rig.Step(w => w.SetAxis(GamepadAxis.LeftX, -1f));
        Assert.Equal((0, 0), rig.Edges(Key.Space));
        Assert.Equal((0, 0), rig.Edges(Key.Left));
    }

    // A 1280x1136 window shows the 640x1136 screen in its middle half; the bars clamp to its edges.
    [Theory]
    [InlineData(330f, 10f, 10f, 1126f)]
    [InlineData(960f, 1136f, 640f, 0f)]
    [InlineData(100f, 500f, 0f, 636f)]
    public void The_mouse_maps_through_the_letterbox_into_the_virtual_screen(float mouseX, float mouseY, float x, float y)
    {
        using var rig = new Rig();
        // The viewport's left edge is taken off x, and y is turned over because the game counts it
        // from the bottom: (330, 10) gives 330 - 320 = 10 and 1136 - 10 = 1126. At x = 100 the
        // result would be -220, which clamps to 0.
        rig.Window.Viewport = new Rectangle(320f, 0f, 640f, 1136f);
        rig.Step(w =>
        {
            w.Mouse = new Vector2(mouseX, mouseY);
            w.MouseDown = true;
        });
        Assert.True(rig.Device.PointerDown);
        Assert.Equal(new Vector2(x, y), rig.Device.PointerPosition);
    }

    // Clicks whose press and release reach the window between two polls, as a touchpad tap or a
    // remote desktop sends them: each is a press and a release, a frame each, where it was made.
    [Theory]
    [InlineData(1, false, 1, 1)]
    [InlineData(2, false, 2, 2)]
    [InlineData(1, true, 2, 1)]
    public void Every_click_between_two_polls_is_a_press_and_a_release_where_it_was_made(int clicks, bool thenHeld, int downs, int ups)
    {
        using var rig = new Rig();
        var seen = new List<Vector2>();
        rig.Step(w =>
        {
            for (int i = 0; i < clicks; i++)
            {
                w.ClickBetweenPolls(new Vector2(100f + (100f * i), 200f));
            }

            // The mouse ends up far from the clicks, so a press reported at its present place
            // instead of where it was made would fail. With thenHeld the button stays down after
            // the click, which makes a second press with no release: 2 downs, 1 up.
            w.MouseDown = thenHeld;
            w.Mouse = new Vector2(600f, 1000f);
        });
        // The device is looked at before each step because the step above has already run the
        // first frame. Two clicks take four frames, press and release for each, so six leave room
        // to spare.
        for (int i = 0; i < 6; i++)
        {
            if (rig.Device.PointerDown)
            {
                seen.Add(rig.Device.PointerPosition);
            }

            rig.Step();
        }

        Assert.Equal((downs, ups), (rig.Counter.PointerDowns, rig.Counter.PointerUps));
        Assert.Equal(new Vector2(100f, 1136f - 200f), seen[0]);
        if (clicks == 2)
        {
            Assert.Equal(new Vector2(200f, 1136f - 200f), seen[1]);
        }
    }

    [Fact]
    public void Sixteen_quick_clicks_on_alternate_halves_of_the_race_change_lanes_sixteen_times()
    {
        using var game = new GameRun(atTitle: true);
        game.Press("NewGameButton");
        // The car must be under the player's control before the first click, or that click could
        // not change a lane.
        game.FramesUntil(() => game.Game.player.IsControll);
        var window = new FakeWindow();
        var input = new WindowInput(window, game.Scene.Keys, 640, 1136);
        int changes = 0;
        int lane = game.Player._lane;
        for (int click = 0; click < 16; click++)
        {
            // Even clicks land at x = 160, in the left half of the 640-wide screen, odd ones at
            // 480 in the right half, so each asks for the lane change opposite to the last.
            window.ClickBetweenPolls(new Vector2(click % 2 == 0 ? 160f : 480f, 300f));
            // Thirty frames for each click let one lane change show before the next is asked for.
            // The lane is compared with the frame before, so a change counts once, on the frame it
            // appears.
            for (int frame = 0; frame < 30; frame++)
            {
                input.Poll();
                game.Frames(1);
                changes += game.Player._lane != lane ? 1 : 0;
                lane = game.Player._lane;
            }
        }

        Assert.Equal(16, changes);
    }

    // Two taps between two polls, left then right, eight times: every tap a lane change.
    [Fact]
    public void Sixteen_lane_keys_tapped_two_a_poll_change_lanes_sixteen_times()
    {
        using var game = new GameRun(atTitle: true);
        game.Press("NewGameButton");
        game.FramesUntil(() => game.Game.player.IsControll);
        var window = new FakeWindow();
        var input = new WindowInput(window, game.Scene.Keys, 640, 1136);
        int changes = 0;
        int lane = game.Player._lane;
        for (int pair = 0; pair < 8; pair++)
        {
            // Both taps wait for the same poll. If left and right took effect in one frame the
            // lane would end where it began and count as no change, so 16 is reached only when
            // each tap gets a frame of its own.
            window.TapBetweenPolls(KeyboardKey.Left);
            window.TapBetweenPolls(KeyboardKey.Right);
            for (int frame = 0; frame < 30; frame++)
            {
                input.Poll();
                input.FrameStarts();
                game.Frames(1);
                changes += game.Player._lane != lane ? 1 : 0;
                lane = game.Player._lane;
            }
        }

        Assert.Equal(16, changes);
    }

    // Any key settings.json can name can be pressed in the window.
    [Fact]
    public void Every_key_a_binding_can_name_is_a_key_of_the_window()
    {
        // A Key added to the enum without a row in the table fails here. The two asserts after it
        // cover second physical keys that must arrive as the same engine key.
        var mapped = KeyboardKeys.Table.Select(static k => k.Engine).ToHashSet();
        Assert.DoesNotContain(Enum.GetValues<Key>(), k => !mapped.Contains(k));
        Assert.Equal(Key.Shift, KeyboardKeys.EngineKeyOf(KeyboardKey.RightShift));
        Assert.Equal(Key.Enter, KeyboardKeys.EngineKeyOf(KeyboardKey.KpEnter));
    }

    [Fact]
    public void Keys_held_in_the_window_reach_the_game_through_the_bindings()
    {
        using var rig = new Rig();
        // The binding is made after the input was built, so it has to take effect on an input
        // already running. J then arrives as Left, and held together with the arrow key it still
        // makes one press.
        rig.Bindings.Bind(FuelRun.Platform.GameAction.Left, Key.J);
        rig.Step(w =>
        {
            w.Hold(KeyboardKey.J);
            w.Hold(KeyboardKey.Left);
        });
        rig.Step(w =>
        {
            w.Release(KeyboardKey.J);
            w.Release(KeyboardKey.Left);
        });
        rig.Step();
        Assert.Equal((1, 1), rig.Edges(Key.Left));
        Assert.Equal((0, 0), rig.Edges(Key.J));
    }

    [Fact]
    public void A_watched_run_gets_none_of_the_players_input_but_esc_and_m_still_work()
    {
        using var rig = new Rig(watching: true);
        rig.Step(w =>
        {
            w.Hold(KeyboardKey.Left);
            w.Hold(KeyboardKey.M);
            w.MouseDown = true;
            w.SetButton(GamepadButton.RightFaceDown, true);
        });
        rig.Step(w =>
        {
            w.Release(KeyboardKey.Left);
            w.Release(KeyboardKey.M);
            w.MouseDown = false;
            w.SetButton(GamepadButton.RightFaceDown, false);
            // Two taps in one poll, of which the watching filter must pass Escape and drop P. The
            // steps that follow leave frames for the tap's press and release.
            w.TapBetweenPolls(KeyboardKey.Escape);
            w.TapBetweenPolls(KeyboardKey.P);
        });
        rig.Step();
        rig.Step();

        Assert.Equal((1, 1), rig.Edges(Key.M));
        Assert.Equal((1, 1), rig.Edges(Key.Escape));
        // The whole set of pressed keys is compared, so Left, P or the pad's Enter getting through
        // would fail. Order sorts by enum value, which keeps the dictionary's own order out of it.
        Assert.Equal([Key.Escape, Key.M], rig.Counter.KeyDowns.Keys.Order());
        Assert.Equal(0, rig.Counter.PointerDowns);
    }
}
