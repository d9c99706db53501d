using FuelRun.Foundation;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Tests.Input;

public class InputTests
{
    [Theory]
    [InlineData(true, new[] { true, false, false })]
    [InlineData(false, new[] { false, true, false })]
    public void A_trigger_is_seen_in_its_frame_when_read_there_and_otherwise_one_frame_later_then_never(bool readInPressFrame, bool[] seen)
    {
        using var run = new GameRun();
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);

        // Out of the title, so the game manager does not consume the trigger itself.
        GameManager.Instance.gameMode = GameMode.WAIT_RETRY;
        var probe = run.Scene.CreateObject("Probe").AddComponent<TriggerProbe>();
        run.Frames(1);
        probe.Seen.Clear();

        probe.Reading = readInPressFrame;
        run.Host.PointerDown(100, 600);
        run.Frames(1);
        probe.Reading = true;
        run.Frames(2);

        Assert.Equal(seen, probe.Seen.ToArray());
    }

    [Fact]
    public void A_press_during_a_fade_is_not_seen_and_is_gone_two_frames_later()
    {
        using var run = new GameRun();
        run.Frames(5);
        Assert.False(ViewManager.Instance.IsFadeOK);

        run.Host.PointerDown(100, 600);
        run.Frames(1);
        Assert.False(InputManager.Instance.IsTrigger);
        Assert.False(InputManager.Instance.IsTouch);

        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        Assert.False(InputManager.Instance.IsTrigger);
        Assert.True(InputManager.Instance.IsTouch);
    }

    // At the design screen size one window pixel is one world unit; y grows down the window and up the world.
    [Theory]
    [InlineData(32f, 0f, 10, FlickType.NONE)]
    [InlineData(33f, 0f, 10, FlickType.RIGHT)]
    [InlineData(-33f, 0f, 10, FlickType.LEFT)]
    [InlineData(0f, -40f, 10, FlickType.UP)]
    [InlineData(5f, 40f, 10, FlickType.DOWN)]
    [InlineData(30f, 30f, 10, FlickType.DOWN)]
    [InlineData(-30f, -30f, 10, FlickType.UP)]
    [InlineData(100f, 0f, 59, FlickType.RIGHT)]
    [InlineData(100f, 0f, 61, FlickType.NONE)]
    public void A_press_and_lift_is_a_flick_when_long_enough_quick_enough_and_along_its_larger_axis(float dx, float dy, int frames, FlickType expected)
    {
        using var run = new GameRun();
        run.Frames(2);
        // The title's car drags the camera along; hold it still so only the finger moves.
        Pauser.Pause();

        // The title's car drives the camera up the road; hold it so screen and world agree.
        GameManager.Instance.player._speed = 0f;
        run.Host.PointerDown(320, 568);
        run.Frames(frames);
        run.Scene.Input.QueuePointerMove(320 + dx, 568 + dy);
        run.Host.PointerUp(320 + dx, 568 + dy);
        run.Frames(1);

        Assert.Equal(expected, InputManager.Instance.Flick);
        Assert.Equal(FlickType.NONE, InputManager.Instance.Flick);
    }

    [Fact]
    public void The_touch_position_is_in_world_units_with_the_screen_centre_at_the_camera()
    {
        using var run = new GameRun(1080, 1920);
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        Pauser.Pause();

        // The title's car drives the camera up the road; hold it so screen and world agree.
        GameManager.Instance.player._speed = 0f;
        run.Frames(1);
        run.Host.PointerDown(1080, 0);
        run.Frames(1);

        // 1136 units of height over 1920 pixels, around the camera.
        var camera = run.Scene.MainCamera!.Transform.Position;
        var pos = InputManager.Instance.TouchPos;
        Assert.Equal(camera.X + (540f * 1136f / 1920f), pos.X, 2);
        Assert.Equal(camera.Y + 568f, pos.Y, 2);
    }

    [Fact]
    public void A_lift_is_seen_only_in_its_own_frame_and_with_touch_off_only_the_wired_handlers_act()
    {
        using var run = new GameRun();
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        GameManager.Instance.gameMode = GameMode.WAIT_RETRY;
        var probe = run.Scene.CreateObject("Probe").AddComponent<ReleaseProbe>();
        run.Host.PointerDown(100, 600);
        run.Frames(2);
        probe.Seen.Clear();

        run.Host.PointerUp(100, 600);
        run.Frames(3);
        Assert.Equal([true, false, false], probe.Seen);

        var input = InputManager.Instance;
        input.EnableTouch = false;
        run.Host.PointerDown(100, 600);
        run.Frames(1);
        Assert.False(input.IsTrigger);
        Assert.False(input.IsTouch);
        input.StartTouchScreen();
        Assert.True(input.IsTrigger && input.IsTouch);
        input.EndTouchScreen();
        Assert.False(input.IsTouch);
        Assert.True(input.IsRelease);
    }

    private sealed class ReleaseProbe : Behaviour
    {
        public List<bool> Seen = [];

        // After the input manager, which is the only order in which a lift can be seen.
        public override int UpdateOrder => 10;

        protected override void Update() => Seen.Add(InputManager.Instance.IsRelease);
    }

    private sealed class TriggerProbe : Behaviour
    {
        public bool Reading;
        public List<bool> Seen = [];

        protected override void Update()
        {
            if (Reading)
            {
                Seen.Add(InputManager.Instance.IsTrigger);
            }
            else
            {
                Seen.Add(false);
            }
        }
    }
}
