namespace FuelRun.Platform;

/// <summary>Root of a screen-space user interface; canvases draw over the world in sort order.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
