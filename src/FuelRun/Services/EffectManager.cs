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

    public SceneObject? CreateEffect(EffectNo effectNo, Transform? parent, Vector3 pos, float timer, string? layer)
    {
        return default;
    }

    public void DestroyEfffect()
    {
    }

    public void Initialize() => DestroyEfffect();
}
