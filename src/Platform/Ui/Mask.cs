namespace BusGame.Platform;

/// <summary>
/// Clips the object's children to its rectangle, for drawing and for the pointer alike. A turned rectangle
/// clips to its bounds on screen. <see cref="showMaskGraphic"/> decides whether the object's own graphic is
/// drawn; it still takes the pointer when hidden.
/// </summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => RectTransform.Ensure(sceneObject);
}
