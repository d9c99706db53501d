using System.Runtime.CompilerServices;
using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun;

/// <summary>What the shell builds for the other areas: the managers they hand parts to, the camera, and the canvases and road root they build under.</summary>
internal sealed record ShellParts
{
    public required GameManager GameManager { get; init => field = Need(value); }
    public required AudioManager AudioManager { get; init => field = Need(value); }
    public required EffectManager EffectManager { get; init => field = Need(value); }
    public required Camera MainCamera { get; init => field = Need(value); }

    /// <summary>InGameView/"Race": the road space.</summary>
    public required Transform RaceRoot { get; init => field = Need(value); }

    /// <summary>The play display's canvas, under the panels.</summary>
    public required Transform HudCanvas { get; init => field = Need(value); }

    /// <summary>The title, result board and ending; the game manager's canvas.</summary>
    public required Transform PanelCanvas { get; init => field = Need(value); }

    /// <summary>Over everything, the mask included: the test advertisement and the review notice.</summary>
    public required Transform AdCanvas { get; init => field = Need(value); }

    /// <summary>Over everything, shown only while the game stands still: the screens of the stack (<see cref="GameScene.UiScreen"/>).</summary>
    public required Transform PauseCanvas { get; init => field = Need(value); }

    /// <summary>The desktop's pause in front of the game's input, which knows when a run is on and when the title waits.</summary>
    public required PauseGate Gate { get; init => field = Need(value); }

    private static T Need<T>(T value, [CallerMemberName] string member = "") where T : class =>
        SceneBuildCheck.Built(value, nameof(ShellParts), member);
}
