/*
 * Numbers the modes explicitly from 0 to 9, so an unset GameMode equals SHOW_AD.
 */
namespace FuelRun.Flow;

/// <summary>The game state machine's modes.</summary>
public enum GameMode
{
    SHOW_AD = 0,
    DEMO = 1,
    WAIT_START = 2,
    GAME_START = 3,
    GAME_PLAY = 4,
    LEVEL_CLEAR = 5,
    ENDING = 6,
    MISS_PLAY = 7,
    GAME_OVER = 8,
    WAIT_RETRY = 9,
}
