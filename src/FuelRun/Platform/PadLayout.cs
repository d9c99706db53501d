namespace FuelRun.Platform;

/// <summary>What a gamepad's face buttons show, so a screen names them as the player sees them.</summary>
public enum PadLayout
{
    /// <summary>Letters: A, B, START (Xbox pads, and Xbox-layout ones such as the Steam Deck's).</summary>
    Xbox,

    /// <summary>Shapes: cross, circle, square, triangle, and OPTIONS.</summary>
    PlayStation,
}
