namespace BusGame.Platform;

/// <summary>
/// One engine's random source; <see cref="GameRandom"/> draws from the current engine's. Integer ranges are
/// [min, max); float ranges are [min, max].
/// </summary>
public sealed class RandomSource
{
    [ThreadStatic]
    private static RandomSource? detached;

    private Random rng;

    /// <summary>Seeded when given a seed, otherwise with a fresh one that <see cref="seed"/> reports.</summary>
    public RandomSource(int? seed = null)
    {
        this.seed = seed ?? GameRandom.PickSeed();
        rng = new Random(this.seed);
    }

    /// <summary>The seed of the current sequence; running again with it repeats every draw.</summary>
    public int seed { get; private set; }

    internal static RandomSource Detached => detached ??= new RandomSource();

    public void Seed(int value)
    {
        seed = value;
        rng = new Random(value);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        return rng.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        // NextDouble never returns 1; scale so the top end can be reached.
        double t = rng.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }
}
