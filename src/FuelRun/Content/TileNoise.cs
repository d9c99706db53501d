using System.Runtime.CompilerServices;
namespace FuelRun.Content;

/// <summary>Value noise that repeats every <c>period</c> rows, so tiles made with it join without a seam.</summary>
internal static class TileNoise
{
    /// <summary>Smooth noise in [0, 1]; cell must divide period.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Value(float x, float y, int cell, int period, int seed)
    {
        int rows = period / cell;
        float fx = x / cell;
        float fy = y / cell;
        int ix = (int)MathF.Floor(fx);
        int iy = (int)MathF.Floor(fy);
        float tx = Smooth(fx - ix);
        float ty = Smooth(fy - iy);
        float a = Hash(ix, Wrap(iy, rows), seed);
        float b = Hash(ix + 1, Wrap(iy, rows), seed);
        float c = Hash(ix, Wrap(iy + 1, rows), seed);
        float d = Hash(ix + 1, Wrap(iy + 1, rows), seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Two octaves around 0: the grain of grass, sand, snow and tarmac.</summary>
    public static float Grain(float x, float y, int period, int seed) =>
        (Value(x, y, 32, period, seed) - 0.5f) * 0.6f + (Value(x, y, 8, period, seed + 17) - 0.5f) * 0.4f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144269504);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
