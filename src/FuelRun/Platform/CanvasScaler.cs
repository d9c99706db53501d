using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// Scales a canvas with the screen: the log-space blend between the width ratio and the
/// height ratio to the reference resolution, weighted by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0: follow the width; 1: follow the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactor
    {
        get
        {
            var screen = Scene.Screen;

            // Following one side is its ratio, by division alone: 2^log2(r) comes from the C
            // library, whose last bit differs between systems, and the layout decides which press
            // hits which button, so a recording must meet the same layout everywhere.
            if (MatchWidthOrHeight == 0f)
            {
                return screen.Width / ReferenceResolution.X;
            }

            if (MatchWidthOrHeight == 1f)
            {
                return screen.Height / ReferenceResolution.Y;
            }

            float logWidth = MathF.Log2(screen.Width / ReferenceResolution.X);
            float logHeight = MathF.Log2(screen.Height / ReferenceResolution.Y);
            float blended = logWidth + ((logHeight - logWidth) * MatchWidthOrHeight);
            return MathF.Pow(2f, blended);
        }
    }
}
