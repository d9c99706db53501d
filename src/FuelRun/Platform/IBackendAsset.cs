namespace FuelRun.Platform;

/// <summary>An asset a backend makes a native copy of (a texture, a sound) and keeps beside it.</summary>
public interface IBackendAsset
{
    /// <summary>The backend's copy, or null before it made one.</summary>
    object? BackendHandle { get; set; }
}
