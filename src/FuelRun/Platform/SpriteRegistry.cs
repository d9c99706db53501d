namespace FuelRun.Platform;

/// <summary>Sprite sheets by resource name, as the content registers them.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, SpriteSheet> _sheets = new(StringComparer.Ordinal);

    public void Register(SpriteSheet sheet) => _sheets[sheet.ResourceName] = sheet;

    public SpriteSheet? GetSheet(string resourceName) => _sheets.GetValueOrDefault(resourceName);

    /// <summary>Every sprite of the sheet in load order, or an empty array for an unknown name.</summary>
    public Sprite[] LoadAll(string resourceName) =>
        _sheets.TryGetValue(resourceName, out var sheet) ? [.. sheet.Sprites] : [];

    /// <summary>A sprite by its name in the named sheet.</summary>
    public Sprite? Load(string resourceName, string spriteName) => GetSheet(resourceName)?.Find(spriteName);

    /// <summary>A sprite by name in whichever sheet has it.</summary>
    public Sprite? Find(string spriteName)
    {
        foreach (var sheet in _sheets.Values)
        {
            var sprite = sheet.Find(spriteName);
            if (sprite is not null)
            {
                return sprite;
            }
        }

        return null;
    }
}
