namespace FuelRun.Replay;

/// <summary>
/// Reads a stream line by line as bytes, never holding more than one line's limit: a line past
/// it is reported as soon as the limit is passed, so a file with no line break costs a read of
/// the limit, not of the file.
/// </summary>
internal sealed class LineReader(Stream stream, int largestLimit)
{
    private readonly byte[] _buffer = new byte[largestLimit + (64 * 1024)];
    private int _start;
    private int _end;
    private bool _ended;

    public enum Result
    {
        Line,
        TooLong,
        End,
    }

    /// <summary>The bytes read so far.</summary>
    public long BytesRead { get; private set; }

    /// <summary>The next line, its line break left out, when it is no longer than limit bytes.</summary>
    public Result Next(int limit, out ReadOnlySpan<byte> line)
    {
        int searched = 0;
        while (true)
        {
            int at = _buffer.AsSpan(_start + searched, _end - _start - searched).IndexOf((byte)'\n');
            if (at >= 0)
            {
                int length = searched + at;
                line = _buffer.AsSpan(_start, length);
                _start += length + 1;
                return length > limit ? Result.TooLong : Result.Line;
            }

            searched = _end - _start;
            if (searched > limit)
            {
                line = default;
                return Result.TooLong;
            }

            if (_ended)
            {
                line = _buffer.AsSpan(_start, _end - _start);
                _start = _end;
                return line.Length == 0 ? Result.End : Result.Line;
            }

            Fill();
        }
    }

    private void Fill()
    {
        if (_start > 0)
        {
            _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
            _end -= _start;
            _start = 0;
        }

        int read = stream.Read(_buffer, _end, _buffer.Length - _end);
        _ended = read == 0;
        _end += read;
        BytesRead += read;
    }
}
