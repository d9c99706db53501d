namespace FuelRun.Platform;

/// <summary>The game's one random generator; a fixed seed makes a run repeatable.</summary>
public sealed class GameRandom(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)(_random.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>Uniform in the closed range [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>Uniform integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
