namespace FuelRun.Replay;

/// <summary>A recording that cannot be played back; the message says why in one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
