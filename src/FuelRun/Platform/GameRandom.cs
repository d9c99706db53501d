namespace FuelRun.Platform;

/// <summary>The game's one random generator; a fixed seed makes a run repeatable.</summary>
public sealed class GameRandom(int seed)
{
    private Random _random = new(seed);

    /// <summary>The seed the generator started from.</summary>
    public int Seed { get; private set; } = seed;

    /// <summary>
    /// Numbers drawn so far. Each draw of a range this narrow takes one step of the seeded
    /// sequence, so the seed and this count say where the generator stands: its whole state.
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>Stands the generator where another stood, from its seed and its draws: each draw took one step of the sequence.</summary>
    internal void Restore(int seed, long draws)
    {
        _random = new Random(seed);
        Seed = seed;
        for (long i = 0; i < draws; i++)
        {
            _random.Next();
        }

        Draws = draws;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)(_random.Next(0, 0x1000001) / (double)0x1000000);
        }
    }

    /// <summary>Uniform in the closed range [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>Uniform integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        Draws++;
        return _random.Next(min, max);
    }
}
