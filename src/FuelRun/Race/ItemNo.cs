namespace FuelRun.Race;

/// <summary>Kinds of pickup.</summary>
public enum ItemNo
{
    GOAL = 0,
    FUEL = 1,
}
