#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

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
    }

    public void SetPos()
    {
    }

    protected override void Update()
    {
    }
}
