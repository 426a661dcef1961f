namespace BusGame.Platform;

/// <summary>
/// The one random source of the game. Integer ranges are [min, max); float ranges are [min, max].
/// A rule that says "from a to b" with both ends included is <c>Range(a, b + 1)</c>.
/// </summary>
public static class GameRandom
{
    private static Random rng = new();

    public static int seed { get; private set; } = Environment.TickCount;

    public static void Seed(int value)
    {
        seed = value;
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
