using System.Text.Json;

namespace FuelRun.Settings;

/// <summary>
/// The keys of each action, held in the preferences' bindings and set on the Controls page, which
/// the panel's button opens. In settings.json: an object from action name to the names of its keys,
/// for the actions whose keys are not the defaults (none: left out). Read leniently: one key name
/// alone counts too, a slip costs only that action, and keys of another shape altogether cost only
/// the keys, each with one line in the log.
/// </summary>
public sealed class KeysSetting : FileSetting
{
    public KeysSetting(string name, string part, string label)
        : base(name, part, label)
    {
    }

    // Whatever JSON stands there; it is made sense of as the game takes it, so its slips are logged.
    internal override object? Read(ref Utf8JsonReader reader)
    {
        var given = JsonElement.ParseValue(ref reader);
        return given.ValueKind == JsonValueKind.Null ? null : given;
    }

    internal override void Write(Utf8JsonWriter writer, object value) => ((JsonElement)value).WriteTo(writer);

    internal override object? Take(SettingsKeeper keeper) => keeper.Preferences.Keys.ToRecord() is { } keys
        ? JsonSerializer.SerializeToElement(keys, SettingsJsonContext.Default.DictionaryStringStringArray)
        : null;

    internal override void Give(SettingsKeeper keeper, object? value)
    {
        foreach (string problem in keeper.Preferences.Keys.Load(KeyNames(value as JsonElement?, out var shapeProblems)).Concat(shapeProblems))
        {
            keeper.Note("settings.json \"" + Name + "\": " + problem + "; ignored");
        }
    }

    // Each action's key names: a list of strings, or one string alone; anything but an object of them is no keys at all.
    private static Dictionary<string, string[]>? KeyNames(JsonElement? keys, out List<string> problems)
    {
        problems = [];
        if (keys is not JsonElement given)
        {
            return null;
        }

        if (given.ValueKind != JsonValueKind.Object)
        {
            problems.Add(Shape(given.ValueKind) + ", not an object from each action to its keys");
            return null;
        }

        var names = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var property in given.EnumerateObject())
        {
            string action = property.Name;
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                names[action] = [value.GetString()!];
            }
            else if (value.ValueKind == JsonValueKind.Array && value.EnumerateArray().All(static e => e.ValueKind == JsonValueKind.String))
            {
                names[action] = [.. value.EnumerateArray().Select(static e => e.GetString()!)];
            }
            else
            {
                problems.Add(action + " is given no list of key names");
            }
        }

        return names;
    }

    private static string Shape(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
