namespace FuelRun.Desktop;

/// <summary>Where a trace for tests and scripts goes: the file an environment variable names, appended to line by line.</summary>
internal static class TraceFile
{
    /// <summary>The file the variable names, opened to append, or null when it names none (or one that cannot be written, said once).</summary>
    public static StreamWriter? Open(string variable)
    {
        string? path = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        try
        {
            return new StreamWriter(path, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("FuelRun: " + variable + " names a file that cannot be written: " + e.Message);
            return null;
        }
    }
}
