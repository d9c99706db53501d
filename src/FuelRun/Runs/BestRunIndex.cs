using System.Text.Json.Serialization;

namespace FuelRun.Runs;

/// <summary>runs/index.json: the table's format version and its runs, best first.</summary>
public sealed class BestRunIndex
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    public List<BestRun> Runs { get; set; } = [];
}

/// <summary>The index's JSON, generated at build time so a native build needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(BestRunIndex))]
internal sealed partial class BestRunJsonContext : JsonSerializerContext;
