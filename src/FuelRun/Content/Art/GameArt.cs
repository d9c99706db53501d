using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// Draws every sprite sheet of the game in code. The first four sheets are the ones the sprite
/// manager looks names up in by prefix and suffix, in that order; the others hold the road, the
/// race objects and the screens. All names are listed in <see cref="ArtNames"/>.
/// </summary>
public static class GameArt
{
    // In sheet order. The screens and the road, the slowest, are listed last and so start first
    // when they are all drawn side by side.
    private static readonly Func<SpriteSheet>[] Recipes = MakeRecipes();

    /// <summary>How many sheets there are.</summary>
    public static int Count => Recipes.Length;

    /// <summary>Every sheet drawn at 1x, in sheet order, side by side: they share nothing while drawn.</summary>
    public static IReadOnlyList<SpriteSheet> BuildSheets()
    {
        var sheets = new SpriteSheet[Recipes.Length];
        SideBySide.LastToFirst(Recipes.Length, i => sheets[i] = Draw(i, 1f));
        return sheets;
    }

    /// <summary>
    /// Every sheet laid out, with nothing drawn: sizes, sprites and pivots, which is all a run that
    /// shows nothing needs. Their pixels, at 1x or any other scale, come from source when first
    /// asked for; by default they are drawn then.
    /// </summary>
    public static IReadOnlyList<SpriteSheet> Plan(Func<int, float, SpriteSheet>? source = null)
    {
        source ??= Draw;
        var sheets = new SpriteSheet[Recipes.Length];
        for (int i = 0; i < sheets.Length; i++)
        {
            int index = i;
            var layout = Measure(i);
            var sheet = new SpriteSheet(layout.ResourceName, layout.Width, layout.Height, () => source(index, 1f).Pixels, scale => source(index, scale));
            foreach (var sprite in layout.Sprites)
            {
                sheet.AddSprite(sprite.Name, sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot);
            }

            sheets[i] = sheet;
        }

        return sheets;
    }

    /// <summary>One sheet drawn at a scale (1 is the design size), on the caller's thread.</summary>
    public static SpriteSheet Draw(int index, float scale)
    {
        using (ArtScale.At(scale))
        {
            return Recipes[index]();
        }
    }

    /// <summary>One sheet's layout: its sprites' places at 1x, nothing drawn.</summary>
    public static SpriteSheet Measure(int index)
    {
        using (ArtScale.MeasureOnly())
        {
            return Recipes[index]();
        }
    }

    private static Func<SpriteSheet>[] MakeRecipes()
    {
        var recipes = new List<Func<SpriteSheet>>
        {
            HudGlyphArt.Numbers,
            HudGlyphArt.SmallNumbers,
            HudGlyphArt.RankMarks,
            HudGlyphArt.Sparks,
        };
        for (int look = 0; look < ArtNames.RoadLooks.Length; look++)
        {
            int l = look;
            recipes.Add(() => RoadArt.Build(l));
        }

        recipes.Add(PauseArt.BuildGear);
        recipes.Add(PauseArt.Build);
        recipes.Add(RunsArt.Build);
        recipes.Add(RaceArt.Build);
        recipes.Add(UiArt.Build);
        return [.. recipes];
    }
}
