using System.Runtime.CompilerServices;
using FuelRun.Pause;

namespace FuelRun;

/// <summary>What the pause menu leaves for the others: the gate that needs to know when a run is on, and the menu that the settings panel is a page of and the title's gear opens.</summary>
internal sealed record PauseParts
{
    public required PauseGate Gate { get; init => field = Need(value); }
    public required PauseMenu Menu { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(PauseParts), member);
}
