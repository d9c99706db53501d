#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>The fuel gauge: lit segments, a flashing lost segment, and the hurry-up sign.</summary>
public sealed class Meter : SceneBehaviourBase
{
    // Bottom segment first.
    public SceneObject[] _meters = [];
    public SceneObject _hurryUpObject = null!;
    private const float BlinkTime = 1.5f;
    private const float BlinkSpeed = 8.0f;
    private const int HurryAir = 2;
    public int Value;
    private bool _blink;
    private int _blinkMeter;
    private float _blinkTimer;
    private bool _blinkOld;

    public bool Blink => _blink;

    public void SetValue(int val, bool blink)
    {
    }

    public void DispHurryUp(bool flag)
    {
    }

    protected override void Update()
    {
    }
}
