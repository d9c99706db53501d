namespace FuelRun.Race;

/// <summary>
/// One course as its level decides it, before anything is laid: the director copies it into its
/// own fields at every set-up, and the player car takes its top speed from it. Times are in
/// seconds, the goal is a y in the road space.
/// </summary>
/// <param name="Step">The level step the traffic formulas use: level − 1, twenty more from level 11 on.</param>
/// <param name="Lanes">Driving lanes, 2 to 6.</param>
/// <param name="Lineup">Cars per traffic tick in ordinary traffic.</param>
/// <param name="GoalY">Where the goal line lies.</param>
/// <param name="NormalTime">How long a stretch of ordinary traffic lasts.</param>
/// <param name="EnemyTime">The traffic interval outside police convoys.</param>
/// <param name="PoliceCount">Police cars per convoy.</param>
/// <param name="RivalCount">Rivals per group.</param>
/// <param name="IsOil">Oil slicks come on this course.</param>
/// <param name="OilTime">The oil interval.</param>
/// <param name="PauseFactor">What the interval after a police convoy is multiplied by.</param>
/// <param name="PlayerSpeed">The player car's top speed.</param>
public readonly record struct Course(
    int Step,
    int Lanes,
    int Lineup,
    float GoalY,
    float NormalTime,
    float EnemyTime,
    int PoliceCount,
    int RivalCount,
    bool IsOil,
    float OilTime,
    float PauseFactor,
    float PlayerSpeed);
