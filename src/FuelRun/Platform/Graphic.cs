namespace FuelRun.Platform;

/// <summary>Something the user interface draws in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    /// <summary>Whether presses hit it (and so are stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A band as wide as the picture, even along its width, that a wide window draws on across
    /// its bars (its middle stretched), so it does not stop at the picture's edges.
    /// </summary>
    public bool ReachesSides { get; set; }
}
