namespace FuelRun.Services;

/// <summary>Jingles, the short tunes that interrupt the music; indexes the jingle table.</summary>
public enum JINGLE
{
    NONE = -1,
    ENDING = 0,
    START_B = 1,
    GAME_OVER = 2,
    LEVEL_CLEAR = 3,
    MAX = 4,
}
