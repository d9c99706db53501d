using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun;

/// <summary>What the pause menu leaves for the others: its screen, and its Settings button for the settings panel to bind.</summary>
internal sealed record PauseParts
{
    public required Screen Menu { get; init => field = Need(value); }
    public required Button SettingsButton { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(PauseParts), member);
}
