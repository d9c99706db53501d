using FuelRun.Flow;

namespace FuelRun.Shell;

/// <summary>The game screen; starting it hands control to the game state machine.</summary>
public sealed class InGameView : ViewBase
{
    // Every start of this view returns the game to its title.
    public override void StartView()
    {
        base.StartView();
        GameManager.Instance.Initialize(false);
    }
}
