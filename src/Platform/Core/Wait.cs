using System.Collections.Concurrent;

namespace BusGame.Platform;

/// <summary>What a timed sequence yields to pause: some seconds of game time, one frame or one physics step.</summary>
public sealed class Wait
{
    private static readonly ConcurrentDictionary<float, Wait> SecondsCache = new();

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        SecondsToWait = seconds;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame { get; } = new(WaitKind.Frame, 0f);

    /// <summary>Resume after the next physics step.</summary>
    public static Wait FixedStep { get; } = new(WaitKind.FixedStep, 0f);

    internal WaitKind Kind { get; }

    internal float SecondsToWait { get; }

    /// <summary>Resume once this much game time has passed; never before the next frame.</summary>
    public static Wait Seconds(float seconds)
    {
        // Waits are immutable, so common durations are shared and yielding allocates nothing.
        if (SecondsCache.TryGetValue(seconds, out Wait? w))
        {
            return w;
        }
        w = new Wait(WaitKind.Seconds, seconds);
        if (SecondsCache.Count < 512)
        {
            // Engines on other threads share the cache.
            SecondsCache.TryAdd(seconds, w);
        }
        return w;
    }

    public override string ToString() => Kind == WaitKind.Seconds ? $"Wait {SecondsToWait}s" : $"Wait {Kind}";
}

internal enum WaitKind
{
    Frame,
    FixedStep,
    Seconds,
}
