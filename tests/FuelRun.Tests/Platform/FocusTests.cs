/*
 * Checks how keyboard focus moves over buttons, clicks them and gives way to a mask or the mouse.
 * Screen builds four buttons, a hidden mask and a KeyProbe that counts the Space presses the game
 * gets to see. The tests send keys to the host, run frames, then read the focused name, the click
 * counts, the probe or the drawn ring.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class FocusTests
{
    /// <summary>
    /// Plays the part of game code that reads keys in Update; a Space taken by the focused button
    /// must leave both counts at zero.
    /// </summary>
    private sealed class KeyProbe : Behaviour
    {
        public int SpaceDowns;
        public int SpaceHeldFrames;

        protected override void Update()
        {
            SpaceDowns += Input.GetKeyDown(Key.Space) ? 1 : 0;
            SpaceHeldFrames += Input.GetKey(Key.Space) ? 1 : 0;
        }
    }

    private sealed class Screen : IDisposable
    {
        private readonly GameRun _host;

        public Screen()
        {
            _host = new GameRun(build: scene =>
            {
                var canvas = scene.CreateObject("canvas");
                canvas.AddComponent<Canvas>();
                var scaler = canvas.AddComponent<CanvasScaler>();
                scaler.ReferenceResolution = new Vector2(640f, 1136f);
                scaler.MatchWidthOrHeight = 1f;

                // Made bottom row first, so reading order is not creation order.
                Buttons["left"] = MakeButton(scene, canvas.Transform, "left", new Vector2(-150f, -300f));
                Buttons["right"] = MakeButton(scene, canvas.Transform, "right", new Vector2(150f, -300f));
                Buttons["middle"] = MakeButton(scene, canvas.Transform, "middle", new Vector2(0f, 0f));
                Buttons["top"] = MakeButton(scene, canvas.Transform, "top", new Vector2(0f, 300f));
                // Made last and as large as the canvas, so once active it covers all four buttons.
                Mask = scene.CreateObject("mask", canvas.Transform);
                Mask.AddComponent<RectTransform>().SizeDelta = new Vector2(640f, 1136f);
                Mask.AddComponent<Image>();
                Mask.SetActive(false);
                Probe = scene.CreateObject("probe").AddComponent<KeyProbe>();
            });
            _host.Frames(1);
        }

        public Dictionary<string, Button> Buttons { get; } = [];
        public SceneObject Mask { get; private set; } = null!;
        public KeyProbe Probe { get; private set; } = null!;
        public GameHost Host => _host.Host;
        /// <summary>
        /// Null while no button has the focus.
        /// </summary>
        public string? Focused => _host.Scene.Focus.Current?.SceneObject.Name;

        /// <summary>
        /// Sends a whole press, down and up, then runs two frames so that the result can be read.
        /// </summary>
        public void Press(Key key)
        {
            Host.PressKey(key);
            _host.Frames(2);
        }

        public int Clicks(string name) => Buttons[name].ClickCount;

        public void Dispose() => _host.Dispose();

        private static Button MakeButton(Scene scene, Transform parent, string name, Vector2 at)
        {
            var obj = scene.CreateObject(name, parent);
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200f, 100f);
            // Positions are measured from the canvas centre with y upwards, so 300 is the top row
            // and -300 the bottom one.
            obj.Transform.LocalPosition = new Vector3(at, 0f);
            obj.AddComponent<Image>();
            return obj.AddComponent<Button>();
        }
    }

    [Fact]
    public void Down_and_tab_walk_the_buttons_in_reading_order_and_up_and_shift_tab_walk_back()
    {
        using var screen = new Screen();
        var seen = new List<string?>();
        // Down and Tab take turns, to show that both step along the same order; the fifth step
        // wraps from the last button to the first.
        for (int i = 0; i < 5; i++)
        {
            screen.Press(i % 2 == 0 ? Key.Down : Key.Tab);
            seen.Add(screen.Focused);
        }

        screen.Press(Key.Up);
        seen.Add(screen.Focused);
        // Shift stays held across the frames Press runs, so the Tab is seen together with it.
        screen.Host.KeyDown(Key.Shift);
        screen.Press(Key.Tab);
        screen.Host.KeyUp(Key.Shift);
        seen.Add(screen.Focused);

        // The first five go forwards; Up then wraps from top back to right, and Shift+Tab goes on
        // to left.
        Assert.Equal(["top", "middle", "left", "right", "top", "right", "left"], seen);
        Assert.Equal(0, screen.Buttons.Values.Sum(b => b.ClickCount));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_first_shows_the_ring_then_clicks_the_focused_button_and_never_reaches_the_game(Key key)
    {
        using var screen = new Screen();
        // With nothing focused yet, the key only brings the ring to the first button and must not
        // click it.
        screen.Press(key);
        Assert.Equal("top", screen.Focused);
        Assert.Equal(0, screen.Clicks("top"));

        screen.Press(Key.Down);
        // Holding the key for three frames does nothing; the click comes with the release.
        screen.Host.KeyDown(key);
        screen.Host.RunFrames(3);
        Assert.Equal(0, screen.Clicks("middle"));
        screen.Host.KeyUp(key);
        screen.Host.RunFrames(1);

        Assert.Equal(1, screen.Clicks("middle"));
        Assert.Equal((0, 0), (screen.Probe.SpaceDowns, screen.Probe.SpaceHeldFrames));
    }

    [Fact]
    public void A_blocker_takes_the_ring_and_the_press_away_and_keys_then_pass_to_the_game()
    {
        using var screen = new Screen();
        screen.Press(Key.Down);
        screen.Host.KeyDown(Key.Space);
        screen.Host.RunFrames(1);
        // The mask arrives between press and release, so letting go must not complete the click.
        screen.Mask.SetActive(true);
        screen.Host.KeyUp(Key.Space);
        screen.Host.RunFrames(2);
        Assert.Null(screen.Focused);
        Assert.Equal(0, screen.Clicks("top"));

        screen.Press(Key.Space);
        // The counts run from the start of the test, so this also shows that the earlier Space,
        // taken by the button, never got to the game. The second is held for one of the two frames
        // Press runs.
        Assert.Equal((1, 1), (screen.Probe.SpaceDowns, screen.Probe.SpaceHeldFrames));
        Assert.Null(screen.Focused);
    }

    [Fact]
    public void The_mouse_puts_the_ring_away_and_the_ring_is_drawn_over_the_focused_button_only()
    {
        using var screen = new Screen();
        Assert.Empty(Gold(screen));

        screen.Press(Key.Down);
        var ring = Gold(screen);
        // One rectangle for each side of the ring.
        Assert.Equal(4, ring.Count);

        // The top button sits 300 units above the centre: its 200x100 box spans 218..318 from the top.
        Assert.True(ring.Min(c => c.Y) < 218f && ring.Max(c => c.Y + c.Height) > 318f);

        // This point is clear of every button, so the ring goes because of the mouse and not
        // because of a click.
        screen.Host.Tap(20f, 20f);
        Assert.Null(screen.Focused);
        Assert.Empty(Gold(screen));
    }

    /// <summary>
    /// The buttons' images have no sprite either, so the ring is told apart by its exact colour.
    /// </summary>
    private static List<DrawCommand> Gold(Screen screen)
    {
        var list = new List<DrawCommand>();
        foreach (var c in screen.Host.Draw().Commands)
        {
            if (c.Kind == DrawKind.Rect && c.Color == screen.Host.Scene.FocusColors.Ring)
            {
                list.Add(c);
            }
        }

        return list;
    }
}
