namespace FuelRun.Platform;

/// <summary>
/// Watches the input device's queue: every event a host queues, and each frame that takes what
/// was queued. Whatever is queued between two samplings reaches the game in the second one, so
/// a listener that keeps events until <see cref="Sampled"/> knows exactly which frame saw them.
/// </summary>
public interface IInputListener
{
    /// <summary>A host queued the event; it is offered to the game at the next frame's sampling.</summary>
    void Queued(in InputEvent e);

    /// <summary>The frame now running has sampled everything queued since the last sampling.</summary>
    void Sampled();
}
