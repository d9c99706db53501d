namespace FuelRun;

/// <summary>
/// A tool that runs a host from outside the game (autoplay, recording, replay): called around
/// every frame the host runs, whichever loop runs it. It may queue input and read the scene;
/// it never changes the game's state.
/// </summary>
public interface IFrameHook
{
    /// <summary>Before the frame's tick: input queued now is what the frame samples.</summary>
    void BeforeFrame();

    /// <summary>After the frame's tick: the frame's state is final.</summary>
    void AfterFrame();
}
