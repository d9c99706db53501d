using System.Numerics;

namespace FuelRun.Platform;

/// <summary>An axis-aligned box; cars on this road never turn far enough for rotation to matter.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override Vector2 Shape
    {
        get => Size;
        set => Size = value;
    }

    internal override Aabb CurrentBounds()
    {
        var centre = WorldCentre(out var scale);
        float hx = Size.X * scale.X * 0.5f;
        float hy = Size.Y * scale.Y * 0.5f;
        return new Aabb(centre.X - hx, centre.Y - hy, centre.X + hx, centre.Y + hy);
    }
}
