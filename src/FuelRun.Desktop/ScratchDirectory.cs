using FuelRun.Platform.Files;

namespace FuelRun.Desktop;

/// <summary>
/// The throwaway data directory of a run that plays itself or a recording, under TMPDIR (or /tmp).
/// A TMPDIR that cannot serve is said in one line naming it, never as a bare system error.
/// </summary>
internal static class ScratchDirectory
{
    public static string Make()
    {
        string? variable = Environment.GetEnvironmentVariable("TMPDIR");
        if (!string.IsNullOrEmpty(variable))
        {
            if (!Path.IsPathFullyQualified(variable))
            {
                throw new CannotStartException("TMPDIR is '" + variable + "', which is not an absolute path; a scratch directory goes nowhere relative to where the game was started");
            }

            var kind = FileProbe.Of(variable, followLinks: true);
            if (kind != FileKind.Directory)
            {
                throw new CannotStartException("TMPDIR names " + variable + ", which is " + FileProbe.Describe(kind) + ", not a directory to make a scratch directory in");
            }
        }

        try
        {
            return Directory.CreateTempSubdirectory("fuelrun-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string where = string.IsNullOrEmpty(variable) ? Path.GetTempPath() + " (TMPDIR is unset)" : "TMPDIR " + variable;
            throw new CannotStartException("cannot make a scratch directory in " + where + ": " + e.Message.TrimEnd('.'));
        }
    }
}
