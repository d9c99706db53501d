using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Replay;

/// <summary>
/// Records a run as it is played: every event with the frame that sampled it, written when that
/// frame takes it in (so only input that reached the game's queue for a frame that ran is in the
/// recording, and a frame's events are whole before its digest), a state digest every
/// <see cref="ReplayFormat.DigestEvery"/> frames, and an end line. The lines stream into the
/// recording's temporary file, written whole lines at a time and at every digest, so a killed run
/// leaves whole lines behind; <see cref="Finish"/> puts the whole recording in place under its own
/// name, so that name never holds a recording without its end. A recording that cannot be written
/// on (a full disk, or its size limit reached) stops there: the temporary file is cut back to its
/// last whole line and ends with a "cut" line where there is room for one, one line in the log
/// says so, and the game plays on.
/// </summary>
public sealed class ReplayRecorder : IInputListener, IFrameHook, IDisposable
{
    private readonly string _path;
    private readonly Scene _scene;
    // Lines gather here and go to the file this many bytes at a time, always whole.
    private const int BatchBytes = 60 * 1024;

    // Room kept under the size limit for the cut line.
    private const int CutLineRoom = 64;

    private readonly FileStream _stream;
    private readonly Stream _out;
    private readonly ArrayBufferWriter<byte> _bytes = new(BatchBytes + 1024);
    private readonly Utf8JsonWriter _writer;
    private readonly ReplayLine _line = new();
    private readonly PendingEvents _pending = new();
    private long _written;
    private bool _done;

    private ReplayRecorder(string path, GameHost host, ReplayHeader header, Func<Stream, Stream>? wrap)
    {
        _path = path;
        _scene = host.Scene;
        _stream = AtomicFile.CreateTemporary(path);
        _out = wrap?.Invoke(_stream) ?? _stream;
        try
        {
            // A file, never a web page: text such as the version's "+" stays as it is.
            _writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            _line.SetHeader(header);
            WriteLine();
            WriteOut();
        }
        catch
        {
            _stream.Dispose();
            throw;
        }
    }

    /// <summary>Where the recording goes once it is finished.</summary>
    public string Path => _path;

    /// <summary>Why the recording stopped before its end (it stays in its temporary file), or null while it goes on.</summary>
    public string? CutShort { get; private set; }

    /// <summary>Starts recording the host's run, before its first frame; the header is written at once.</summary>
    public static ReplayRecorder Start(string path, GameHost host, ReplayHeader header) => Start(path, host, header, null);

    /// <summary>With the file's writes passed through wrap, so a test can stand in a disk that fills.</summary>
    internal static ReplayRecorder Start(string path, GameHost host, ReplayHeader header, Func<Stream, Stream>? wrap)
    {
        if (host.FrameCount != 0)
        {
            throw new InvalidOperationException("A recording starts before the host's first frame; this one has run " + host.FrameCount + ".");
        }

        var recorder = new ReplayRecorder(path, host, header, wrap);
        host.Scene.Input.Listener = recorder;
        host.AddFrameHook(recorder);
        return recorder;
    }

    public void Queued(in InputEvent e) => _pending.Add(e);

    public void Sampled()
    {
        if (CutShort is not null)
        {
            _pending.Clear();
            return;
        }

        long frame = _scene.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            ref readonly var e = ref _pending[i];
            _line.Clear();
            _line.Kind = ReplayFormat.KindOf(e.Kind);
            _line.Frame = frame;
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                _line.Key = ReplayFormat.KeyName(e.Key);
            }
            else
            {
                _line.X = e.X;
                _line.Y = e.Y;
            }

            WriteLine();
        }

        _pending.Clear();
        if (_bytes.WrittenCount >= BatchBytes)
        {
            WriteOut();
        }
    }

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
        long frame = _scene.Time.FrameCount;
        if (frame % ReplayFormat.DigestEvery != 0 || CutShort is not null)
        {
            return;
        }

        WriteDigest(ReplayFormat.DigestLine, frame);
        WriteOut();
    }

    /// <summary>Writes the end line and puts the recording in place; call it before the host is disposed.</summary>
    public void Finish()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        LetGoOfInput();
        if (CutShort is null)
        {
            WriteDigest(ReplayFormat.End, _scene.Time.FrameCount);
            WriteOut();
        }

        _writer.Dispose();
        if (CutShort is not null)
        {
            _stream.Dispose();
            return;
        }

        try
        {
            AtomicFile.Commit(_stream, _path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CutShort = e.Message;
            _scene.Log.Error("the recording could not be put in place at " + _path + ": " + e.Message);
        }
    }

    /// <summary>Closes an unfinished recording, leaving what was flushed in the temporary file.</summary>
    public void Dispose()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        LetGoOfInput();
        _writer.Dispose();
        _stream.Dispose();
    }

    // Only when it is the listener: a run's recording told of the input after it stays told.
    private void LetGoOfInput()
    {
        if (_scene.Input.Listener == this)
        {
            _scene.Input.Listener = null;
        }
    }

    private void WriteDigest(string kind, long frame)
    {
        _line.Clear();
        _line.Kind = kind;
        _line.Frame = frame;
        _line.Digest = StateDigest.Compute(_scene);
        WriteLine();
    }

    // Appends the line to the batch; nothing reaches the file until WriteOut.
    private void WriteLine()
    {
        _writer.Reset();
        JsonSerializer.Serialize(_writer, _line, ReplayJsonContext.Default.ReplayLine);
        _writer.Flush();
        _bytes.GetSpan(1)[0] = (byte)'\n';
        _bytes.Advance(1);
    }

    // Writes the batch of whole lines; past the size limit, or on a failed write, the recording is cut.
    private void WriteOut()
    {
        var batch = _bytes.WrittenSpan;
        if (batch.Length == 0 || CutShort is not null)
        {
            return;
        }

        if (_written + batch.Length > ReplayFormat.MaxFileBytes - CutLineRoom)
        {
            Cut("it reached a recording's limit of " + ReplayFormat.MaxFileBytes + " bytes");
            return;
        }

        try
        {
            _out.Write(batch);
            _out.Flush();
            _written += batch.Length;
            _bytes.ResetWrittenCount();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepWholeLinesWritten(batch);
            Cut(e.Message.TrimEnd('.'));
        }
    }

    // A full disk takes what fits of a write: the whole lines of it stay.
    private void KeepWholeLinesWritten(ReadOnlySpan<byte> batch)
    {
        try
        {
            int landed = (int)Math.Clamp(_stream.Length - _written, 0, batch.Length);
            _written += batch[..landed].LastIndexOf((byte)'\n') + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What landed is unknown; the file goes back to the last batch known whole.
        }
    }

    // Back to the last whole line written, then a line saying where it stopped, when there is room for it.
    private void Cut(string reason)
    {
        long frame = _scene.Time.FrameCount;
        CutShort = reason;
        LetGoOfInput();
        _bytes.ResetWrittenCount();
        try
        {
            _stream.SetLength(_written);
            _stream.Position = _written;
            _line.Clear();
            _line.Kind = ReplayFormat.Cut;
            _line.Frame = frame;
            WriteLine();
            _out.Write(_bytes.WrittenSpan);
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryCutBack();
        }

        _bytes.ResetWrittenCount();
        _scene.Log.Error("the recording stopped at frame " + frame + ": " + reason + ". " + _stream.Name + " keeps it up to there, cut short; the game plays on");
    }

    private void TryCutBack()
    {
        try
        {
            _stream.SetLength(_written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then it ends in a torn line, which a replay refuses as cut short all the same.
        }
    }
}
