using FuelRun.Flow;
using FuelRun.Race;

namespace FuelRun.Tests.Race;

public sealed class TrafficTests
{
    // Station of rival k: 420 - 90 k above the camera, matched exactly within 18 units either way.
    [Theory]
    [InlineData(0, 400f, 1.05f)]
    [InlineData(0, 403f, 1.0f)]
    [InlineData(0, 437f, 1.0f)]
    [InlineData(0, 440f, 0.95f)]
    [InlineData(1, 310f, 1.05f)]
    [InlineData(1, 330f, 1.0f)]
    [InlineData(1, 350f, 0.95f)]
    public void A_rival_keeps_station_in_its_line_up(int index, float aboveCamera, float factor)
    {
        using var rig = new GameRun();
        rig.Course(1);

        // A rival takes its station once it is within 420 of the camera; then it is put where the test wants it.
        var rival = rig.Spawn(EnemyNo.RIVAL, 6, rig.CameraY + 300f);
        rival.SetIndex(index);
        rig.Frames(1);
        var p = rival.Transform.LocalPosition;
        rival.Transform.LocalPosition = p with { Y = rig.CameraY + aboveCamera };

        rig.Frames(1);

        Assert.Equal(rig.Player._speed * factor, rival._maxSpeed);
    }

    [Theory]
    [InlineData(1000f, 800f)]
    [InlineData(1900f, 1520f)]
    [InlineData(1999f, 1599.2f)]
    public void Police_follow_a_slowed_player_at_80_percent_but_never_above_their_own_limit(float playerSpeed, float expected)
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.HoldPlayer(playerSpeed, 2000f);
        var police = rig.Spawn(EnemyNo.POLICE, 6, rig.CameraY + 300f);
        Assert.Equal(1602f, police._initSpeed);

        rig.Frames(1);

        Assert.Equal(MathF.Min(expected, 1602f), police._maxSpeed, 2);
    }

    [Fact]
    public void Police_at_a_player_at_top_speed_keep_their_limit_and_flash_every_tenth_of_a_second()
    {
        using var rig = new GameRun();
        rig.Course(1);
        var police = rig.Spawn(EnemyNo.POLICE, 6, rig.CameraY + 300f);

        rig.Frames(3);
        Assert.Equal(1602f, police._maxSpeed);
        Assert.True(police._sprites[0].Enabled);
        Assert.False(police._sprites[1].Enabled);

        rig.Frames(6);
        Assert.False(police._sprites[0].Enabled);
        Assert.True(police._sprites[1].Enabled);
    }

    [Theory]
    [InlineData(GameMode.GAME_PLAY, true)]
    [InlineData(GameMode.LEVEL_CLEAR, false)]
    [InlineData(GameMode.DEMO, false)]
    public void A_pass_scores_only_in_play(GameMode mode, bool scores)
    {
        using var rig = new GameRun();
        rig.Course(1, mode);
        var car = rig.Spawn(EnemyNo.NORMAL, 8, rig.Player.Transform.LocalPosition.Y + 50f);

        // Passed: more than 100 below the player car, still inside the 850 window of the camera.
        rig.Frames(20);
        Assert.True(car.Transform.LocalPosition.Y < rig.Player.Transform.LocalPosition.Y - 100f);
        Assert.False(car.IsDestroyed);
        Assert.Equal(scores ? 1 : 0, rig.Game.Score);

        // The test is repeated each frame, so play starting while the car is still in view scores it, once.
        rig.Game.gameMode = GameMode.GAME_PLAY;
        rig.Frames(5);
        Assert.Equal(1, rig.Game.Score);
    }

    [Fact]
    public void Traffic_leaves_once_850_below_the_camera()
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.HoldPlayer(0f, 0f);
        var car = rig.Spawn(EnemyNo.NORMAL, 8, rig.CameraY - 849f);
        car._speed = 0f;
        car._maxSpeed = 0f;
        rig.Frames(1);
        Assert.False(car.IsDestroyed);

        car.Transform.LocalPosition = car.Transform.LocalPosition with { Y = rig.CameraY - 851f };
        rig.Frames(1);
        Assert.True(car.IsDestroyed);
    }
}
