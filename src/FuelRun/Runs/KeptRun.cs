using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// The run that was on when the game last closed, kept as its own recording from its own start
/// beside the save, so the next launch can catch up to it by replaying that run alone. Only a recording this build can play on this screen is taken; any
/// other is moved aside (as a save that cannot be used is) and the game starts at its title.
/// </summary>
public static class KeptRun
{
    public const string FileName = "resume.jsonl";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>
    /// The kept run, or null when there is none or it cannot be played; why says, in a line for the log,
    /// what was wrong with one that was moved aside (null when there was nothing to say).
    /// </summary>
    public static ReplayScript? Take(string dataDirectory, ReplayHeader launch, out string? why)
    {
        why = null;
        string path = PathIn(dataDirectory);
        if (FileProbe.Of(path, followLinks: false) == FileKind.Missing)
        {
            return null;
        }

        string? problem;
        ReplayScript? script = null;
        try
        {
            script = ReplayScript.Read(path);
            problem = Mismatch(script, launch);
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
        }

        if (problem is null)
        {
            return script;
        }

        why = MoveAside(dataDirectory, problem);
        return null;
    }

    /// <summary>Writes the session so far as the kept run, through the atomic writer.</summary>
    public static void Keep(string dataDirectory, ReplayScript script) => ReplayWriter.Write(PathIn(dataDirectory), script);

    /// <summary>Forgets the kept run: the game ended with no run on, or the run was left for the title.</summary>
    public static void Drop(string dataDirectory)
    {
        string path = PathIn(dataDirectory);
        if (FileProbe.Of(path, followLinks: false) is FileKind.Regular or FileKind.SymbolicLink)
        {
            AtomicFile.TryDelete(path);
        }
    }

    /// <summary>Moves the kept run aside and returns the one log line that says so and why.</summary>
    public static string MoveAside(string dataDirectory, string problem)
    {
        string path = PathIn(dataDirectory);
        try
        {
            string aside = FileBackups.MoveAside(path);
            return "the run left open at the last close cannot be resumed (" + problem + "); it is moved to " + Path.GetFileName(aside) + " and the game starts at its title.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AtomicFile.TryDelete(path);
            return "the run left open at the last close cannot be resumed (" + problem + ") nor moved aside (" + e.Message + "); the game starts at its title.";
        }
    }

    private static string? Mismatch(ReplayScript script, ReplayHeader launch)
    {
        var header = script.Header;
        if (!string.Equals(header.Game, launch.Game, StringComparison.Ordinal))
        {
            return "it was played by another build, \"" + header.Game + "\"";
        }

        if (header.Width != launch.Width || header.Height != launch.Height)
        {
            return "it was played on a " + header.Width + "x" + header.Height + " screen, this launch's is " + launch.Width + "x" + launch.Height;
        }

        if (!string.Equals(header.Ads, launch.Ads, StringComparison.Ordinal))
        {
            return "its advertisements behaved as \"" + header.Ads + "\", this launch's as \"" + launch.Ads + "\"";
        }

        // A recording from a launch (one made with --record) catches up from the launch, as it was played.
        return script.Length <= 0 ? "it holds no frame" : null;
    }
}
