namespace BusGame.Platform;

/// <summary>The current engine's clocks (see <see cref="Clock"/>). Game time is scaled and stands still at a time scale of 0.</summary>
public static class Time
{
    private static Clock Now => Engine.Current?.Clock ?? Clock.Detached;

    /// <summary>Game clock in seconds since the engine started.</summary>
    public static float time => Now.time;

    /// <summary>The frame's scaled time; inside a physics step it is the step.</summary>
    public static float deltaTime => Now.deltaTime;

    public static float fixedDeltaTime
    {
        get => Now.fixedDeltaTime;
        set => Now.fixedDeltaTime = value;
    }

    public static float unscaledTime => Now.unscaledTime;

    public static float unscaledDeltaTime => Now.unscaledDeltaTime;

    /// <summary>Game time at the last physics step.</summary>
    public static float fixedTime => Now.fixedTime;

    public static int frameCount => Now.frameCount;

    /// <summary>Share of a physics step (0..1) that has passed since the frame's last step.</summary>
    public static float stepFraction => Now.stepFraction;

    /// <summary>Longest frame the loop accepts; longer frames are clamped so a stall does not explode the physics.</summary>
    public static float maximumDeltaTime
    {
        get => Now.maximumDeltaTime;
        set => Now.maximumDeltaTime = value;
    }

    public static float timeScale
    {
        get => Now.timeScale;
        set => Now.timeScale = value;
    }

    /// <summary>Game time spent in the active scene.</summary>
    public static float timeSinceLevelLoad => Now.timeSinceLevelLoad;
}
