using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>
/// Draws every sprite sheet of the game in code. The first four sheets are the ones the sprite
/// manager looks names up in by prefix and suffix, in that order; the others hold the road, the
/// race objects and the screens. All names are listed in <see cref="ArtNames"/>.
/// </summary>
public static class GameArt
{
    public static IReadOnlyList<SpriteSheet> BuildSheets()
    {
        var sheets = new List<SpriteSheet>
        {
            HudGlyphArt.Numbers(),
            HudGlyphArt.SmallNumbers(),
            HudGlyphArt.RankMarks(),
            HudGlyphArt.Sparks(),
        };
        for (int look = 0; look < ArtNames.RoadLooks.Length; look++)
        {
            sheets.Add(RoadArt.Build(look));
        }

        sheets.Add(RaceArt.Build());
        sheets.Add(UiArt.Build());
        sheets.Add(PauseArt.Build());
        return sheets;
    }
}
