using System.Numerics;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>Creates effects from templates at a position, and clears all live effects.</summary>
public sealed class EffectManager : SingletonBehaviourBase<EffectManager>
{
    public Transform _effectParent = null!;

    // Indexed by EffectNo.
    public Template?[] _effectList = [];
    private const float EffectZ = -30.0f;

    private readonly List<Effect> _found = [];

    /// <summary>
    /// Copies the effect's template under the parent (the effect root when none) at pos's x and y.
    /// The timer is not used; the layer is applied when named.
    /// </summary>
    public SceneObject? CreateEffect(EffectNo effectNo, Transform? parent, Vector3 pos, float timer, string? layer)
    {
        var template = _effectList[(int)effectNo];
        if (template is null)
        {
            return null;
        }

        var copy = CreateObject(template, parent ?? _effectParent);
        if (copy is null)
        {
            return null;
        }

        copy.Transform.LocalPosition = new Vector3(pos.X, pos.Y, EffectZ);
        copy.GetComponent<Effect>()?.Initialize(effectNo);
        if (!string.IsNullOrEmpty(layer))
        {
            copy.LayerName = layer;
        }

        return copy;
    }

    /// <summary>Destroys every live effect under the effect root; they go at the end of the frame.</summary>
    public void DestroyEfffect()
    {
        _effectParent.SceneObject.GetComponentsInChildren(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            DestroyObject(_found[i].SceneObject);
        }

        _found.Clear();
    }

    public void Initialize() => DestroyEfffect();
}
