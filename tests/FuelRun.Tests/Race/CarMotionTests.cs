using System.Numerics;
using FuelRun.Flow;
using FuelRun.Race;

namespace FuelRun.Tests.Race;

public sealed class CarMotionTests
{
    // Level 1 has five lanes: driving lanes 2, 4, 6, 8, 10.
    [Theory]
    [InlineData(true, 2, true, false, false, 2)]   // left at the left edge: stays
    [InlineData(true, 10, false, true, false, 10)] // right at the right edge: stays
    [InlineData(true, 6, true, true, false, 4)]    // both: left wins
    [InlineData(true, 2, true, true, false, 2)]    // both at the left edge: does not go right either
    [InlineData(true, 6, false, true, true, 8)]    // the player changes lanes while spinning
    [InlineData(false, 6, false, true, true, 6)]   // traffic does not
    [InlineData(false, 6, false, true, false, 8)]
    public void Lane_requests_respect_the_road_edges(bool player, int lane, bool left, bool right, bool spinning, int expected)
    {
        using var rig = new GameRun();
        rig.Course(1);
        CarBase car = player ? rig.Player : rig.Spawn(EnemyNo.POLICE, lane, rig.CameraY + 300f);
        car._lane = lane;
        car._isSpin = spinning;
        car._isMoveLeft = left;
        car._isMoveRight = right;

        car.CarControll();

        Assert.Equal(expected, car._lane);
        Assert.False(car._isMoveLeft);
        Assert.False(car._isMoveRight);
    }

    [Fact]
    public void Easing_at_one_half_halves_the_distance_to_the_lane_each_frame()
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.Player.SetControll(true);
        Assert.Equal(0f, rig.Player.Transform.LocalPosition.X);

        rig.Player._isMoveRight = true;
        float[] expected = [32f, 16f, 8f, 4f];
        for (int i = 0; i < expected.Length; i++)
        {
            rig.Frames(1);
            Assert.Equal(expected[i], 64f - rig.Player.Transform.LocalPosition.X, 3);
        }
    }

    [Theory]
    [InlineData(350f, 0f)]   // read as -10: upright within one step of 20
    [InlineData(180f, 200f)] // read as -180: turns back the same way as any negative angle
    [InlineData(0.9f, 0f)]   // truncated to 0: set upright at once
    [InlineData(90f, 70f)]
    public void Sprites_straighten_by_twenty_degrees_a_frame(float start, float after)
    {
        using var rig = new GameRun();
        rig.Course(1);
        var sprite = rig.Player._sprites[0].Transform;
        sprite.LocalEulerAngles = new Vector3(0f, 0f, start);

        rig.Frames(1);

        Assert.Equal(after, sprite.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_wrecked_car_stands_still_at_its_last_angle_once_its_spin_ends()
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.HoldPlayer(0f, 0f);
        var car = rig.Spawn(EnemyNo.NORMAL, 6, rig.CameraY - 400f);
        rig.Frames(10);

        car.Stop();
        Assert.True(car._isScrap);
        Assert.Equal(400f, car._maxSpeed);

        // 1.3 s of spinning, then the limit drops to 0 and the next control step stops it.
        rig.Frames(80);
        Assert.False(car._isSpin);
        Assert.Equal(0f, car._maxSpeed);
        rig.Frames(1);
        float y = car.Transform.LocalPosition.Y;
        float angle = car._sprites[0].Transform.LocalEulerAngles.Z;
        Assert.NotEqual(0f, angle);

        rig.Frames(30);

        Assert.False(car.IsDestroyed);
        Assert.Equal(0f, car._speed);
        Assert.Equal(y, car.Transform.LocalPosition.Y);
        Assert.Equal(angle, car._sprites[0].Transform.LocalEulerAngles.Z);
    }
}
