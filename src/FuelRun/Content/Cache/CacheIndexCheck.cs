namespace FuelRun.Content.Cache;

/// <summary>
/// Whether a cache file's index describes what this build makes: the same sheets in the same
/// order, each of the same size with the same sprites over the same rectangles and pivots, and the
/// same clips at the same rates and lengths. The layout costs a millisecond to measure, nothing is
/// drawn; an index that differs in anything (a size no sheet has, a rectangle off its sheet, a
/// pivot that is not a number) is a stale cache, made anew, and never sized into memory.
/// </summary>
internal static class CacheIndexCheck
{
    public static bool Fits(CacheLayout layout, ContentSet expected)
    {
        if (layout.Sheets.Length != expected.Sheets.Count || layout.Clips.Length != expected.Sounds.Count)
        {
            return false;
        }

        for (int i = 0; i < layout.Sheets.Length; i++)
        {
            if (!SheetFits(layout.Sheets[i], expected.Sheets[i]))
            {
                return false;
            }
        }

        foreach (var clip in layout.Clips)
        {
            if (!expected.Sounds.TryGetValue(clip.Name, out var made) || made.SampleRate != clip.SampleRate || made.SampleCount != clip.SampleCount)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SheetFits(CachedSheet cached, Platform.SpriteSheet made)
    {
        if (cached.Name != made.ResourceName || cached.Width != made.Width || cached.Height != made.Height
            || cached.Sprites.Length != made.Sprites.Count)
        {
            return false;
        }

        for (int s = 0; s < cached.Sprites.Length; s++)
        {
            var (name, x, y, w, h, pivot) = cached.Sprites[s];
            var sprite = made.Sprites[s];
            var rect = sprite.Rect;

            // Compared as values, so a pivot that is not a number never equals one that is.
            if (name != sprite.Name || x != rect.X || y != rect.Y || w != rect.Width || h != rect.Height
                || !(pivot.X == sprite.Pivot.X && pivot.Y == sprite.Pivot.Y))
            {
                return false;
            }
        }

        return true;
    }
}
