/*
 * PlaySE queues these values without duplicates, and AudioManager's next Update starts them.
 */
namespace FuelRun.Services;

/// <summary>Sound effects; indexes the audio manager's effect table.</summary>
public enum SE
{
    /// <summary>
    /// Marks a channel not yet started; PlaySE would throw on this index.
    /// </summary>
    NONE = -1,
    OK = 0,
    CANCEL = 1,
    COIN = 2,
    HANDLE = 3,
    EMPTY = 4,
    GET_ITEM = 5,
    COUNT_UP = 6,
    SPIN = 7,
    METER = 8,
    PASS = 9,
    RIVAL = 10,
    COUNT_DOWN_A = 11,
    COUNT_DOWN_B = 12,
    POLICE = 13,
    OIL = 14,
    GOAL = 15,
    RESTART = 16,
    CRASH = 17,
    HORN = 18,
    MAX = 19,
}
