namespace FuelRun.Platform;

/// <summary>
/// Reads a block of data through the caller's buffer, a buffer's length at a time (the last piece
/// may be shorter), handing each piece to take with its offset in the block; false when it cannot
/// be read so (then nothing was handed over, unless the file was cut short under it). The whole block is checked before the first piece.
/// </summary>
public delegate bool ReadInPieces<T>(Span<T> buffer, TakePiece<T> take)
    where T : unmanaged;

/// <summary>Takes one piece of a block read through a buffer; the piece is only valid during the call.</summary>
public delegate void TakePiece<T>(int offset, ReadOnlySpan<T> piece)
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
    private readonly ReadInPieces<T>? _readInto;

    public LazyData(string owner, int length, T[]? data, Func<T[]>? load, ReadInPieces<T>? readInto = null)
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
    /// The data read through the caller's buffer, piece by piece, and not kept, when they are not
    /// at hand and can be read so (from a file); false otherwise, and then <see cref="Value"/> is
    /// the way to them. A backend uploading many blocks holds one small buffer, not a block.
    /// </summary>
    public bool TryReadInto(Span<T> buffer, TakePiece<T> take)
    {
        if (buffer.IsEmpty || !CanReadInto)
        {
            return false;
        }

        return _readInto!(buffer, take);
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
