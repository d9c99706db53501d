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
    /// Every sheet laid out at a scale, with nothing drawn: sizes, sprites and pivots, which is all
    /// a run that shows nothing needs. Their pixels are drawn when first asked for; drawn at
    /// another scale, a sheet comes from drawAt (by default drawn then too).
    /// </summary>
    public static IReadOnlyList<SpriteSheet> Plan(float scale = 1f, Func<int, float, SpriteSheet>? drawAt = null)
    {
        drawAt ??= Draw;
        var sheets = new SpriteSheet[Recipes.Length];
        for (int i = 0; i < sheets.Length; i++)
        {
            int index = i;
            sheets[i] = Copy(Measure(i, scale), () => Draw(index, scale).Pixels, s => drawAt(index, s));
        }

        return sheets;
    }

    /// <summary>A sheet with the layout of another and pixels of its own, fetched on first use; painted a sprite at a time as the layout is, unless they are read.</summary>
    public static SpriteSheet Copy(SpriteSheet layout, Func<byte[]> loadPixels, Func<float, SpriteSheet>? drawAt, ReadInPieces<byte>? readPixels = null)
    {
        var sheet = new SpriteSheet(layout.ResourceName, layout.Width, layout.Height, loadPixels, drawAt, readPixels, readPixels is null ? layout.Painter : null);
        foreach (var sprite in layout.Sprites)
        {
            sheet.AddSprite(sprite.Name, sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot);
        }

        return sheet;
    }

    /// <summary>One sheet drawn at a scale (1 is the design size), on the caller's thread.</summary>
    public static SpriteSheet Draw(int index, float scale)
    {
        using (ArtScale.At(scale))
        {
            return Recipes[index]();
        }
    }

    /// <summary>The height of the smallest text on each sprite that shows text, in design units, by sprite name; nothing is drawn.</summary>
    public static IReadOnlyDictionary<string, float> TextHeights()
    {
        var heights = new Dictionary<string, float>();
        using (SheetPacker.NoteTextHeights(heights))
        {
            for (int i = 0; i < Recipes.Length; i++)
            {
                Measure(i);
            }
        }

        return heights;
    }

    /// <summary>One sheet's layout at a scale: its sprites' places, nothing drawn.</summary>
    public static SpriteSheet Measure(int index, float scale = 1f)
    {
        using (ArtScale.MeasureOnly(scale))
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
        recipes.Add(FontArt.Build);

        // Last, so the sheets above keep their places: the roadside for a wide window's bars.
        for (int look = 0; look < ArtNames.RoadLooks.Length; look++)
        {
            int l = look;
            recipes.Add(() => RoadArt.BuildSides(l));
        }
        return [.. recipes];
    }
}
