namespace FuelRun.Platform;

/// <summary>
/// What stands between a host's input and the scene's own queue, when the scene build puts one
/// there (<see cref="Scene.InputGate"/>): it takes the keys it answers to and passes on the rest,
/// and hears when the window lost the focus it had, or a gamepad in use went away.
/// </summary>
public interface IInputGate : IInputQueue
{
    void FocusLost();

    void PadLost();
}
