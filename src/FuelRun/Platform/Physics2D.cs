using System.Runtime.CompilerServices;

namespace FuelRun.Platform;

/// <summary>
/// Finds contact begins once per fixed step. Each collider is tested with the box swept
/// from its last step to now, so nothing tunnels through another at road speeds; colliders
/// are sorted along y (the road is a line) and only neighbours in y are tested.
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = [];
    private Collider2D[] _live = new Collider2D[64];
    private float[] _keys = new float[64];
    private Aabb[] _swept = new Aabb[64];
    private int[] _order = new int[64];
    // Sized for far more than a road ever has touching at once, so a step never grows them.
    private HashSet<long> _touching = new(256);
    private HashSet<long> _touchingNext = new(256);
    private readonly List<(Collider2D A, Collider2D B)> _begins = new(64);
    private int _nextId;

    internal void Register(Collider2D collider)
    {
        // Ids count up and are not handed back, so a pair left in _touching by a destroyed
        // collider can't match a new one.
        collider.PhysicsId = _nextId++;
        _colliders.Add(collider);
    }

    internal void RemoveDestroyed() => Scene.RemoveDestroyed(_colliders);

    /// <summary>Room for this many more colliders without growing: copies built ahead enter the scene in play.</summary>
    internal void MakeRoom(int more)
    {
        _colliders.EnsureCapacity(_colliders.Count + more);
        int live = _colliders.Count + more;
        if (live > _live.Length)
        {
            Array.Resize(ref _live, live);
            Array.Resize(ref _keys, live);
            Array.Resize(ref _swept, live);
            Array.Resize(ref _order, live);
        }
    }

    /// <summary>
    /// The object was put somewhere rather than moved there: its next step sweeps from where it
    /// is, not across every collider between its old place and the new.
    /// </summary>
    public static void Placed(SceneObject placed)
    {
        var components = placed.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D collider)
            {
                collider.HasPrevious = false;
            }
        }
    }

    // Every fixed step from the first: compiled optimized at once, as Scene.Tick is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                // Forgets the old box, so a collider switched back on isn't swept across the gap
                // from where it was.
                c.HasPrevious = false;
                continue;
            }

            if (count == _live.Length)
            {
                Array.Resize(ref _live, count * 2);
                Array.Resize(ref _keys, count * 2);
                Array.Resize(ref _swept, count * 2);
                Array.Resize(ref _order, count * 2);
            }

            var now = c.CurrentBounds();
            var swept = c.HasPrevious ? now.Union(c.Previous) : now;
            c.Previous = now;
            c.HasPrevious = true;
            _live[count] = c;
            _swept[count] = swept;
            _keys[count] = swept.MinY;
            _order[count] = count;
            count++;
        }

        Array.Sort(_keys, _order, 0, count);

        _touchingNext.Clear();
        _begins.Clear();
        for (int i = 0; i < count; i++)
        {
            var a = _swept[_order[i]];
            // Keys ascend, so the first box starting at or past a's top ends the search: with a
            // from 0 to 4, a start of 3 is tested, 4 stops.
            for (int j = i + 1; j < count && _keys[j] < a.MaxY; j++)
            {
                if (!a.Overlaps(_swept[_order[j]]))
                {
                    continue;
                }

                var ca = _live[_order[i]];
                var cb = _live[_order[j]];
                if (ca.SceneObject == cb.SceneObject)
                {
                    continue;
                }

                long key = PairKey(ca.PhysicsId, cb.PhysicsId);
                _touchingNext.Add(key);
                // A pair that parted, or had a collider off for a step, is missing here and begins
                // again.
                if (!_touching.Contains(key))
                {
                    _begins.Add((ca, cb));
                }
            }
        }

        (_touching, _touchingNext) = (_touchingNext, _touching);

        for (int i = 0; i < _begins.Count; i++)
        {
            var (a, b) = _begins[i];
            bool trigger = a.IsTrigger || b.IsTrigger;
            Deliver(a.SceneObject, b, trigger);
            Deliver(b.SceneObject, a, trigger);
        }

        _begins.Clear();
    }

    private static void Deliver(SceneObject target, Collider2D other, bool trigger)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked at delivery, so a behaviour disabled by an earlier callback is skipped.
            if (components[i] is not Behaviour behaviour || !behaviour.Started || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            if (trigger)
            {
                behaviour.InvokeTriggerEnter(other);
            }
            else
            {
                behaviour.InvokeCollisionEnter(other);
            }
        }
    }

    /// <summary>
    /// The smaller id takes the high half, so (7, 3) and (3, 7) share one key.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
