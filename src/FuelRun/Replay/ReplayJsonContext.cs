using System.Text.Json.Serialization;

namespace FuelRun.Replay;

/// <summary>A recording's lines as JSON, generated at build time so a native build needs no reflection.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ReplayLine))]
internal sealed partial class ReplayJsonContext : JsonSerializerContext;
