using FuelRun.Platform;

namespace FuelRun.Foundation;

/// <summary>A pop-up window opened and closed by its animators; hidden once the main one rests in "Wait".</summary>
public class PopWindowBase : SceneBehaviourBase
{
    public Animator? animator;
    public Animator? animator2;

    private bool exitFlag;

    public void AniStart()
    {
        AniTrigger("Start");
        AniTrigger2("Start");
    }

    public void AniExit()
    {
        AniTrigger("Exit");
        exitFlag = true;
    }

    public void AniTrigger(string trig) => animator?.SetTrigger(trig);

    public void AniTrigger2(string trig) => animator2?.SetTrigger(trig);

    protected override void Update()
    {
        if (!exitFlag)
        {
            return;
        }

        if (animator!.IsInState("Wait"))
        {
            MySceneObject.SetActive(false);
            exitFlag = false;
        }
    }
}
