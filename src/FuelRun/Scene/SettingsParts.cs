using System.Runtime.CompilerServices;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun;

/// <summary>What the settings panel leaves for the others: the panel, and the button at its foot that the Controls page binds.</summary>
internal sealed record SettingsParts
{
    public required SettingsPanel Panel { get; init => field = Need(value); }

    /// <summary>Where the table puts the keys' page's button; none when the table has no such page.</summary>
    public required Button? ControlsButton { get; init; }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(SettingsParts), member);
}
