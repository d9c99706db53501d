/*
 * Runs two games one after the other with the same settings and compares their digests after 300
 * frames, then changes one thing at a time in the second to show that the digest notices.
 */
using System.Numerics;
using FuelRun.Flow;
using FuelRun.Replay;

namespace FuelRun.Tests.Replay;

public class StateDigestTests
{
    [Fact]
    public void Two_runs_on_one_seed_agree_and_a_moved_car_or_a_random_draw_changes_the_digest()
    {
        ulong first;
        using (var run = new GameRun())
        {
            run.Frames(300);
            first = StateDigest.Compute(run.Scene);
        }

        using var again = new GameRun();
        again.Frames(300);
        Assert.Equal(first, StateDigest.Compute(again.Scene));

        var car = GameManager.Instance.player.Transform;
        car.LocalPosition += new Vector3(0f, 1f, 0f);
        ulong moved = StateDigest.Compute(again.Scene);
        Assert.NotEqual(first, moved);

        // Reading Value advances the generator; comparing with moved isolates that draw.
        _ = again.Scene.Random.Value;
        Assert.NotEqual(moved, StateDigest.Compute(again.Scene));
    }
}
