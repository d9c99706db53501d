#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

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

    public void DispObject(bool _obj, bool _btn)
    {
    }

    protected override void Update()
    {
    }

    private void DispButton(bool flag)
    {
    }
}
