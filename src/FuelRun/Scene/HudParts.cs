/*
 * Hands the play display's objects to Wire, which copies each into the game manager; a null throws
 * as it is assigned, before any wiring starts.
 */
using System.Runtime.CompilerServices;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;

namespace FuelRun;

/// <summary>The play display's panel and read-outs, which the game manager drives.</summary>
internal sealed record HudParts
{
    public required SceneObject UiPanel { get; init => field = Need(value); }
    public required Number LevelNumber { get; init => field = Need(value); }
    public required Number ScoreNumber { get; init => field = Need(value); }
    public required Meter FuelMeter { get; init => field = Need(value); }
    public required StartCount StartCount { get; init => field = Need(value); }
    public required RoadMap RoadMap { get; init => field = Need(value); }

    /// <summary>
    /// Called inside an init accessor, so the compiler passes that property's name as member: a
    /// null meter is reported as HudParts.FuelMeter.
    /// </summary>
    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(HudParts), member);
}
