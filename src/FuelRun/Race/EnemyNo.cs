namespace FuelRun.Race;

/// <summary>Kinds of traffic; indexes the traffic table and the director's car templates.</summary>
public enum EnemyNo
{
    RIVAL = 0,
    POLICE = 1,
    NORMAL = 2,
    TRUCK = 3,
    OIL = 4,
    MAX = 5,
}
