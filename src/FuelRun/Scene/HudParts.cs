using System.Runtime.CompilerServices;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Shell;

namespace FuelRun;

/// <summary>The panels and displays of the screens that the game manager drives.</summary>
internal sealed record HudParts
{
    // The play display.
    public required SceneObject UiPanel { get; init => field = Need(value); }
    public required Number LevelNumber { get; init => field = Need(value); }
    public required Number ScoreNumber { get; init => field = Need(value); }
    public required Meter FuelMeter { get; init => field = Need(value); }
    public required StartCount StartCount { get; init => field = Need(value); }
    public required RoadMap RoadMap { get; init => field = Need(value); }

    // The title.
    public required SceneObject LogoPanel { get; init => field = Need(value); }
    public required SceneObject TapObject { get; init => field = Need(value); }
    public required SceneObject SelectPanel { get; init => field = Need(value); }
    public required ContinueChecker ContinueChecker { get; init => field = Need(value); }
    public required TitleGear SettingsGear { get; init => field = Need(value); }
    public required SceneObject DebugPanel { get; init => field = Need(value); }
    public required Text DebugLevelText { get; init => field = Need(value); }

    // The game over and the ending.
    public required ResultBoard ResultBoard { get; init => field = Need(value); }
    public required SceneObject RetryButton { get; init => field = Need(value); }
    public required Ending Ending { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(HudParts), member);
}
