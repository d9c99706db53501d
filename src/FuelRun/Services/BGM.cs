namespace FuelRun.Services;

/// <summary>Music tracks; the game has none, so nothing ever starts music.</summary>
public enum BGM
{
    NONE = -1,
    MAX = 0,
}
