using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// Ctrl-C and SIGTERM end the run the way closing the window does: after the frame in progress,
/// with the recording finished, the summary printed and the save as it was last written. A second
/// signal, for a run that does not stop, ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Action _stop;
    private int _received;

    private StopSignals(Action stop)
    {
        _stop = stop;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];
    }

    /// <summary>Calls stop (from the signal's thread) at the first of the signals.</summary>
    public static StopSignals Listen(Action stop) => new(stop);

    public void Dispose()
    {
        for (int i = 0; i < _registrations.Length; i++)
        {
            _registrations[i].Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        _stop();
    }
}
