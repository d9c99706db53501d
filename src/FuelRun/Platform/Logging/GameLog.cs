using System.Text;

namespace FuelRun.Platform.Logging;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: its newest entries kept in memory for tests and tools, echoed to stderr when
/// asked, and appended to a file when one is given. The file rolls over to "name.1" past a
/// megabyte, so a long-lived game keeps at most two. A log that cannot be written (a full disk,
/// a vanished directory) never stops the game, nor its quit.
/// </summary>
public sealed class GameLog
{
    public const int KeptEntries = 1000;
    public const long MaxFileBytes = 1024 * 1024;
    public const string PreviousSuffix = ".1";

    private readonly LogRing _entries = new(KeptEntries);
    private readonly bool _echo;
    private readonly string? _filePath;
    private readonly Func<string, Stream> _open;
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _fileFailed;

    public GameLog(bool echo = false, string? filePath = null)
        : this(echo, filePath, OpenForAppend)
    {
    }

    /// <summary>With the way the file is opened given, so a failing disk can be stood in for.</summary>
    internal GameLog(bool echo, string? filePath, Func<string, Stream> open)
    {
        _echo = echo;
        _filePath = filePath;
        _open = open;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The file being written, or null when there is none or it failed.</summary>
    public string? FilePath => _fileFailed ? null : _filePath;

    /// <summary>
    /// Lines go to memory only, not to stderr or the file: a game played again behind the scenes (a
    /// kept run catching up) says again what its session said already, and about its scratch files.
    /// </summary>
    public bool Quiet { get; set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        _entries.Add(new LogEntry(level, message));
        if (Quiet)
        {
            return;
        }

        string line = level == LogLevel.Error ? "[error] " + message : "[info] " + message;
        if (_echo)
        {
            Console.Error.WriteLine(line);
        }

        if (_filePath is null || _fileFailed)
        {
            return;
        }

        try
        {
            long lineBytes = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (_file is null)
            {
                Open();
            }

            if (_fileBytes > 0 && _fileBytes + lineBytes > MaxFileBytes)
            {
                RollOver();
            }

            _file!.WriteLine(line);
            _fileBytes += lineBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            CloseQuietly();
            if (_echo)
            {
                Console.Error.WriteLine("[info] log file unavailable: " + e.Message);
            }
        }
    }

    /// <summary>Closes the file; what cannot be flushed any more is dropped.</summary>
    internal void Close() => CloseQuietly();

    private void Open()
    {
        var stream = _open(_filePath!);
        _fileBytes = stream.CanSeek ? stream.Length : 0;
        _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    // The previous file is replaced: one megabyte of the newest history is what is worth keeping.
    private void RollOver()
    {
        CloseQuietly();
        File.Move(_filePath!, _filePath + PreviousSuffix, overwrite: true);
        Open();
    }

    private void CloseQuietly()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk fails the last flush too; the lines were already reported on stderr.
        }
    }

    private static Stream OpenForAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
}
