namespace BusGame.Platform;

/// <summary>How a camera orders blended objects, farthest first.</summary>
public enum TransparencySortMode
{
    /// <summary>Perspective cameras by distance, orthographic ones along the view axis.</summary>
    Default,

    /// <summary>By distance from the camera.</summary>
    Perspective,

    /// <summary>By depth along the camera's view axis.</summary>
    Orthographic,
}
