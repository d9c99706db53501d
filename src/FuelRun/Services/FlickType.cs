namespace FuelRun.Services;

/// <summary>Direction of the last press-and-lift, when it was a flick.</summary>
public enum FlickType
{
    NONE = -1,
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
    MAX = 4,
}
