/*
 * Checks the scrolling road tiles, the look they take from the level, and the marker on the course
 * map. The tests place objects by hand and run one frame to see the reaction. Where positions
 * matter, the player is held at speed 0 so that its own driving does not shift the result.
 */
using System.Numerics;
using FuelRun.Race;

namespace FuelRun.Tests.Race;

public sealed class RoadTests
{
    [Fact]
    public void A_tile_at_1920_below_the_camera_leapfrogs_to_the_top()
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.HoldPlayer(0f, 0f);
        rig.Frames(1);
        float camera = rig.CameraY;

        var tiles = rig.Director.GetComponentsInChildren<Bg>();
        Assert.Equal(3, tiles.Length);
        Place(tiles[0], camera - 1920f);
        Place(tiles[1], camera - 1919f);

        rig.Frames(1);

        Assert.Equal(camera, rig.CameraY);
        // Three tiles of 1280 make a stack of 3840, so the jump from -1920 lands at +1920. The
        // limit is inclusive: the tile at -1919 stays.
        Assert.Equal(camera + 1920f, tiles[0].Transform.LocalPosition.Y);
        Assert.Equal(camera - 1919f, tiles[1].Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The look changes every ten levels and repeats after four, as (level / 10) % 4: level 39
    /// gives 3, level 40 gives 0, and level 100 gives 10 % 4 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 1)]
    [InlineData(39, 3)]
    [InlineData(40, 0)]
    [InlineData(100, 2)]
    public void Tiles_take_the_look_of_the_level(int level, int look)
    {
        using var rig = new GameRun();
        rig.Course(level);

        var tiles = rig.Director.GetComponentsInChildren<Bg>();
        for (int t = 0; t < tiles.Length; t++)
        {
            for (int k = 0; k < tiles[t]._sprites.Length; k++)
            {
                Assert.Equal(k == look, tiles[t]._sprites[k].Enabled);
            }
        }
    }

    /// <summary>
    /// Level 1 has its goal at 96000 and the map is 600 high, so 48000 gives 300. Past the goal the
    /// marker stops at 600, but below zero it is not held: -420 gives -2.625.
    /// </summary>
    [Theory]
    [InlineData(48000f, 300f)]
    [InlineData(100000f, 600f)]
    [InlineData(-420f, -420f / 96000f * 600f)]
    public void The_course_map_marker_climbs_with_the_player(float playerY, float markerY)
    {
        using var rig = new GameRun();
        rig.Course(1);
        rig.HoldPlayer(0f, 0f);
        var map = rig.Game._roadMap;
        map.SceneObject.SetActive(true);
        rig.Player.Transform.LocalPosition = new Vector3(0f, playerY, -20f);

        rig.Frames(1);

        Assert.Equal(markerY, map._carTrans.LocalPosition.Y, 3);
    }

    private static void Place(Bg tile, float y)
    {
        var p = tile.Transform.LocalPosition;
        tile.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
