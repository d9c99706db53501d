using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>Owns the four sprite sheets and sets a renderer's sprite by sheet and name suffix.</summary>
public sealed class SpriteManager : SingletonBehaviourBase<SpriteManager>
{
    // Enough decimal suffixes for every digit, comma, rank mark and effect frame.
    private const int CachedSuffixes = 100;

    private static readonly string[] Suffixes = BuildSuffixes();

    private readonly SpriteData[] _spriteData =
    [
        new SpriteData("ui_number", "ui_number_"),
        new SpriteData("ui_number_s", "ui_number_s_"),
        new SpriteData("ui_rank_mark", "ui_rank_mark_"),
        new SpriteData("eff_spark", "eff_spark_"),
    ];

    /// <summary>
    /// The decimal text of a non-negative number, cached for small ones, so per-frame
    /// lookups such as effect frames and digits build no strings.
    /// </summary>
    public static string Suffix(int n) => n >= 0 && n < CachedSuffixes ? Suffixes[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Loads every sheet not loaded yet, in table order; the system manager calls it once at start-up.</summary>
    public void Initialize()
    {
        for (int i = 0; i < _spriteData.Length; i++)
        {
            var data = _spriteData[i];
            data.sprites ??= Scene.Sprites.LoadAll(data.resourceName);
        }
    }

    /// <summary>
    /// Shows the sheet's sprite named prefix + suffix, or nothing when the sheet has no such
    /// sprite. False, with the renderer untouched, when there is no renderer or the sheet is not loaded.
    /// </summary>
    public bool SetSprite(SpriteRenderer? spr, SprNum num, string spriteName)
    {
        var data = _spriteData[(int)num];
        if (spr is null || data.sprites is null)
        {
            return false;
        }

        var found = Find(data, spriteName);
        spr.Sprite = found;
        return found is not null;
    }

    // Compares prefix and suffix in place rather than joining them, which would allocate each call.
    private static Sprite? Find(SpriteData data, string suffix)
    {
        var sprites = data.sprites!;
        string prefix = data.spriteName;
        int length = prefix.Length + suffix.Length;
        for (int i = 0; i < sprites.Length; i++)
        {
            string name = sprites[i].Name;
            if (name.Length == length
                && name.StartsWith(prefix, StringComparison.Ordinal)
                && name.AsSpan(prefix.Length).SequenceEqual(suffix))
            {
                return sprites[i];
            }
        }

        return null;
    }

    private static string[] BuildSuffixes()
    {
        var suffixes = new string[CachedSuffixes];
        for (int i = 0; i < suffixes.Length; i++)
        {
            suffixes[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return suffixes;
    }
}
