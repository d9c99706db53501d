namespace FuelRun.Replay;

/// <summary>A recording that cannot be played back; the message says why in one line, and <see cref="Problem"/> what kind of why.</summary>
public sealed class ReplayFileException(string message, RecordingProblem problem = RecordingProblem.Damaged) : Exception(message)
{
    public RecordingProblem Problem { get; internal set; } = problem;
}

/// <summary>What is wrong with a file that was to be played, as a player is told it.</summary>
public enum RecordingProblem
{
    /// <summary>It begins as a recording and then is not one, or stops short.</summary>
    Damaged,

    /// <summary>Nothing in it says it is a recording: another kind of file, or none at all.</summary>
    NotARecording,

    /// <summary>Larger than any recording is read.</summary>
    TooLarge,

    /// <summary>A recording, but of a format, or a game, this build does not play as recorded.</summary>
    OtherBuild,
}
