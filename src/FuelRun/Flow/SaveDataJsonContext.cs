using System.Text.Json.Serialization;

namespace FuelRun.Flow;

/// <summary>
/// The save record's JSON, generated at build time so a native build needs no reflection.
/// Fields in member order, as the file has always been written.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext;
