namespace BusGame.Platform;

/// <summary>
/// The one random source of the game: the current engine's <see cref="RandomSource"/>. Integer ranges are
/// [min, max); float ranges are [min, max]. A rule that says "from a to b" with both ends included is
/// <c>Range(a, b + 1)</c>.
/// </summary>
public static class GameRandom
{
    private static RandomSource Now => Engine.Current?.Random ?? RandomSource.Detached;

    /// <summary>The seed of the current engine's sequence; running again with it repeats every draw.</summary>
    public static int seed => Now.seed;

    /// <summary>A fresh seed for a run that was given none; the only draw from outside the game's source.</summary>
    public static int PickSeed() => Random.Shared.Next(1, int.MaxValue);

    public static void Seed(int value) => Now.Seed(value);

    public static int Range(int minInclusive, int maxExclusive) => Now.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Now.Range(minInclusive, maxInclusive);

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
