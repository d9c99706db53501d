namespace FuelRun.Services;

/// <summary>Kinds of effect; indexes the effect manager's templates.</summary>
public enum EffectNo
{
    NONE = -1,
    EFF_SPARK = 0,
    MAX = 1,
}
