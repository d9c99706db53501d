#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>A non-negative integer drawn as sprite digits, shown at once or counted toward a target in timed steps.</summary>
public sealed class Number : SceneBehaviourBase
{
    // Ones digit first.
    public SpriteRenderer[] _digits = [];
    public SprNum _sprnum;
    public bool _sound;
    public int _count;
    public float _time;
    public int Value;
    private int _value;
    private float _timer;

    public void Initialize(int val)
    {
    }

    public bool IsCountStop() => Value == _value;

    protected override void Update()
    {
    }

    private void DispNumber()
    {
    }
}
