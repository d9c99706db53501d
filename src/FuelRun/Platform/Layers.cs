namespace FuelRun.Platform;

/// <summary>The scene's named layers; cameras cull by them.</summary>
public static class Layers
{
    private static readonly string[] Names = ["Default", "UI", "Item", "Enemy"];

    public const int Default = 0;
    public const int UI = 1;
    public const int Item = 2;
    public const int Enemy = 3;

    /// <summary>The layer's index, or -1 for a name the table does not have.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    public const int Everything = ~0;
}
