using System.Runtime.CompilerServices;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun;

/// <summary>The result board and its retry button, which the game manager shows after a game over.</summary>
internal sealed record ResultParts
{
    public required ResultBoard ResultBoard { get; init => field = Need(value); }
    public required SceneObject RetryButton { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(ResultParts), member);
}
