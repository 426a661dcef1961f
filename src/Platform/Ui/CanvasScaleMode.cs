namespace BusGame.Platform;

/// <summary>How a canvas fits its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>Width and height matched in the canvas's ratio (see <see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The whole reference rectangle fits on the screen: the smaller of the two ratios, so the canvas is at least
    /// the reference size in both directions and a window of another shape only adds room at the sides or
    /// above and below. A layout that holds at the reference shape then holds at every shape.
    /// </summary>
    Expand,
}
