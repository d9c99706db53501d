namespace FuelRun.Platform;

/// <summary>A circle, tested by its bounding box after sweeping.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Aabb CurrentBounds()
    {
        var centre = WorldCentre(out var scale);
        float r = Radius * MathF.Max(scale.X, scale.Y);
        return new Aabb(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r);
    }
}
