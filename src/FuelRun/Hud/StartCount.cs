using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>The start countdown 3, 2, 1, 0, one image per half second.</summary>
public sealed class StartCount : SceneBehaviourBase
{
    // Index 0 is the start image, 1 to 3 the numbers.
    public RawImage[] _images = [];
    private const float CountSpeed = 0.5f;
    private int _count = -1;
    private float _timer;

    /// <summary>Starts the countdown at 3 (its first image and sound at once), or hides it silently.</summary>
    public void Initialize(bool flag)
    {
        _count = flag ? 3 : -1;
        _timer = CountSpeed;
        SetImage();
    }

    /// <summary>Each frame while counting: the next count once half a second has run out, keeping the overshoot.</summary>
    protected override void Update()
    {
        if (_count < 0)
        {
            return;
        }

        _timer -= Time.DeltaTime;
        if (_timer > 0f)
        {
            return;
        }

        _timer += CountSpeed;
        _count--;
        SetImage();
    }

    private void SetImage()
    {
        for (int i = 0; i < _images.Length; i++)
        {
            _images[i].Enabled = i == _count;
        }

        if (_count == 0)
        {
            AudioManager.Instance.PlaySE(SE.COUNT_DOWN_B);
        }
        else if (_count is >= 1 and <= 3)
        {
            AudioManager.Instance.PlaySE(SE.COUNT_DOWN_A);
        }
    }
}
