/*
 * Keeps log entries in a fixed array used as a circle, so adding to a full log overwrites one slot
 * and shifts nothing.
 */
using System.Collections;

namespace FuelRun.Platform.Logging;

/// <summary>The newest entries of the log, oldest first; once full, each new entry drops the oldest.</summary>
internal sealed class LogRing(int capacity) : IReadOnlyList<LogEntry>
{
    private readonly LogEntry[] _items = new LogEntry[capacity];
    /// <summary>
    /// Slot of the oldest entry; stays 0 until the array is full.
    /// </summary>
    private int _start;

    public int Count { get; private set; }

    public LogEntry this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            // With 1000 slots and _start at 3, index 998 wraps to slot 1.
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(LogEntry entry)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = entry;
            Count++;
            return;
        }

        // The oldest entry's slot takes the newest, so the start must move on to keep the order.
        _items[_start] = entry;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<LogEntry> GetEnumerator()
    {
        // Reads the live ring at each step, not a snapshot.
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
