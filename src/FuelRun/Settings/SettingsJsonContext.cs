using System.Text.Json.Serialization;

namespace FuelRun.Settings;

/// <summary>
/// The settings file's JSON, generated at build time so a native build needs no reflection; the
/// record itself is written and read member by member from the settings table
/// (<see cref="SettingsRecordJson"/>). Nesting is allowed as deep as a file the keeper reads can
/// go, so that nonsense nested in "keys" costs the keys alone rather than the whole file.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, MaxDepth = SettingsKeeper.MaxFileBytes / 2)]
[JsonSerializable(typeof(SettingsRecord))]
[JsonSerializable(typeof(WindowPlacement))]
[JsonSerializable(typeof(Dictionary<string, string[]>))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
