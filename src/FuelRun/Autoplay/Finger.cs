using FuelRun.Platform;

namespace FuelRun.Autoplay;

/// <summary>
/// The driver's one finger on the screen: it goes down at a point and stays there for the frames
/// asked, then comes up where it went down, through the same queue a window's mouse uses.
/// </summary>
internal sealed class Finger(InputDevice input)
{
    private float _x;
    private float _y;
    private int _framesLeft;

    public bool IsDown { get; private set; }

    /// <summary>Puts the finger down for the next frame; it lifts after the frames held (one: a tap).</summary>
    public void Press(float x, float y, int frames = 1)
    {
        _x = x;
        _y = y;
        _framesLeft = Math.Max(frames, 1);
        IsDown = true;
        input.QueuePointerDown(x, y);
    }

    /// <summary>Before each frame: counts the hold down and lifts the finger at its end. True while it was down.</summary>
    public bool Step()
    {
        if (!IsDown)
        {
            return false;
        }

        if (--_framesLeft == 0)
        {
            IsDown = false;
            input.QueuePointerUp(_x, _y);
        }

        return true;
    }
}
