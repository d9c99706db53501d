namespace FuelRun.Services;

/// <summary>The sprite sheets; indexes the sprite manager's sheet table.</summary>
public enum SprNum
{
    NUMBER = 0,
    NUMBER_S = 1,
    MARK = 2,
    EFF_SPARK = 3,
}
