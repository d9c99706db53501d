using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun;

/// <summary>The hidden debug panel and its level read-out, which the game manager keeps.</summary>
internal sealed record DebugParts
{
    public required SceneObject DebugPanel { get; init => field = Need(value); }
    public required Text DebugLevelText { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(DebugParts), member);
}
