namespace BusGame.Platform;

/// <summary>One engine's scene-wide look: ambient light, fog, the sky gradient and shadows; <see cref="RenderSettings"/> reaches the current engine's.</summary>
public sealed class RenderLook
{
    [ThreadStatic]
    private static RenderLook? detached;

    private float startFraction;

    public RenderLook() => Reset();

    /// <summary>Light that reaches every surface, added to the directional light.</summary>
    public Color ambientLight { get; set; }

    public bool fog { get; set; }

    public Color fogColor { get; set; }

    /// <summary>The fog starts at this fraction of each camera's far clip distance and is complete at the far clip.</summary>
    public float fogStartFraction
    {
        get => startFraction;
        set => startFraction = float.IsNaN(value) ? 0.5f : MathX.Clamp(value, 0f, 0.999f);
    }

    /// <summary>Sky colour straight up.</summary>
    public Color skyTopColor { get; set; }

    /// <summary>Sky colour at and below the horizon; match the fog colour so distant objects melt into the sky.</summary>
    public Color skyHorizonColor { get; set; }

    /// <summary>Whether the sun casts shadows: the renderer draws a shadow map from the sun around the main camera.</summary>
    public bool shadows { get; set; }

    internal static RenderLook Detached => detached ??= new RenderLook();

    /// <summary>Back to the defaults: a clear day, no fog, no shadows.</summary>
    public void Reset()
    {
        ambientLight = new Color(0.50f, 0.52f, 0.58f);
        fog = false;
        fogColor = new Color(0.74f, 0.83f, 0.92f);
        fogStartFraction = 0.5f;
        skyTopColor = new Color(0.28f, 0.50f, 0.84f);
        skyHorizonColor = new Color(0.74f, 0.83f, 0.92f);
        shadows = false;
    }
}
