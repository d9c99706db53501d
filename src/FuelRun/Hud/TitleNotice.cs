using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>
/// A short band over the title when something the player pressed could not be done, so the press
/// does not seem to have done nothing; it fades away by itself and presses pass through it. Each
/// kind of notice says what it counts; a count that grows shows the band afresh.
/// </summary>
public abstract class TitleNotice : Behaviour
{
    // Shown whole for ShowTime seconds, then faded out over FadeTime.
    public const float ShowTime = 2.0f;
    public const float FadeTime = 0.5f;

    public Image _band = null!;
    public Text _text = null!;
    private Color _bandColor;
    private Color _textColor;
    private int _seen;
    private float _timer;

    public bool IsShown => SceneObject.ActiveSelf && _band.Enabled;

    /// <summary>How many times so far the thing this notice tells of could not be done.</summary>
    protected abstract int Failures { get; }

    /// <summary>Before the first frame: hidden, with the failures so far already seen.</summary>
    protected override void Start()
    {
        _bandColor = _band.Color;
        _textColor = _text.Color;
        _seen = Failures;
        Show(false);
    }

    /// <summary>Each frame: a new failure shows the band afresh; then it stays, fades and goes.</summary>
    protected override void Update()
    {
        if (Failures != _seen)
        {
            _seen = Failures;
            _timer = 0f;
            Show(true);
        }

        if (!_band.Enabled)
        {
            return;
        }

        _timer += Time.DeltaTime;
        if (_timer >= ShowTime + FadeTime)
        {
            Show(false);
            return;
        }

        float alpha = _timer <= ShowTime ? 1f : 1f - ((_timer - ShowTime) / FadeTime);
        _band.Color = _bandColor.WithAlpha(_bandColor.A * alpha);
        _text.Color = _textColor.WithAlpha(_textColor.A * alpha);
    }

    private void Show(bool shown)
    {
        _band.Enabled = shown;
        _text.Enabled = shown;
        _band.Color = _bandColor;
        _text.Color = _textColor;
    }
}
