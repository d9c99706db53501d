/*
 * Checks that pointer events arriving together between two frames are spread over successive
 * frames, so that game code polling once per frame misses none of them.
 */
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class InputDeviceTests
{
    private sealed class Watcher : Behaviour
    {
        public List<string> Seen = [];

        protected override void Update() =>
            Seen.Add((Input.PointerDown ? "down " : "") + (Input.PointerUp ? "up " : "") + (Input.PointerHeld ? "held" : "free"));
    }

    [Fact]
    public void A_press_and_release_inside_one_poll_still_span_two_frames()
    {
        Watcher? w = null;
        using var t = new GameRun(build: scene => w = scene.CreateObject("w").AddComponent<Watcher>());
        t.Host.PointerDown(10, 10);
        t.Host.PointerUp(10, 10);
        t.Host.PointerDown(20, 20);
        t.Frames(4);

        // One event is taken per frame; the fourth frame has none left, so only the held state
        // remains.
        Assert.Equal(["down held", "up free", "down held", "held"], w!.Seen);
        Assert.Equal(20f, t.Scene.Input.PointerPosition.X);
        // The host counts Y from the top, the scene from the bottom.
        Assert.Equal(1136f - 20f, t.Scene.Input.PointerPosition.Y);
    }
}
