using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// Draws every sprite sheet of the game in code. The first four sheets are the ones the sprite
/// manager looks names up in by prefix and suffix, in that order; the others hold the road, the
/// race objects and the screens. All names are listed in <see cref="ArtNames"/>.
/// </summary>
public static class GameArt
{
    /// <summary>
    /// Every sheet, in sheet order. The sheets share nothing while drawn, so they are drawn side
    /// by side; the screens and the road, the slowest, are listed last and so start first.
    /// </summary>
    public static IReadOnlyList<SpriteSheet> BuildSheets()
    {
        var builders = new List<Func<SpriteSheet>>
        {
            HudGlyphArt.Numbers,
            HudGlyphArt.SmallNumbers,
            HudGlyphArt.RankMarks,
            HudGlyphArt.Sparks,
        };
        for (int look = 0; look < ArtNames.RoadLooks.Length; look++)
        {
            int l = look;
            builders.Add(() => RoadArt.Build(l));
        }

        builders.Add(PauseArt.BuildGear);
        builders.Add(PauseArt.Build);
        builders.Add(RaceArt.Build);
        builders.Add(UiArt.Build);
        builders.Add(FontArt.Build);

        var sheets = new SpriteSheet[builders.Count];
        SideBySide.LastToFirst(builders.Count, i => sheets[i] = builders[i]());
        return sheets;
    }
}
