/*
 * Selects whether RectTransform.SetSizeWithCurrentAnchors solves for sizeDelta.X (Horizontal) or
 * sizeDelta.Y (any other value).
 */
namespace BusGame.Platform;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
