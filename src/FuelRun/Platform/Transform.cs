using System.Numerics;

namespace FuelRun.Platform;

/// <summary>
/// Place of a scene object relative to its parent. Rotation is kept as Euler angles in
/// degrees (applied z, then x, then y) so that a lone z spin stays an exact angle.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Order matters: UiLayout walks children by index and hit-tests from the end, so a later
    /// sibling lies on top.
    /// </summary>
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// While this is false, every ancestor's matrix is up to date too; MarkDirty relies on that to
    /// stop early.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public string Name => SceneObject.Name;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation in degrees, each angle kept in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            _localEulerAngles = new Vector3(Normalize(value.X), Normalize(value.Y), Normalize(value.Z));
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Stored as Euler angles, so a value read back may differ slightly from the one set.
    /// </summary>
    public Quaternion LocalRotation
    {
        get => ToQuaternion(_localEulerAngles);
        set => LocalEulerAngles = ToEuler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // The parent's inverse takes a world point into its space: with an unturned, unscaled
            // parent at x = 3, world x = 5 becomes local x = 2.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World scale, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                scale *= p._localScale;
            }

            return scale;
        }
    }

    /// <summary>Sum of z angles up the chain, which is the drawn rotation of a 2D sprite.</summary>
    public float WorldAngleZ
    {
        // The sum is not wrapped: 350 under a parent at 20 gives 370.
        get
        {
            float angle = _localEulerAngles.Z;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                angle += p._localEulerAngles.Z;
            }

            return angle;
        }
    }

    /// <summary>
    /// Rebuilt only when dirty. Vectors are rows here, so the local matrix stands left of the
    /// parent's and applies first.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix();
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    /// <summary>
    /// Scales first, then turns, then moves, so the position is affected by neither scale nor
    /// angle.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        if (_localEulerAngles.X != 0f || _localEulerAngles.Y != 0f)
        {
            return Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(ToQuaternion(_localEulerAngles)) * Matrix4x4.CreateTranslation(_localPosition);
        }

        // Everything on this road turns about z only; build that matrix directly.
        float radians = _localEulerAngles.Z * (MathF.PI / 180f);
        float cos = _localEulerAngles.Z == 0f ? 1f : MathF.Cos(radians);
        float sin = _localEulerAngles.Z == 0f ? 0f : MathF.Sin(radians);
        // The first two rows are the turned x and y axes times their scale: at 90 degrees with an
        // x scale of 2, local x points up with length 2.
        return new Matrix4x4(
            cos * _localScale.X, sin * _localScale.X, 0f, 0f,
            -sin * _localScale.Y, cos * _localScale.Y, 0f, 0f,
            0f, 0f, _localScale.Z, 0f,
            _localPosition.X, _localPosition.Y, _localPosition.Z, 1f);
    }

    /// <summary>Rotates about the object's own axes by the given degrees.</summary>
    public void Rotate(Vector3 eulerAngles)
    {
        // With z alone involved the angles simply add, avoiding quaternion rounding; 350 plus 20
        // is stored as 10.
        if (eulerAngles.X == 0f && eulerAngles.Y == 0f && _localEulerAngles.X == 0f && _localEulerAngles.Y == 0f)
        {
            LocalEulerAngles = new Vector3(0f, 0f, _localEulerAngles.Z + eulerAngles.Z);
            return;
        }

        LocalRotation = Quaternion.Normalize(ToQuaternion(eulerAngles) * ToQuaternion(_localEulerAngles));
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene's root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept and the local one recomputed.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Checked before anything is changed, so a refused move leaves the tree as it was. The
        // walk starts at the new parent itself, which also catches parenting to oneself.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        // Both must be read before detaching, while the old parent still counts.
        Matrix4x4 world = WorldMatrix;
        bool wasActive = SceneObject.ActiveInHierarchy;
        DetachFromParent();
        Parent = parent;
        SceneObject.Scene.HierarchyChanged();
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            var local = world;
            if (parent is not null)
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inverse);
                local = world * inverse;
            }

            // A matrix that cannot be split, as shear may cause, keeps only its position; scale
            // and angles stay as they were.
            if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
            {
                _localScale = scale;
                _localEulerAngles = ToEuler(rotation);
                _localPosition = translation;
            }
            else
            {
                _localPosition = local.Translation;
            }
        }

        // Needed even when the local values are unchanged, since the parent's matrix now differs.
        MarkDirty();
        SceneObject.OnHierarchyActivityChanged(wasActive);
    }

    /// <summary>
    /// The index counts after removal: moving A to 2 in A, B, C gives B, C, A. Out-of-range values
    /// are clamped, and a root is left alone.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>
    /// Leaves the transform in neither a child list nor the roots, so a caller keeping it must add
    /// it again, as SetParent does.
    /// </summary>
    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = null;
        SceneObject.Scene.HierarchyChanged();
    }

    /// <summary>Room for this many more children than it has room for now: copies built ahead come to live here in play.</summary>
    internal void MakeRoom(int more) => _children.Capacity = Math.Max(_children.Capacity, _children.Count) + more;

    internal (Vector3 Position, Vector3 Euler, Vector3 Scale) Local => (_localPosition, _localEulerAngles, _localScale);

    // The copy's whole tree is put back at once, so each transform is simply dirty again.
    internal void RestoreAsBuilt((Vector3 Position, Vector3 Euler, Vector3 Scale) local)
    {
        (_localPosition, _localEulerAngles, _localScale) = local;
        _worldDirty = true;
    }

    /// <summary>
    /// Repeated changes cost one walk of the subtree until a matrix is read again.
    /// </summary>
    internal void MarkDirty()
    {
        // A world matrix is only made after its parent's, so below a dirty transform all are dirty.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    /// <summary>
    /// The remainder keeps its sign, so -90 becomes 270.
    /// </summary>
    private static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // A tiny negative angle plus 360 can round to exactly 360, which would fall outside the
        // range.
        return d >= 360f ? 0f : d;
    }

    private static Quaternion ToQuaternion(Vector3 euler)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(euler.Y * rad, euler.X * rad, euler.Z * rad);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw(Y) * pitch(X) * roll(Z).
        const float deg = 180f / MathF.PI;
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin gives NaN, so it is held at 90
        // degrees either way.
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Normalize(x * deg), Normalize(y * deg), Normalize(z * deg));
    }
}
