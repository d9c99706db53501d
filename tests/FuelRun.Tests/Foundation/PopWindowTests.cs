/*
 * Checks how a pop-up window answers AniStart and AniExit, with an animator and without one.
 * Window builds a scene of one window object, runs a frame and hands back the host and the parts.
 * The tests then count frames of 1/60 s against the 0.25 s, or 15 frames, that Open and Close each
 * last.
 */
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Tests.Foundation;

public class PopWindowTests
{
    private static GameRun Window(out PopWindowBase window, out Animator main, bool withAnimators = true)
    {
        PopWindowBase? w = null;
        Animator? a = null;
        var host = new GameRun(build: scene =>
        {
            var obj = scene.CreateObject("window");
            w = obj.AddComponent<PopWindowBase>();
            if (withAnimators)
            {
                a = obj.AddComponent<Animator>();
                a.AddState("Wait")
                    .AddState("Open", 0.25f, next: "Shown")
                    .AddState("Shown")
                    .AddState("Close", 0.25f, next: "Wait")
                    .AddTransition("Start", "Open")
                    .AddTransition("Exit", "Close");
                w.animator = a;
            }
        });
        host.Frames(1);
        window = w!;
        // Null when built without animators; the one test that does so discards it.
        main = a!;
        return host;
    }

    [Fact]
    public void Exit_while_resting_hides_the_window_on_the_next_step()
    {
        using var host = Window(out var window, out _);
        window.AniExit();
        host.Frames(1);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Exit_after_opening_waits_for_the_closing_animation()
    {
        using var host = Window(out var window, out var animator);
        window.AniStart();
        host.Frames(30);
        Assert.Equal("Shown", animator.CurrentStateName);
        window.AniExit();
        window.AniExit();
        // Five frames are about 0.08 s, short of the 0.25 s Close; the 20 further on bring it to
        // about 0.42 s, past its end.
        host.Frames(5);
        Assert.True(window.SceneObject.ActiveSelf);
        host.Frames(20);
        Assert.False(window.SceneObject.ActiveSelf);

        // Shown again, the window must stay up: neither of the two exits may leave a hide pending.
        window.SceneObject.SetActive(true);
        host.Frames(2);
        Assert.True(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_window_without_animators_ignores_start()
    {
        using var host = Window(out var window, out _, withAnimators: false);
        window.AniStart();
        host.Frames(2);
        Assert.True(window.SceneObject.ActiveSelf);
    }
}
