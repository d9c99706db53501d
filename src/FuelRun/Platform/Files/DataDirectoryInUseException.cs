namespace FuelRun.Platform.Files;

/// <summary>Another game holds the data directory; the message says which directory and, when it can, which process.</summary>
public sealed class DataDirectoryInUseException(string directory, string? holder)
    : IOException(directory + " is in use by another FuelRun" + (holder is null ? "" : " (" + holder + ")")
        + "; only one game at a time can play in a data directory: close the other or pass --data-dir DIR")
{
    public string Directory { get; } = directory;
}
