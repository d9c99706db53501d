using System.Numerics;

namespace FuelRun.Platform;

/// <summary>A 2D contact shape; a switchable behaviour, so pausing an object switches it off.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Contacts where either side is a trigger go to the trigger hook.</summary>
    public bool IsTrigger { get; set; }

    internal int PhysicsId { get; set; } = -1;

    internal bool HasPrevious { get; set; }
    internal Aabb Previous { get; set; }

    /// <summary>World-space box around the shape now.</summary>
    internal abstract Aabb CurrentBounds();

    internal override object? KeepAsBuilt()
    {
        base.KeepAsBuilt();
        return new Kept(Offset, IsTrigger, Shape);
    }

    internal override void RestoreAsBuilt(object? kept)
    {
        base.RestoreAsBuilt(kept);
        var k = (Kept)kept!;
        (Offset, IsTrigger, Shape) = (k.Offset, k.IsTrigger, k.Shape);
        PhysicsId = -1;
        HasPrevious = false;
        Previous = default;
    }

    /// <summary>The shape's own size, as its kind measures it.</summary>
    private protected abstract Vector2 Shape { get; set; }

    private sealed record Kept(Vector2 Offset, bool IsTrigger, Vector2 Shape);

    internal Vector2 WorldCentre(out Vector2 scale)
    {
        var position = Transform.Position;
        var lossy = Transform.LossyScale;
        scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        return new Vector2(position.X + (Offset.X * lossy.X), position.Y + (Offset.Y * lossy.Y));
    }
}

internal readonly record struct Aabb(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Overlaps(in Aabb other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;

    public Aabb Union(in Aabb other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));
}
