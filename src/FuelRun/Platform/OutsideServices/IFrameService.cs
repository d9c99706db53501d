namespace FuelRun.Platform.OutsideServices;

/// <summary>
/// An outside service that keeps time with the game rather than with a clock of its own, so a
/// headless run and a windowed run see it answer on the same frames.
/// </summary>
public interface IFrameService
{
    /// <summary>Advances the service by one frame; its callbacks of that frame run inside.</summary>
    void Step(float unscaledDeltaTime);
}
