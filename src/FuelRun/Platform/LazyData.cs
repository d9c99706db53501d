namespace FuelRun.Platform;

/// <summary>Reads a block of data into the caller's buffer; false when it cannot be read so.</summary>
public delegate bool ReadInto<T>(Span<T> into)
    where T : unmanaged;

/// <summary>
/// A block of data (a sheet's pixels, a clip's samples) that may come later than its owner:
/// fetched once, on first use from any thread, and let go once a backend holds its own copy.
/// Its length is known from the start, so an owner can say how large it is without fetching it.
/// </summary>
public sealed class LazyData<T>
    where T : unmanaged
{
    private readonly Lock _gate = new();
    private readonly string _owner;
    private T[]? _data;
    private readonly Func<T[]>? _load;
    private readonly ReadInto<T>? _readInto;

    public LazyData(string owner, int length, T[]? data, Func<T[]>? load, ReadInto<T>? readInto = null)
    {
        _readInto = readInto;
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _owner = owner;
        Length = length;
        _data = data is null ? null : Checked(data);
        _load = load;
        if (data is null && load is null)
        {
            throw new ArgumentException($"'{owner}' needs its data or a way to fetch it.");
        }
    }

    public int Length { get; }

    /// <summary>True once the data were let go.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>True when the data are at hand and asking for them costs nothing.</summary>
    public bool IsLoaded => Volatile.Read(ref _data) is not null;

    /// <summary>The data, fetched on first use; empty once released.</summary>
    public T[] Value
    {
        get
        {
            var data = Volatile.Read(ref _data);
            if (data is not null)
            {
                return data;
            }

            // Two threads asking at once (a window's first frame, a background fill) fetch it once.
            lock (_gate)
            {
                if (_data is null)
                {
                    Volatile.Write(ref _data, Checked(_load!()));
                }

                return _data;
            }
        }
    }

    /// <summary>
    /// The data without keeping them: those at hand, else fetched afresh for the caller alone, so
    /// a pass over everything (writing a cache) holds one block at a time, not all of them.
    /// </summary>
    public T[] Fetch()
    {
        Func<T[]>? load;
        lock (_gate)
        {
            if (_data is not null && !IsReleased)
            {
                return _data;
            }

            load = _load;
        }

        return load is null ? throw new InvalidOperationException($"'{_owner}' has no data to fetch.") : Checked(load());
    }

    /// <summary>True when the data are not at hand but could be read into a caller's buffer.</summary>
    public bool CanReadInto => _readInto is not null && !IsLoaded;

    /// <summary>
    /// The data read into the caller's buffer (exactly <see cref="Length"/> long) and not kept,
    /// when they are not at hand and can be read so (from a file); false otherwise, and then
    /// <see cref="Value"/> is the way to them. A backend uploading many blocks reuses one buffer.
    /// </summary>
    public bool TryReadInto(Span<T> into)
    {
        if (into.Length != Length || !CanReadInto)
        {
            return false;
        }

        return _readInto!(into);
    }

    /// <summary>Lets the data go; the length stays, and so does the way to fetch them for <see cref="Fetch"/>.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _data = [];
            IsReleased = true;
        }
    }

    private T[] Checked(T[] data) => data.Length == Length
        ? data
        : throw new ArgumentException($"'{_owner}' expected {Length} items, got {data.Length}.");
}
