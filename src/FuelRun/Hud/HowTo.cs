#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>The how-to button and the description panel it opens; exactly one of them is shown.</summary>
public sealed class HowTo : SceneBehaviourBase
{
    public Button _howToButton = null!;
    public Button _howToDesc = null!;
    private bool _enableHowToButton;

    public void OpenHowToDesc()
    {
    }

    public void CloseHowToDesc()
    {
    }

    protected override void Start()
    {
    }

    private void DispButton(bool flag)
    {
    }
}
