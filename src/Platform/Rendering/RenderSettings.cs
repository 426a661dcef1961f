namespace BusGame.Platform;

/// <summary>Scene-wide look: ambient light, fog and the sky gradient. Scenes set what they need when they are built.</summary>
public static class RenderSettings
{
    private static float startFraction;

    static RenderSettings() => Reset();

    /// <summary>Light that reaches every surface, added to the directional light.</summary>
    public static Color ambientLight { get; set; }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    /// <summary>The fog starts at this fraction of each camera's far clip distance and is complete at the far clip.</summary>
    public static float fogStartFraction
    {
        get => startFraction;
        set => startFraction = float.IsNaN(value) ? 0.5f : MathX.Clamp(value, 0f, 0.999f);
    }

    /// <summary>Sky colour straight up.</summary>
    public static Color skyTopColor { get; set; }

    /// <summary>Sky colour at and below the horizon; match the fog colour so distant objects melt into the sky.</summary>
    public static Color skyHorizonColor { get; set; }

    /// <summary>Back to the defaults: a clear day, no fog.</summary>
    public static void Reset()
    {
        ambientLight = new Color(0.50f, 0.52f, 0.58f);
        fog = false;
        fogColor = new Color(0.74f, 0.83f, 0.92f);
        fogStartFraction = 0.5f;
        skyTopColor = new Color(0.28f, 0.50f, 0.84f);
        skyHorizonColor = new Color(0.74f, 0.83f, 0.92f);
    }
}
