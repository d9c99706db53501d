using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Settings;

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

    /// <summary>Lights the first val segments and, with blink, flashes the one just above them.</summary>
    public void SetValue(int val, bool blink)
    {
        Value = val;
        for (int i = 0; i < _meters.Length; i++)
        {
            _meters[i].SetActive(i < Value);
        }

        _blink = blink;
        _blinkMeter = val;
        _blinkTimer = 0f;
        _hurryUpObject.SetActive(Value <= HurryAir);
    }

    public void DispHurryUp(bool flag) => _hurryUpObject.SetActive(flag);

    /// <summary>Each frame: runs the flash of the lost segment, with a beep as it lights.</summary>
    protected override void Update()
    {
        if (!_blink || _blinkMeter >= _meters.Length)
        {
            return;
        }

        _blinkTimer += Time.DeltaTime;
        if (_blinkTimer > BlinkTime)
        {
            _blinkOld = false;
            _blink = false;
            _meters[_blinkMeter].SetActive(false);
            return;
        }

        int phase = (int)(_blinkTimer * BlinkSpeed);
        bool lit = (phase & 1) == 1;

        // With flashing reduced the lost segment stays lit through the flash instead; the beeps keep time.
        _meters[_blinkMeter].SetActive(lit || SettingsTable.ReduceFlashing.IsOn(Scene.Preferences));
        if (lit && !_blinkOld && _blinkMeter >= 0)
        {
            AudioManager.Instance.PlaySE(SE.METER);
        }

        _blinkOld = lit;
    }
}
