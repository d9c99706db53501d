/*
 * Runs the real window loop over a fake window whose script changes keys and mouse at chosen poll
 * numbers, and counts what the game receives. Starting the same input at many different polls
 * covers the various places where the loop polls, so an edge lost or doubled at one of them fails.
 * A last test checks the frame limit and the time the loop takes.
 */
using FuelRun.Desktop;
using Raylib_cs;
using Key = FuelRun.Platform.Key;

namespace FuelRun.Tests.Desktop;

public class WindowLoopTests
{
    /// <summary>
    /// The frame limit is out of reach, so the loop ends through the window's CloseAfterPolls; a
    /// script without it would not end here. The counter is read after the run is disposed.
    /// </summary>
    private static EdgeCounter Run(FakeWindow window)
    {
        EdgeCounter? counter = null;
        using var host = new GameRun(build: scene => counter = scene.CreateObject("counter").AddComponent<EdgeCounter>());
        var input = new WindowInput(window, host.Scene.Keys, 640, 1136);
        new WindowLoop(host.Host, window, input).Run(long.MaxValue);
        return counter!;
    }

    [Fact]
    public void A_click_reaches_the_game_as_one_press_and_one_release_whichever_poll_first_sees_it()
    {
        // The loop polls at its top, at the swap and every millisecond while it waits for the next
        // draw; one of these starts see the press first at the wait's last poll.
        for (int start = 1; start <= 30; start++)
        {
            // The button is down for nine polls, and the window closes long after the release so
            // that its frame can still run.
            var window = new FakeWindow
            {
                Script = (poll, w) => w.MouseDown = poll >= start && poll < start + 9,
                CloseAfterPolls = start + 100,
            };
            var counter = Run(window);

            Assert.True(window.SwapPolls > 2, "the swap's poll is part of the script");
            Assert.Equal((1, 1), (counter.PointerDowns, counter.PointerUps));
        }
    }

    [Fact]
    public void Keys_held_across_polls_and_keys_tapped_between_two_polls_each_arrive_once()
    {
        for (int start = 1; start <= 14; start++)
        {
            var window = new FakeWindow
            {
                Script = (poll, w) =>
                {
                    if (poll == start)
                    {
                        w.Hold(KeyboardKey.Right);
                        // Right stays down for 20 polls while Space is already up again at the
                        // poll that sees it, so a held key and a tap start at the same poll.
                        w.TapBetweenPolls(KeyboardKey.Space);
                    }
                    else if (poll == start + 20)
                    {
                        w.Release(KeyboardKey.Right);
                    }
                },
                CloseAfterPolls = start + 100,
            };
            var counter = Run(window);

            Assert.Equal(1, counter.KeyDowns.GetValueOrDefault(Key.Right));
            Assert.Equal(1, counter.KeyUps.GetValueOrDefault(Key.Right));
            Assert.Equal(1, counter.KeyDowns.GetValueOrDefault(Key.Space));
            Assert.Equal(1, counter.KeyUps.GetValueOrDefault(Key.Space));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void A_frame_limit_runs_exactly_that_many_frames_and_waits_for_none_after_the_last_shown(int frames)
    {
        var window = new FakeWindow();
        using var run = new GameRun();
        new WindowLoop(run.Host, window, new WindowInput(window, run.Scene.Keys, 640, 1136)).Run(frames);

        Assert.Equal(frames, run.Host.FrameCount);
        Assert.Equal(frames, window.Draws);
        // Each frame shown takes its turn of 1/60 s; the last one stepped is not shown, so no turn is waited for it.
        Assert.True(window.Now < (frames - 0.25) / 60.0, $"the loop took {window.Now * 60.0:F2} frames of time for {frames}");
    }
}
