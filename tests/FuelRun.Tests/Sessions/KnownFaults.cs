namespace FuelRun.Tests.Sessions;

/// <summary>
/// Faults the random sessions found that are not fixed yet, each passed over only until its fix
/// lands; each is written up, with a seed that shows it, in the notes.
/// </summary>
internal static class KnownFaults
{
    /// <summary>A catch-up whose kept run began with no save logs the scratch copy's missing save as an error in the player's log.</summary>
    public const bool CatchUpLogsItsScratchSave = true;
}
