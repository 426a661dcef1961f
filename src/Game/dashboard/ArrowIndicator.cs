/*
 * Places a UI marker at a position computed from a scaled reading, each axis with its own factor,
 * offset and limits. Callers push a raw number into setValue, which keeps the scaled result in
 * value, moves the arrow and writes the text; enabling the component replays the stored value
 * through the same path. While isActive is false, setValue leaves even the stored value unchanged.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A marker that slides along its local x and/or y in proportion to a value, within limits.</summary>
public sealed class ArrowIndicator : Component
{
    public bool isActive = true;
    public RectTransform? arrow;
    public float value;
    public float valueFactor = 1f;
    public float valueOffSet;
    public float maxValue = 100f;
    public float minValue = -100f;
    public bool moveX = true;
    public float currentX;
    public float factorX = 1f;
    public float offSetX;
    public float maxX = 115f;
    public float minX = -115f;
    public bool clampX = true;
    public bool moveY;
    public float currentY;
    public float factorY = 1f;
    public float offSetY;
    public float maxY = 115f;
    public float minY = -115f;
    public bool clampY = true;
    public Text? valueTxt;

    public void setValue(float newValue)
    {
        if (!isActive)
        {
            return;
        }
        value = valueOffSet + (valueFactor * newValue);
        if (moveX)
        {
            // Zero lands on offSetX, since the limits only supply spans. With the defaults, 50
            // gives 50 * 230 / 200 = 57.5, and 150 gives 172.5, which is clamped to 115.
            currentX = offSetX + (value * factorX * (maxX - minX) / (maxValue - minValue));
            if (clampX)
            {
                currentX = MathX.Clamp(currentX, minX, maxX);
            }
            // Equal value limits divide by zero; a result that is still not finite here leaves the
            // arrow where it was.
            if (arrow != null && float.IsFinite(currentX))
            {
                Vector3 p = arrow.transform.localPosition;
                arrow.transform.localPosition = new Vector3(currentX, p.Y, p.Z);
            }
        }
        if (moveY)
        {
            currentY = offSetY + (value * factorY * (maxY - minY) / (maxValue - minValue));
            if (clampY)
            {
                currentY = MathX.Clamp(currentY, minY, maxY);
            }
            if (arrow != null && float.IsFinite(currentY))
            {
                Vector3 p = arrow.transform.localPosition;
                arrow.transform.localPosition = new Vector3(p.X, currentY, p.Z);
            }
        }
        if (valueTxt != null)
        {
            valueTxt.text = DashFormat.Format(value, "000");
        }
    }

    protected override void OnEnabled()
    {
        // The stored value is already scaled, so a factor or offset applies again here.
        if (isActive && sceneObject.activeInHierarchy)
        {
            setValue(value);
        }
    }
}
