using System.Runtime.CompilerServices;
using FuelRun.Platform;
using FuelRun.Race;

namespace FuelRun;

/// <summary>What the race builds for the game manager and the effect manager.</summary>
internal sealed record RaceParts
{
    public required Player Player { get; init => field = Need(value); }
    public required EnemyController EnemyController { get; init => field = Need(value); }

    /// <summary>Where the effect manager puts its sparks, in the road space and frozen with it.</summary>
    public required Transform EffectParent { get; init => field = Need(value); }
    public required Template SparkTemplate { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(RaceParts), member);
}
