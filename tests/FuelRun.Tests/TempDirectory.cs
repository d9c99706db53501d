namespace FuelRun.Tests;

/// <summary>
/// A fresh path under the system's temporary directory, named for what a test keeps there, and
/// deleted with everything in it when disposed. It is not made: a test that needs it there makes
/// it, and one that tries a missing directory gets one. It reads as its path wherever a string goes.
/// </summary>
internal sealed class TempDirectory(string purpose) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fuelrun-" + purpose + "-" + Guid.NewGuid().ToString("N"));

    public static implicit operator string(TempDirectory directory) => directory.Path;

    public override string ToString() => Path;

    public void Dispose() => Delete(Path);

    /// <summary>Deletes a test's directory and everything in it, if it is there.</summary>
    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
            // Something of the test still holds a file open; the system's cleaning takes it later.
        }
    }
}
