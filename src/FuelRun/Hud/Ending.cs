using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>The ending roll after the last level: a text block scrolling up until it has passed its end.</summary>
public sealed class Ending : SceneBehaviourBase
{
    public Transform _textTrans = null!;
    private const float InitPos = -1000.0f;
    private const float EndPos = 2200.0f;
    private const float TextSpeed = 100.0f;
    private float _y;
    private bool _isEnd;

    public bool IsEnd => _isEnd;

    public void Initialize()
    {
        _y = InitPos;
        _isEnd = false;
        SetPos();
    }

    public void SetPos()
    {
        var p = _textTrans.LocalPosition;
        _textTrans.LocalPosition = new System.Numerics.Vector3(p.X, _y, p.Z);
    }

    /// <summary>Each frame while shown: the text climbs; passing the end sounds once and marks the roll finished.</summary>
    protected override void Update()
    {
        _y += Time.DeltaTime * TextSpeed;
        SetPos();
        if (!_isEnd && _y > EndPos)
        {
            AudioManager.Instance.PlaySE(SE.OK);
            _isEnd = true;
        }
    }
}
