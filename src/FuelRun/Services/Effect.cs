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

    /// <summary>Starts the animation; frame 0 shows at once.</summary>
    public void Initialize(EffectNo no)
    {
        _effectNo = (int)no;
        _aniIndex = 0;
        SetAni();
    }

    /// <summary>Each frame: one frame step. The animation counts steps, not seconds.</summary>
    protected override void Update()
    {
        _aniIndex++;
        SetAni();
    }

    protected override void OnReuse()
    {
        _effectNo = 0;
        _aniIndex = 0;
    }

    private void SetAni()
    {
        var data = _effectData[_effectNo];
        if (_aniIndex > data._num * data._spd)
        {
            DestroyMyObject();
            return;
        }

        SpriteManager.Instance.SetSprite(_sprite, data._spr, SpriteManager.Suffix(_aniIndex / data._spd));
    }
}
