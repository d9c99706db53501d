namespace FuelRun.Shell;

/// <summary>The game screen; starting it hands control to the game state machine.</summary>
public sealed class InGameView : ViewBase
{
    public override void StartView()
    {
    }
}
