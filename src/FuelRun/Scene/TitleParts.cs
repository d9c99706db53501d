using System.Runtime.CompilerServices;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Shell;

namespace FuelRun;

/// <summary>What the title leaves for the others: the panels the game manager shows and hides, the store links the notice watches, and its corner buttons, the gear that the settings panel opens from among them.</summary>
internal sealed record TitleParts
{
    public required SceneObject LogoPanel { get; init => field = Need(value); }
    public required SceneObject TapObject { get; init => field = Need(value); }
    public required SceneObject SelectPanel { get; init => field = Need(value); }
    public required ContinueChecker ContinueChecker { get; init => field = Need(value); }
    public required Store Store { get; init => field = Need(value); }
    /// <summary>Where a screen built later puts its own corner button (<see cref="GameScene.CornerButton(Scene, ShellParts, TitleParts, string, string, TitleCorner)"/>), under the how-to's open panel.</summary>
    public required Transform CornerButtons { get; init => field = Need(value); }

    public required TitleCornerButton SettingsGear { get; init => field = Need(value); }

    /// <summary>The how-to, last on the select panel so its open panel lies over the buttons.</summary>
    public required HowTo HowTo { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(TitleParts), member);
}
