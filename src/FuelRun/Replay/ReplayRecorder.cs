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
/// recording's temporary file, flushed at every digest so a killed run leaves whole lines
/// behind; <see cref="Finish"/> puts the whole recording in place under its own name, so that
/// name never holds a recording without its end.
/// </summary>
public sealed class ReplayRecorder : IInputListener, IFrameHook, IDisposable
{
    private readonly string _path;
    private readonly Scene _scene;
    private readonly FileStream _stream;
    private readonly ArrayBufferWriter<byte> _bytes = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly ReplayLine _line = new();
    private readonly PendingEvents _pending = new();
    private bool _done;

    private ReplayRecorder(string path, GameHost host, ReplayHeader header)
    {
        _path = path;
        _scene = host.Scene;
        _stream = AtomicFile.CreateTemporary(path, bufferSize: 64 * 1024);
        try
        {
            // A file, never a web page: text such as the version's "+" stays as it is.
            _writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            _line.Kind = ReplayFormat.Header;
            _line.Format = ReplayFormat.Name;
            _line.Version = ReplayFormat.Version;
            _line.Game = header.Game;
            _line.Seed = header.Seed;
            _line.Width = header.Width;
            _line.Height = header.Height;
            _line.Ads = header.Ads;
            _line.Save = header.Save;
            WriteLine();
            _stream.Flush();
        }
        catch
        {
            _stream.Dispose();
            throw;
        }
    }

    /// <summary>Where the recording goes once it is finished.</summary>
    public string Path => _path;

    /// <summary>Starts recording the host's run, before its first frame; the header is written at once.</summary>
    public static ReplayRecorder Start(string path, GameHost host, ReplayHeader header)
    {
        if (host.FrameCount != 0)
        {
            throw new InvalidOperationException("A recording starts before the host's first frame; this one has run " + host.FrameCount + ".");
        }

        var recorder = new ReplayRecorder(path, host, header);
        host.Scene.Input.Listener = recorder;
        host.AddFrameHook(recorder);
        return recorder;
    }

    public void Queued(in InputEvent e) => _pending.Add(e);

    public void Sampled()
    {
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
    }

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
        long frame = _scene.Time.FrameCount;
        if (frame % ReplayFormat.DigestEvery != 0)
        {
            return;
        }

        WriteDigest(ReplayFormat.DigestLine, frame);
        _stream.Flush();
    }

    /// <summary>Writes the end line and puts the recording in place; call it before the host is disposed.</summary>
    public void Finish()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        _scene.Input.Listener = null;
        WriteDigest(ReplayFormat.End, _scene.Time.FrameCount);
        _writer.Dispose();
        AtomicFile.Commit(_stream, _path);
    }

    /// <summary>Closes an unfinished recording, leaving what was flushed in the temporary file.</summary>
    public void Dispose()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        _scene.Input.Listener = null;
        _writer.Dispose();
        _stream.Dispose();
    }

    private void WriteDigest(string kind, long frame)
    {
        _line.Clear();
        _line.Kind = kind;
        _line.Frame = frame;
        _line.Digest = StateDigest.Compute(_scene);
        WriteLine();
    }

    private void WriteLine()
    {
        _writer.Reset();
        JsonSerializer.Serialize(_writer, _line, ReplayJsonContext.Default.ReplayLine);
        _writer.Flush();
        _stream.Write(_bytes.WrittenSpan);
        _stream.WriteByte((byte)'\n');
        _bytes.ResetWrittenCount();
    }
}
