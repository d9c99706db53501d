using System.Runtime.InteropServices;

namespace FuelRun.Desktop;

/// <summary>
/// Ctrl-C, SIGTERM and SIGHUP (the terminal closed) end the run the way closing the window does: after the frame in progress,
/// with the recording finished, the summary printed and the save as it was last written. Listening
/// starts before the game is built, so a signal during start-up ends the run as soon as it can
/// begin. A second signal, for a run that does not stop, ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Lock _lock = new();
    private Action? _stop;
    private int _received;

    private StopSignals(bool held = false)
    {
        _held = held;
        if (!held)
        {
            Listening = this;
        }

        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    public static StopSignals Listen() => new();

    /// <summary>
    /// For the process itself, from its first line to its end: a stop signal that comes once the
    /// launch has put everything away, while the process returns its status, is the stop already
    /// under way, not a kill (a session manager's SIGTERM a moment after a close). A second one still ends it.
    /// </summary>
    public static void HoldUntilExit() => Held ??= new StopSignals(held: true);

    private static StopSignals? Held;

    // The launch's own listener while there is one; and whether one has been put away.
    private static volatile StopSignals? Listening;
    private static volatile bool PutAway;

    private readonly bool _held;

    /// <summary>What a signal calls (from its own thread); called at once if one came already.</summary>
    public void OnStop(Action stop)
    {
        lock (_lock)
        {
            _stop = stop;
            if (_received > 0)
            {
                stop();
            }
        }
    }

    public void Dispose()
    {
        if (Listening == this)
        {
            Listening = null;
            PutAway = true;
        }

        for (int i = 0; i < _registrations.Length; i++)
        {
            _registrations[i].Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        // The process's hold speaks only once the launch is put away: while a launch listens the
        // launch decides, and before one listens the signal ends the process as it always did.
        if (_held && (Listening is not null || !PutAway))
        {
            return;
        }

        lock (_lock)
        {
            if (++_received > 1)
            {
                return;
            }

            context.Cancel = true;
            _stop?.Invoke();
        }
    }
}
