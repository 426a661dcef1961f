namespace BusGame.Platform;

/// <summary>The running engine's clocks. Game time is scaled and stands still at a time scale of 0.</summary>
public static class Time
{
    private static float scale = 1f;

    /// <summary>Game clock in seconds since the engine started.</summary>
    public static float time { get; internal set; }

    /// <summary>The frame's scaled time; inside a physics step it is the step.</summary>
    public static float deltaTime { get; internal set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static float unscaledTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time at the last physics step.</summary>
    public static float fixedTime { get; internal set; }

    public static int frameCount { get; internal set; }

    /// <summary>
    /// Share of a physics step (0..1) that has passed since the frame's last step: the leftover accumulator over
    /// the step. Drawing uses it to place step-moved objects between their last two step poses.
    /// </summary>
    public static float stepFraction { get; internal set; }

    /// <summary>Longest frame the loop accepts; longer frames are clamped so a stall does not explode the physics.</summary>
    public static float maximumDeltaTime { get; set; } = 0.333f;

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time spent in the active scene.</summary>
    public static float timeSinceLevelLoad => time - levelLoadTime;

    internal static float levelLoadTime { get; set; }

    internal static bool inFixedStep { get; set; }

    internal static void Reset()
    {
        time = 0f;
        deltaTime = 0f;
        unscaledTime = 0f;
        unscaledDeltaTime = 0f;
        fixedTime = 0f;
        frameCount = 0;
        stepFraction = 0f;
        scale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 0.333f;
        levelLoadTime = 0f;
        inFixedStep = false;
    }
}
