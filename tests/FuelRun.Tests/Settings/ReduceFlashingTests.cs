using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Settings;
using FuelRun.Shell;

namespace FuelRun.Tests.Settings;

public class ReduceFlashingTests
{
    private sealed record Watched(int LitFrames, int Beeps, int PromptShownFrames, float FurthestShake, long Draws, int Frames);

    [Fact]
    public void With_flashing_reduced_the_meter_the_blinker_and_the_shake_keep_still_and_keep_their_time_beeps_and_draws()
    {
        var moving = Watch(reduce: false);
        var still = Watch(reduce: true);

        Assert.True(moving.LitFrames < moving.Frames && moving.PromptShownFrames < moving.Frames && moving.FurthestShake >= 4f);
        Assert.Equal(still.Frames, still.LitFrames);
        Assert.Equal(still.Frames, still.PromptShownFrames);
        Assert.Equal(0f, still.FurthestShake);

        // What the game counts on is the same: six beeps in the flash, and the random numbers the shake draws.
        Assert.Equal(6, moving.Beeps);
        Assert.Equal(moving.Beeps, still.Beeps);
        Assert.Equal(moving.Draws, still.Draws);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void With_flashing_reduced_the_police_lights_hold_one_look(bool reduce, int swaps)
    {
        using var run = new GameRun();
        run.Course(1);
        SettingsTable.ReduceFlashing.Set(run.Scene.Preferences, reduce);
        var police = run.Spawn(FuelRun.Race.EnemyNo.POLICE, 6, run.CameraY + 300f);
        run.Frames(1);

        int seen = 0;
        bool wasFirst = police._sprites[0].Enabled;
        for (int i = 0; i < 60; i++)
        {
            run.Frames(1);
            bool first = police._sprites[0].Enabled;
            Assert.NotEqual(first, police._sprites[1].Enabled);
            seen += first == wasFirst ? 0 : 1;
            wasFirst = first;
        }

        // A second of lights: ten looks in turn, or the one look all along.
        Assert.Equal(swaps, seen);
    }

    // A lost segment's flash, the title's blinking prompt and a medium shake, all over the same 1.5 s.
    private static Watched Watch(bool reduce)
    {
        using var run = new GameRun(atTitle: true);
        run.TakeOverRace();
        SettingsTable.ReduceFlashing.Set(run.Scene.Preferences, reduce);
        var meter = run.Part<Meter>("FuelMeter");
        var segment = meter._meters[4];
        var prompt = run.Part<RawImage>("TapToStart");
        var root = run.Object("ViewRoot").Transform;
        run.Object("TapToStart").SetActive(true);

        meter.SetValue(4, true);
        ViewManager.Instance.Vibrate(VibrateMode.M);
        long draws = run.Scene.Random.Draws;
        int lit = 0, beeps = 0, shown = 0, frames = 0;
        float furthest = 0f;
        while (true)
        {
            run.Frames(1);
            beeps += run.Started().Count(n => n == SE.METER.ToString());
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(root.Position.X), MathF.Abs(root.Position.Y)));

            // The frame that ends the flash puts the segment out; it is not one of the flash's frames.
            if (!meter.Blink)
            {
                break;
            }

            frames++;
            lit += segment.ActiveSelf ? 1 : 0;
            shown += prompt.Enabled ? 1 : 0;
        }

        return new Watched(lit, beeps, shown, furthest, run.Scene.Random.Draws - draws, frames);
    }
}
