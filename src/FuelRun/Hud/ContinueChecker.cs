using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>The continue panel: shows the saved level and keeps its button live only while an ad is ready.</summary>
public sealed class ContinueChecker : SceneBehaviourBase
{
    // Its scene object is the panel that is shown or hidden.
    public Button _button = null!;
    public Image _image = null!;
    public SceneObject[] _continueData = [];

    // Ones digit first; at least two.
    public SpriteRenderer[] _continueDigit = [];
    private const float AdsTime = 2.0f;
    private bool _enableObj;
    private bool _enableBtn;
    private float _timer;

    /// <summary>Shows or hides the panel; with _btn the button may go live, and readiness is asked at the next frame.</summary>
    public void DispObject(bool _obj, bool _btn)
    {
        _button.SceneObject.SetActive(_obj);
        _enableObj = _obj;
        _enableBtn = _btn;
        DispButton(_btn);
        _timer = AdsTime;
    }

    /// <summary>Each frame while polling: asks for an ad every two seconds and shows the answer.</summary>
    protected override void Update()
    {
        if (!_enableObj || !_enableBtn)
        {
            return;
        }

        _timer += Time.DeltaTime;
        if (_timer > AdsTime)
        {
            _timer = 0f;
            DispButton(AdsManager.Instance.IsReady());
        }
    }

    private void DispButton(bool flag)
    {
        float a = flag ? 1.0f : 0.5f;
        _image.Color = new Color(a, a, a, 1f);
        _button.Enabled = flag;
        for (int i = 0; i < _continueData.Length; i++)
        {
            _continueData[i].SetActive(flag);
        }

        int level = SaveDataManager.saveData.NextLevel;
        SpriteManager.Instance.SetSprite(_continueDigit[0], SprNum.NUMBER_S, DigitNames.Of(level % 10));
        SpriteManager.Instance.SetSprite(_continueDigit[1], SprNum.NUMBER_S, DigitNames.Of(level / 10 % 10));
    }
}
