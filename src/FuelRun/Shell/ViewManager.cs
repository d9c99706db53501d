#pragma warning disable CS0414, CS0169, CS0649

using System.Collections;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Shell;

/// <summary>Registers the views by name, switches between them behind a fading mask, and shakes the view root.</summary>
public sealed class ViewManager : SingletonBehaviourBase<ViewManager>
{
    public const float FadeTime = 0.2f;
    public const float FadeInTime = 1.0f;
    public const float FadeOutTime = 1.0f;

    public Transform? viewBaseTrans;
    public Text? debugText;
    private readonly Dictionary<string, ViewBase> viewList = new(StringComparer.Ordinal);
    private string? prevView;
    private string? nextView;
    private readonly string[] viewObjects = ["HomeView", "InGameView"];
    private bool is1stView = true;
    private bool isTurnFade;
    private Action? onFadeFunc;
    public SceneObject? maskPanel;
    public Image? maskSprite;
    private float waitTimer;
    private float fadeAlpha;
    private bool isFading;
    private readonly VibData[] vibData =
    [
        new VibData(0.4f, 1.0f, 4.0f),
        new VibData(0.8f, 4.0f, 16.0f),
        new VibData(2.4f, 8.0f, 32.0f),
    ];
    private float vibTime;
    private float vibMin;
    private float vibMax;

    public string? CurrentViewName => prevView;

    public bool IsSetNextView => !string.IsNullOrEmpty(nextView);

    public bool IsFadeOK => !isFading;

    public void Initialize()
    {
    }

    public void Goto(string name)
    {
    }

    public void FadeIn()
    {
    }

    public void FadeOut()
    {
    }

    public void FadeOutAndIn(Action? func)
    {
    }

    public void SetMaskPanel(bool flag)
    {
    }

    public void SetMaskSprite(bool flag)
    {
    }

    public void Vibrate(VibrateMode mode)
    {
    }

    public void StartViewNow()
    {
    }

    public void DebugText(string txt, bool isUpdate)
    {
    }

    protected override void Update()
    {
    }

    private IEnumerator MaskOffAfter(float seconds)
    {
        yield break;
    }
}
