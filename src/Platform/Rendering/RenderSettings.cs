namespace BusGame.Platform;

/// <summary>The current engine's scene-wide look (see <see cref="RenderLook"/>). Scenes set what they need when they are built.</summary>
public static class RenderSettings
{
    private static RenderLook Now => Engine.Current?.Look ?? RenderLook.Detached;

    /// <summary>Light that reaches every surface, added to the directional light.</summary>
    public static Color ambientLight
    {
        get => Now.ambientLight;
        set => Now.ambientLight = value;
    }

    public static bool fog
    {
        get => Now.fog;
        set => Now.fog = value;
    }

    public static Color fogColor
    {
        get => Now.fogColor;
        set => Now.fogColor = value;
    }

    /// <summary>The fog starts at this fraction of each camera's far clip distance and is complete at the far clip.</summary>
    public static float fogStartFraction
    {
        get => Now.fogStartFraction;
        set => Now.fogStartFraction = value;
    }

    /// <summary>Sky colour straight up.</summary>
    public static Color skyTopColor
    {
        get => Now.skyTopColor;
        set => Now.skyTopColor = value;
    }

    /// <summary>Sky colour at and below the horizon; match the fog colour so distant objects melt into the sky.</summary>
    public static Color skyHorizonColor
    {
        get => Now.skyHorizonColor;
        set => Now.skyHorizonColor = value;
    }

    /// <summary>Whether the sun casts shadows: the renderer draws a shadow map from the sun around the main camera.</summary>
    public static bool shadows
    {
        get => Now.shadows;
        set => Now.shadows = value;
    }

    /// <summary>Back to the defaults: a clear day, no fog, no shadows.</summary>
    public static void Reset() => Now.Reset();
}
