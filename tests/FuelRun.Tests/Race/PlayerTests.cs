/*
 * Checks the player car's start values and what a collision does to its speed, spin and fuel. The
 * collision tests share one course of events: set up a level, give the player control, spawn an
 * obstacle 150 units ahead in its lane, and step frames until _isSpin is set. That wait is capped
 * at 30 frames, so a contact that never comes fails the assertion after it instead of hanging.
 */
using FuelRun.Flow;
using FuelRun.Race;

namespace FuelRun.Tests.Race;

public sealed class PlayerTests
{
    /// <summary>
    /// An odd number of lanes has a middle lane at x 0; with an even number the car starts half a
    /// 64-unit lane to the left, at -32.
    /// </summary>
    [Theory]
    [InlineData(1, 2000f, 0f)]
    [InlineData(10, 2018f, -32f)]
    [InlineData(11, 2060f, 0f)]
    [InlineData(50, 2138f, -32f)]
    [InlineData(99, 2236f, -32f)]
    [InlineData(100, 2238f, -32f)]
    public void Top_speed_and_start_lane_follow_the_level(int level, float topSpeed, float startX)
    {
        using var rig = new GameRun();
        rig.Course(level);

        Assert.Equal(topSpeed, rig.Player._maxSpeed);
        Assert.Equal(topSpeed, rig.Player._speed);
        Assert.Equal(startX, rig.Player.Transform.LocalPosition.X);
        Assert.Equal(rig.Player.Transform.LocalPosition.Y + 420f, rig.CameraY);
    }

    [Fact]
    public void A_crash_brakes_to_300_then_recovers_to_top_speed()
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.Player.SetControll(true);
        var car = rig.Spawn(EnemyNo.NORMAL, rig.Player._lane, rig.Player.Transform.LocalPosition.Y + 150f);

        int frames = 0;
        while (!rig.Player._isSpin && frames++ < 30)
        {
            rig.Frames(1);
        }

        Assert.True(rig.Player._isSpin);
        Assert.True(car._isSpin);
        Assert.True(car._isScrap);
        Assert.Equal(7, rig.Game.Fuel);

        // The speed may already be climbing again when the 60 frames end, so the minimum is
        // tracked rather than the final value.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            lowest = MathF.Min(lowest, rig.Player._speed);
        }

        Assert.Equal(300f, lowest);
        Assert.False(rig.Player._isSpin);

        // From 300 back to 2000 at 1000 units/s².
        rig.Frames(105);
        // Gaining 1700 takes 1.7 s, or 102 frames, so 105 suffice even if recovery began only now.
        // The exact match also shows that the speed stops at the limit.
        Assert.Equal(2000f, rig.Player._speed);
        Assert.True(rig.Player.IsMaxSpeed());
    }

    [Fact]
    public void A_second_contact_within_the_protection_time_is_ignored()
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.Player.SetControll(true);
        float y = rig.Player.Transform.LocalPosition.Y + 150f;
        var first = rig.Spawn(EnemyNo.NORMAL, rig.Player._lane, y);
        var second = rig.Spawn(EnemyNo.NORMAL, rig.Player._lane, y);

        for (int i = 0; i < 30 && !rig.Player._isSpin; i++)
        {
            rig.Frames(1);
        }

        Assert.True(rig.Player._isSpin);
        // Both cars sit at the same spot, and the test leaves open which is hit; exactly one may
        // spin.
        Assert.True(first._isSpin ^ second._isSpin);
        Assert.Equal(7, rig.Game.Fuel);
    }

    [Fact]
    public void Oil_doubles_the_spin_factor_and_costs_no_fuel()
    {
        using var rig = new GameRun();
        rig.Course(11);
        rig.Player.SetControll(true);
        var oil = rig.Spawn(EnemyNo.OIL, rig.Player._lane, rig.Player.Transform.LocalPosition.Y + 150f);

        for (int i = 0; i < 30 && !rig.Player._isSpin; i++)
        {
            rig.Frames(1);
        }

        Assert.True(rig.Player._isSpin);
        // The sign is the direction of the spin, which may go either way, so only the size is
        // compared.
        Assert.Equal(2f, MathF.Abs(rig.Player._spinSpeed));
        Assert.Equal(8, rig.Game.Fuel);

        // An oil spin lasts its full 1.2 s; the braking lasts 1.0 s.
        float dt = 1f / 60f;
        // The frame of contact has already taken one step off both timers, leaving about 1.1833 s
        // and 0.9833 s.
        Assert.Equal(1.2f - dt, rig.Player._spinTimer, 4);
        Assert.Equal(1.0f - dt, rig.Player._stopTimer, 4);
        Assert.False(oil._isSpin);
    }
}
