using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>
/// The events queued since the last sampling, waiting to learn which frame takes them. Only the
/// last of a row of moves is kept: each one replaces the position the one before set.
/// </summary>
internal sealed class PendingEvents
{
    private InputEvent[] _events = new InputEvent[16];

    public int Count { get; private set; }

    public ref readonly InputEvent this[int index] => ref _events[index];

    public void Add(in InputEvent e)
    {
        if (e.Kind == InputEventKind.PointerMove && Count > 0 && _events[Count - 1].Kind == InputEventKind.PointerMove)
        {
            _events[Count - 1] = e;
            return;
        }

        if (Count == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
        }

        _events[Count++] = e;
    }

    public void Clear() => Count = 0;
}
