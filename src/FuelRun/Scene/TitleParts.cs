using System.Runtime.CompilerServices;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Shell;

namespace FuelRun;

/// <summary>What the title leaves for the others: the panels the game manager shows and hides, the store links the notice watches, and the gear the pause opens the settings from.</summary>
internal sealed record TitleParts
{
    public required SceneObject LogoPanel { get; init => field = Need(value); }
    public required SceneObject TapObject { get; init => field = Need(value); }
    public required SceneObject SelectPanel { get; init => field = Need(value); }
    public required ContinueChecker ContinueChecker { get; init => field = Need(value); }
    public required Store Store { get; init => field = Need(value); }
    public required TitleCornerButton SettingsGear { get; init => field = Need(value); }

    /// <summary>The how-to, last on the select panel so its open panel lies over the buttons: a later screen's button goes before it (<see cref="GameScene.TitleButton"/>).</summary>
    public required HowTo HowTo { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(TitleParts), member);
}
