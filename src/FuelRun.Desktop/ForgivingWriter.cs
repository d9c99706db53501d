using System.Text;

namespace FuelRun.Desktop;

/// <summary>
/// Stands over stderr or stdout and drops what cannot be written: a closed stream or one sent to a
/// full disk must not turn a one-line message, the game's log echo or a run's summary into a crash.
/// The first write lost calls <c>lost</c>, once.
/// </summary>
public sealed class ForgivingWriter(TextWriter inner, Action? lost = null) : TextWriter
{
    private Action? _lost = lost;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var lost = _lost;
            _lost = null;
            lost?.Invoke();
        }
    }
}
