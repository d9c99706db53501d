using System.Text.Json.Serialization;

namespace FuelRun.Settings;

/// <summary>
/// The settings file's JSON, generated at build time so a native build needs no reflection. What is
/// unset (default keys, no window placed yet) is left out rather than written as null.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SettingsRecord))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
