namespace FuelRun.Platform;

/// <summary>How the focus ring looks: the ring, and the thin edge around it that keeps it visible on light art.</summary>
public readonly record struct FocusColors(Color Ring, Color Edge);
