namespace BusGame.Platform;

/// <summary>What a camera paints before it draws its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Only the depth: draw over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing: keep colour and depth.</summary>
    Nothing,
}
