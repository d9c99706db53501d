namespace FuelRun.Platform;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: kept in memory for tests and tools, echoed to stderr when asked, and
/// appended to a file when one is given. A log that cannot be written never stops the game.
/// </summary>
public sealed class GameLog(bool echo = false, string? filePath = null)
{
    private readonly List<LogEntry> _entries = [];
    private StreamWriter? _file;
    private bool _fileFailed;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        _entries.Add(new LogEntry(level, message));
        string line = level == LogLevel.Error ? "[error] " + message : "[info] " + message;
        if (echo)
        {
            Console.Error.WriteLine(line);
        }

        if (filePath is null || _fileFailed)
        {
            return;
        }

        try
        {
            _file ??= new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            if (echo)
            {
                Console.Error.WriteLine("[info] log file unavailable: " + e.Message);
            }
        }
    }

    internal void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}
