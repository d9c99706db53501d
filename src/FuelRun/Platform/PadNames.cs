namespace FuelRun.Platform;

/// <summary>
/// How the screens name a gamepad's buttons for one layout: the face button that confirms (the
/// bottom one), the one that goes back (the right one) and the one that pauses. The shapes are
/// characters of the game's own font, drawn as the pads print them.
/// </summary>
public sealed class PadNames
{
    public const char Cross = '\u2715';
    public const char Circle = '\u25CB';
    public const char Square = '\u25A1';
    public const char Triangle = '\u25B3';

    public static readonly PadNames Xbox = new("A", "B", "START");
    public static readonly PadNames PlayStation = new(Cross.ToString(), Circle.ToString(), "OPTIONS");

    private PadNames(string confirm, string back, string pause)
    {
        Confirm = confirm;
        Back = back;
        Pause = pause;
    }

    /// <summary>The bottom face button: A, or the cross.</summary>
    public string Confirm { get; }

    /// <summary>The right face button: B, or the circle.</summary>
    public string Back { get; }

    /// <summary>The menu button: START, or OPTIONS.</summary>
    public string Pause { get; }

    public static PadNames Of(PadLayout layout) => layout == PadLayout.PlayStation ? PlayStation : Xbox;
}
