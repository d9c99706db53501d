#pragma warning disable CS0414, CS0169, CS0649

namespace FuelRun.Shell;

/// <summary>A timed splash that moves on to the in-game view.</summary>
public sealed class HomeView : ViewBase
{
    private float _timer;

    public override void StartView()
    {
    }

    protected override void UpdateView()
    {
    }
}
