using System.Text.Json;
using System.Text.Json.Serialization;

namespace FuelRun.Settings;

/// <summary>
/// settings.json as one object with a member for each setting that has a value, in the table's
/// order. Reading takes the members it knows, the last of a name twice over, and steps over the
/// rest; a member whose value its setting cannot have makes the whole file unreadable.
/// </summary>
internal sealed class SettingsRecordJson : JsonConverter<SettingsRecord>
{
    public override SettingsRecord Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException();
        }

        var record = new SettingsRecord();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var setting = SettingsTable.InFileNamed(reader.GetString()!);
            reader.Read();
            if (setting is null)
            {
                reader.Skip();
            }
            else
            {
                record[setting] = setting.Read(ref reader);
            }
        }

        return record;
    }

    public override void Write(Utf8JsonWriter writer, SettingsRecord value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var setting in SettingsTable.InFile)
        {
            if (value[setting] is { } kept)
            {
                writer.WritePropertyName(setting.Name);
                setting.Write(writer, kept);
            }
        }

        writer.WriteEndObject();
    }
}
