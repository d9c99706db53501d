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

    /// <summary>Shows the value at once, with no count-up and no sound.</summary>
    public void Initialize(int val)
    {
        Value = val;
        _value = val;
        _timer = 0f;
        DispNumber();
    }

    public bool IsCountStop() => Value == _value;

    /// <summary>Each frame: at most one count step toward the target once the wait is over.</summary>
    protected override void Update()
    {
        _timer = MathF.Max(_timer - Time.DeltaTime, 0f);
        if (_timer != 0f || Value == _value)
        {
            return;
        }

        int step = Math.Max(_count, 1);
        int d = Value - _value;
        int sign = d > 0 ? 1 : -1;
        _value += Math.Abs(d) >= step ? sign * step : sign;
        DispNumber();
        if (_sound)
        {
            AudioManager.Instance.PlaySE(SE.COUNT_UP);
        }

        _timer = _time;
    }

    private void DispNumber()
    {
        int v = _value;
        for (int i = 0; i < _digits.Length; i++)
        {
            SpriteManager.Instance.SetSprite(_digits[i], _sprnum, DigitNames.Of(v % 10));
            v /= 10;
        }
    }
}
