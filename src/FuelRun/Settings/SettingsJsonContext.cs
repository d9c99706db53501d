using System.Text.Json.Serialization;

namespace FuelRun.Settings;

/// <summary>
/// The settings file's JSON, generated at build time so a native build needs no reflection. What is
/// unset (default keys, no window placed yet) is left out rather than written as null.
/// Nesting is allowed as deep as a file the keeper reads can go, so that nonsense nested in "keys"
/// costs the keys alone rather than the whole file.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, MaxDepth = SettingsKeeper.MaxFileBytes / 2)]
[JsonSerializable(typeof(SettingsRecord))]
[JsonSerializable(typeof(Dictionary<string, string[]>))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
