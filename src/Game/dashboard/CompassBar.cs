/*
 * Turns a heading into a strip offset and a text read-out; setValue does both, and enabling
 * repeats it with the stored heading.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A horizontally repeating compass strip that slides its uv x with the heading.</summary>
public sealed class CompassBar : Component
{
    public RawImage? rawImg;
    public Text? headingTxt;
    public float heading;
    public float headingOffSet;
    public float factor = 1f;
    public float maxValue = 360f;
    public bool isActive = true;
    public bool moveX = true;
    public bool autoStart = true;
    public float startX;
    public float startY;
    public float startWidth;
    public float startHeight;
    private ReadOut headingShown;

    public void setValue(float newValue)
    {
        // While inactive the new value is dropped, not stored, so heading keeps its older value.
        if (!isActive)
        {
            return;
        }
        heading = newValue;
        if (moveX && rawImg != null)
        {
            Rect uv = rawImg.uvRect;
            // Measured from startX, not the current x, so repeated calls don't accumulate: with
            // the default factor, offset and maxValue, 90 gives startX + 0.25.
            rawImg.uvRect = new Rect(startX + (factor * (headingOffSet + newValue) / maxValue), uv.y, uv.width, uv.height);
        }
        // The text ignores headingOffSet; -90 reads as 270.
        headingShown.Show(headingTxt, DashFormat.Positive(heading), "000");
    }

    protected override void OnEnabled()
    {
        if (isActive && sceneObject.activeInHierarchy)
        {
            setValue(heading);
        }
    }

    protected override void OnFirstFrame()
    {
        // With autoStart off, startX keeps its preset value as the strip's zero point.
        if (autoStart && rawImg != null)
        {
            Rect uv = rawImg.uvRect;
            startX = uv.x;
            startY = uv.y;
            startWidth = uv.width;
            startHeight = uv.height;
        }
    }
}
