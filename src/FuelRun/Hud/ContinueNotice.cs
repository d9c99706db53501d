using FuelRun.Flow;

namespace FuelRun.Hud;

/// <summary>That the advertisement a continue costs could not be shown, so the title stays as it was.</summary>
public sealed class ContinueNotice : TitleNotice
{
    public const string Message = "Could not show the ad";

    public GameManager _game = null!;

    protected override int Failures => _game.ContinueAdFailures;
}
