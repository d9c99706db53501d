using System.Numerics;

namespace FuelRun.Content.Cache;

/// <summary>A sheet as the cache file's index lists it: its sprites, and where its pixels lie.</summary>
internal sealed record CachedSheet(
    string Name,
    int Width,
    int Height,
    (string Name, int X, int Y, int Width, int Height, Vector2 Pivot)[] Sprites,
    CachedBlock Pixels);
