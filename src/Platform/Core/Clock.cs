namespace BusGame.Platform;

/// <summary>One engine's clocks; <see cref="Time"/> reads the current engine's. Game time is scaled and stands still at a time scale of 0.</summary>
public sealed class Clock
{
    [ThreadStatic]
    private static Clock? detached;

    private float scale = 1f;

    /// <summary>Game clock in seconds since the engine started.</summary>
    public float time { get; internal set; }

    /// <summary>The frame's scaled time; inside a physics step it is the step.</summary>
    public float deltaTime { get; internal set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    public float unscaledTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time at the last physics step.</summary>
    public float fixedTime { get; internal set; }

    public int frameCount { get; internal set; }

    /// <summary>
    /// Share of a physics step (0..1) that has passed since the frame's last step: the leftover accumulator over
    /// the step. Drawing uses it to place step-moved objects between their last two step poses.
    /// </summary>
    public float stepFraction { get; internal set; }

    /// <summary>Longest frame the loop accepts; longer frames are clamped so a stall does not explode the physics.</summary>
    public float maximumDeltaTime { get; set; } = 0.333f;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time spent in the active scene.</summary>
    public float timeSinceLevelLoad => time - levelLoadTime;

    internal float levelLoadTime { get; set; }

    internal bool inFixedStep { get; set; }

    /// <summary>What the clocks read on a thread without an engine: standing still at zero.</summary>
    internal static Clock Detached => detached ??= new Clock();
}
