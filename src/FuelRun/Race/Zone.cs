namespace FuelRun.Race;

/// <summary>States of the director's traffic machine.</summary>
public enum Zone
{
    NONE = -1,
    NORMAL = 0,
    POLICE = 1,
    RIVAL = 2,
    MAX = 3,
}
