using System.Numerics;
using System.Diagnostics.CodeAnalysis;

namespace FuelRun.Platform;

/// <summary>A node of the scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private long _activeVersion = -1;
    private RectTransform? _rectTransform;
    // Only on the parts of a template's copies that are made again; most objects never have it.
    private AsBuilt? _built;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Index into <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public string LayerName
    {
        get => Layers.LayerToName(Layer);
        set
        {
            int layer = Layers.NameToLayer(value);
            Layer = layer >= 0 ? layer : throw new ArgumentException($"Unknown layer '{value}'.", nameof(value));
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <remarks>
    /// Asked for every behaviour every frame, it is remembered until anything in the scene is
    /// switched or moved to another parent, which is rare beside how often it is asked.
    /// </remarks>
    public bool ActiveInHierarchy => _activeVersion == Scene.HierarchyVersion ? _activeInHierarchy : FindActiveInHierarchy();

    // Apart from the remembered answer above, so that the getter is small enough to be inlined.
    private bool FindActiveInHierarchy()
    {
        long version = Scene.HierarchyVersion;
        bool active = true;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf)
            {
                active = false;
                break;
            }
        }

        _activeInHierarchy = active;
        _activeVersion = version;
        return active;
    }

    /// <summary>True once its destruction has taken effect at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy it until the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Survives a scene replacement; kept for managers, the scene is never replaced.</summary>
    public bool KeepAcrossScenes { get; set; }

    /// <summary>
    /// How many times this object was made again as a new copy of its template after being
    /// destroyed. A reference kept to a copy across frames names that copy only while its
    /// incarnation is the one it had then.
    /// </summary>
    public int Incarnation => _built?.Incarnation ?? 0;

    /// <summary>On a copy's root: the template it came from, while it may be made again.</summary>
    internal Template? Origin
    {
        get => _built?.Origin;
        set => _built!.Origin = value;
    }

    /// <summary>On a copy's root: its components in the order its build created them.</summary>
    internal Component[]? BuildOrder
    {
        get => _built?.BuildOrder;
        set => _built!.BuildOrder = value;
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Scene.HierarchyChanged();
        OnHierarchyActivityChanged(wasActive);
    }

    public T AddComponent<[DynamicallyAccessedMembers(ComponentType.Members)] T>()
        where T : Component, new()
    {
        var component = new T();
        _components.Add(component);
        if (component is RectTransform rect)
        {
            _rectTransform ??= rect;
        }

        Scene.Register(component, this, FrameHooksOf<T>.Value);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Its rectangle on a canvas, as GetComponent would find it; kept, as the layout asks for it at every press.</summary>
    internal RectTransform? RectTransform => _rectTransform is { IsDestroyed: false } rect ? rect : null;

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>Components of the kind on this object and its active descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        results.Clear();
        Collect(this, results, includeSelfEvenIfInactive: true);
    }

    private static void Collect<T>(SceneObject obj, List<T> results, bool includeSelfEvenIfInactive) where T : class
    {
        if (!includeSelfEvenIfInactive && !obj._activeSelf)
        {
            return;
        }

        for (int i = 0; i < obj._components.Count; i++)
        {
            if (obj._components[i] is T match && !obj._components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, results, includeSelfEvenIfInactive: false);
        }
    }

    /// <summary>Finds a direct or deeper child by exact name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    internal void KeepAsBuilt()
    {
        var kept = new object?[_components.Count];
        for (int i = 0; i < kept.Length; i++)
        {
            kept[i] = _components[i].KeepAsBuilt();
        }

        _built = new AsBuilt(Name, Layer, _activeSelf, Transform.Local, kept);

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.KeepAsBuilt();
        }
    }

    internal void RestoreAsBuilt()
    {
        var built = _built!;
        Name = built.Name;
        Layer = built.Layer;
        _activeSelf = built.Active;
        IsDestroyed = false;
        IsDestroyPending = false;
        _activeVersion = -1;
        built.Incarnation++;
        Transform.RestoreAsBuilt(built.Local);
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].RestoreAsBuilt(built.Components[i]);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RestoreAsBuilt();
        }
    }

    internal void OnHierarchyActivityChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Scene.OnActivityChanged(this, isActive);
        }
    }

    public override string ToString() => Name;

    private sealed record AsBuilt(string Name, int Layer, bool Active, (Vector3 Position, Vector3 Euler, Vector3 Scale) Local, object?[] Components)
    {
        // On a copy's root only.
        public Template? Origin { get; set; }
        public Component[]? BuildOrder { get; set; }
        public int Incarnation { get; set; }
    }
}
