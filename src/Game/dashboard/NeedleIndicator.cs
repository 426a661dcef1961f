/*
 * Turns a value into a needle angle and an optional text. Calls made while isActive is false are
 * dropped without being stored; enabling the component applies the last stored value again.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A centre-zero needle: −1..1 maps to −90°..90° by default.</summary>
public sealed class NeedleIndicator : Component
{
    public bool isActive = true;
    public RectTransform? needle;
    public float value;
    public float valueOffSet;
    public float factor = 1f;
    public float maxValue = 1f;
    public float minValue = -1f;
    public float currentAngle;
    public float angleOffSet;
    public bool clampAngle = true;
    public float maxAngle = 90f;
    public float minAngle = -90f;
    public Text? valueTxt;

    public void setValue(float newValue)
    {
        if (!isActive)
        {
            return;
        }
        value = newValue;
        // Only the width of the value range counts, so value 0 stays at the offsets: with the
        // defaults, 0.5 gives 0.5 × 180 / 2 = 45°.
        float angle = valueOffSet + angleOffSet + (factor * newValue * (maxAngle - minAngle) / (maxValue - minValue));
        if (clampAngle)
        {
            angle = MathX.Clamp(angle, minAngle, maxAngle);
        }
        currentAngle = angle;
        // An empty value range divides by zero; an angle that is still not finite after clamping
        // leaves the needle where it was.
        if (needle != null && float.IsFinite(angle))
        {
            needle.localRotationDegrees = angle;
        }
        if (valueTxt != null)
        {
            valueTxt.text = DashFormat.Format(value, "000");
        }
    }

    protected override void OnEnabled()
    {
        if (isActive && sceneObject.activeInHierarchy)
        {
            setValue(value);
        }
    }
}
