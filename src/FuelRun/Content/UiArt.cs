/*
 * Builds the UI sprite sheet, whose one sprite is a plain white 8 by 8 square.
 */
using FuelRun.Platform;

namespace FuelRun.Content;

internal static class UiArt
{
    public static SpriteSheet Build()
    {
        var p = new SheetPacker(ArtNames.UiSheet, 1024);
        var w = new Canvas(8, 8);
        w.Clear(Palette.White);
        p.Add(ArtNames.WhitePixel, w);
        return p.Build();
    }
}
