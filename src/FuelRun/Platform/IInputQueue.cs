namespace FuelRun.Platform;

/// <summary>
/// Where a host hands raw input: presses at window pixels (origin top left) and keys. The scene's
/// <see cref="InputDevice"/> is one; something standing in front of it (a pause that keeps the
/// menu's keys from the game) is another.
/// </summary>
public interface IInputQueue
{
    void QueuePointerDown(float x, float y);

    void QueuePointerUp(float x, float y);

    void QueuePointerMove(float x, float y);

    void QueueKeyDown(Key key);

    void QueueKeyUp(Key key);
}
