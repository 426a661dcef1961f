namespace BusGame.Platform;

/// <summary>
/// The one random source of the game. Integer ranges are [min, max); float ranges are [min, max].
/// A rule that says "from a to b" with both ends included is <c>Range(a, b + 1)</c>.
/// </summary>
public static class GameRandom
{
    private static int seedValue = PickSeed();
    private static Random rng = new(seedValue);

    /// <summary>The seed of the current sequence; running again with it repeats every draw.</summary>
    public static int seed => seedValue;

    /// <summary>A fresh seed for a run that was given none; the only draw from outside the game's source.</summary>
    public static int PickSeed() => Random.Shared.Next(1, int.MaxValue);

    public static void Seed(int value)
    {
        seedValue = value;
        rng = new Random(value);
    }

    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        return rng.Next(minInclusive, maxExclusive);
    }

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        // NextDouble never returns 1; scale so the top end can be reached.
        double t = rng.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
