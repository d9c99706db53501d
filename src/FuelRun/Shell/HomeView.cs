namespace FuelRun.Shell;

/// <summary>A timed splash that moves on to the in-game view.</summary>
public sealed class HomeView : ViewBase
{
    private const float WaitTime = 2.0f;

    private float _timer;

    public override void StartView()
    {
        base.StartView();
        _timer = 0f;
    }

    // The request clears isStartView, so it is made once.
    protected override void UpdateView()
    {
        _timer += Time.DeltaTime;
        if (_timer > WaitTime)
        {
            ViewManager.Instance.Goto("InGameView");
        }
    }
}
