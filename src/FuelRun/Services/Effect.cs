#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>A frame-animated effect that shows one frame per frame step and removes itself when done.</summary>
public sealed class Effect : SceneBehaviourBase
{
    public SpriteRenderer _sprite = null!;
    private readonly EffectData[] _effectData =
    [
        new EffectData(SprNum.EFF_SPARK, 8, 2),
    ];
    private int _effectNo;
    private int _aniIndex;

    public void Initialize(EffectNo no)
    {
    }

    protected override void Update()
    {
    }

    private void SetAni()
    {
    }
}
