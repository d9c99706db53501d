/*
 * Checks how EnemyController turns a level number into a course, and how it then runs that course.
 * Deriving the course needs only a bare controller; the other tests need a GameRun whose Course
 * call has set up the scene. The timing tests then hold the player at a chosen speed, start the
 * director with SetControll(true) and count frames of 1/60 s. Holding must follow Course, because
 * Course puts the player at the level's top speed.
 */
using FuelRun.Flow;
using FuelRun.Race;

namespace FuelRun.Tests.Race;

public sealed class DirectorTests
{
    /// <summary>
    /// The rows pin these rules: step is level - 1 up to level 10 and level + 19 from 11 on; top
    /// speed is 2000 + 2 * step; pause is 3 - 0.05 * step, not below 0. Tiles are level + 74 up to
    /// 150, but 50 on levels 10, 20, 50 and 90, while level 100 keeps 150. Level 11 thus has step
    /// 30, top speed 2060, pause 1.5 and 85 tiles.
    /// </summary>
    [Theory]
    //          level step lanes lineup tiles stretch interval police rivals oil  oilTime pause  top speed
    [InlineData(1, 0, 5, 1, 75, 5, 0.70f, 2, 1, false, 17, 3.0f, 2000f)]
    [InlineData(2, 1, 4, 1, 76, 5, 0.69f, 2, 1, false, 17, 2.95f, 2002f)]
    [InlineData(9, 8, 3, 1, 83, 5, 0.62f, 2, 1, false, 17, 2.6f, 2016f)]
    [InlineData(10, 9, 2, 1, 50, 5, 0.61f, 2, 1, false, 17, 2.55f, 2018f)]
    [InlineData(11, 30, 5, 1, 85, 5, 0.55f, 3, 1, true, 14, 1.5f, 2060f)]
    [InlineData(20, 39, 2, 1, 50, 5, 0.46f, 3, 1, false, 14, 1.05f, 2078f)]
    [InlineData(21, 40, 5, 1, 95, 6, 0.50f, 4, 1, true, 13, 1.0f, 2080f)]
    [InlineData(31, 50, 5, 1, 105, 6, 0.45f, 4, 1, true, 12, 0.5f, 2100f)]
    [InlineData(41, 60, 5, 1, 115, 7, 0.40f, 5, 2, true, 11, 0f, 2120f)]
    [InlineData(50, 69, 2, 1, 50, 7, 0.31f, 5, 2, false, 11, 0f, 2138f)]
    [InlineData(61, 80, 5, 1, 135, 8, 0.30f, 6, 2, true, 9, 0f, 2160f)]
    [InlineData(71, 90, 5, 1, 145, 8, 0.25f, 6, 3, true, 8, 0f, 2180f)]
    [InlineData(90, 109, 2, 1, 50, 9, 0.25f, 7, 3, false, 7, 0f, 2218f)]
    [InlineData(91, 110, 5, 2, 150, 9, 0.25f, 7, 3, true, 6, 0f, 2220f)]
    [InlineData(98, 117, 4, 2, 150, 9, 0.25f, 7, 3, true, 6, 0f, 2234f)]
    [InlineData(99, 118, 6, 2, 150, 9, 0.25f, 7, 3, true, 6, 0f, 2236f)]
    [InlineData(100, 119, 6, 2, 150, 9, 0.25f, 7, 3, true, 6, 0f, 2238f)]
    public void The_course_is_derived_from_the_level(
        int level, int step, int lanes, int lineup, int tiles, int stretch, float interval,
        int police, int rivals, bool oil, int oilTime, float pause, float topSpeed)
    {
        var course = new EnemyController().DeriveCourse(level);

        // EnemyTime and PauseFactor are copied from the result so that this exact comparison
        // passes over them; as computed fractions they are compared to four decimals below. The
        // goal is tiles * 1280, so 75 tiles put it at 96000.
        Assert.Equal(
            new Course(step, lanes, lineup, tiles * 1280f, stretch, course.EnemyTime, police, rivals, oil, oilTime, course.PauseFactor, topSpeed),
            course);
        Assert.Equal(interval, course.EnemyTime, 4);
        Assert.Equal(pause, course.PauseFactor, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(99)]
    public void A_course_set_up_in_play_takes_the_derived_lanes_and_shows_only_its_own_goal_line_at_the_goal(int level)
    {
        using var rig = new GameRun();
        rig.Course(level);
        var d = rig.Director;
        var course = d.DeriveCourse(level);

        Assert.Equal(course.Lanes, d.Lanes);
        Assert.Equal(course.GoalY, d.GoalY);
        for (int j = 0; j < d._goalObjects.Length; j++)
        {
            // The goal lines are ordered by lane count starting at two: level 10 with two lanes
            // shows index 0, level 1 with five shows index 3, and level 99 with six shows index 4.
            Assert.Equal(j == course.Lanes - 2, d._goalObjects[j].ActiveSelf);
            // The hidden lines are moved to the goal as well, not just the one on show.
            Assert.Equal(d.GoalY, d._goalObjects[j].Transform.LocalPosition.Y);
        }
    }

    [Fact]
    public void A_course_set_up_in_the_demo_shows_no_goal_line()
    {
        using var rig = new GameRun();
        // Level 1 shows a goal line in play, so its absence here comes from the mode alone.
        rig.Course(1, GameMode.DEMO);

        for (int j = 0; j < rig.Director._goalObjects.Length; j++)
        {
            Assert.False(rig.Director._goalObjects[j].ActiveSelf);
        }
    }

    [Fact]
    public void Ticks_while_the_player_is_below_top_speed_are_lost_zone_and_all()
    {
        using var rig = new GameRun();
        rig.Course(1);
        // The speed is under the limit and the player is uncontrolled, so it stays at 1500 and no
        // tick finds it at top speed.
        rig.HoldPlayer(1500f, 2000f);
        rig.Director.SetControll(true);

        // Three seconds hold four ticks of 0.7 s (42 frames); none spawns.
        rig.Frames(180);
        Assert.Empty(rig.Director.GetComponentsInChildren<Enemy>());

        // Back at top speed, the next tick (30 frames on) only chooses the zone that the lost ticks
        // never chose, and the one after it brings the first car.
        rig.Player._speed = 2000f;
        // The 180 frames end 12 frames after the fourth tick, so these 42 pass the fifth tick, at
        // frame 210, and stop at frame 222.
        rig.Frames(42);
        Assert.Empty(rig.Director.GetComponentsInChildren<Enemy>());
        // The sixth tick falls at frame 6 * 42 = 252, which is 30 frames after 222.
        Assert.Equal(30, rig.FramesUntil(() => rig.Director.GetComponentsInChildren<Enemy>().Length > 0, 42));
    }

    [Fact]
    public void Fuel_cans_come_every_13_5_seconds_on_lane_boundaries()
    {
        using var rig = new GameRun();
        rig.Course(2);
        Assert.Equal(4, rig.Director.Lanes);
        // Speed 0 keeps the player from driving past the cans, and being below the limit keeps
        // traffic from spawning.
        rig.HoldPlayer(0f, 2000f);
        rig.Director.SetControll(true);

        var spawnFrames = new List<int>();
        var xs = new HashSet<float>();
        int seen = 0;
        // One minute is 3600 frames, enough for cans near 810, 1620, 2430 and 3240; a fifth would
        // need 4050.
        for (int frame = 1; frame <= 60 * 60; frame++)
        {
            rig.Frames(1);
            var cans = rig.Director.GetComponentsInChildren<Item>();
            // A spawn is noticed as a rise in the count, so this relies on earlier cans staying in
            // the scene.
            if (cans.Length > seen)
            {
                spawnFrames.Add(frame);
                for (int i = 0; i < cans.Length; i++)
                {
                    xs.Add(cans[i].Transform.LocalPosition.X);
                }

                seen = cans.Length;
            }
        }

        // 13.5 s is 810 frames; the clock keeps its remainder, so there is no drift.
        Assert.Equal(4, spawnFrames.Count);
        for (int i = 0; i < spawnFrames.Count; i++)
        {
            // The margin is one frame around each absolute due time, so an error that adds up from
            // can to can would fail.
            Assert.InRange(spawnFrames[i], (810 * (i + 1)) - 1, (810 * (i + 1)) + 1);
        }

        // Four lanes of 64 units span 256, which gives five boundaries with both road edges
        // included. The check allows only these places but does not require each to occur.
        float[] boundaries = [-128f, -64f, 0f, 64f, 128f];
        Assert.All(xs, x => Assert.Contains(x, boundaries));
    }
}
