/*
 * Scales and shifts an incoming value, converts it to a pointer angle, updates the text and then
 * hands the value to the chained pointer. Each setValue calls the next one directly, so a chain
 * must not lead back to itself.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A dial with a turning pointer: maps a value range onto an angle range (by default clockwise through a full
/// circle for 0 to 1) and can pass each update on to a chained pointer.
/// </summary>
public sealed class PointerIndicator : Component
{
    public bool isActive = true;
    public RectTransform? pointer;
    public Text? valueTxt;
    public float rawValue;
    public float value;
    public float currentAngle;
    public float factorValue = 1f;
    public float valueOffSet;
    public float factorAngle = -1f;
    public float angleOffSet;
    public float maxValue = 1f;
    public float minValue;
    public float maxAngle = -360f;
    public float minAngle;
    public bool clampAngle = true;
    public float APV = 1f;
    public bool sendValueTo;
    public bool sendRaw;
    public PointerIndicator? toPointer;

    public void setValue(float newValue)
    {
        if (!isActive)
        {
            return;
        }
        value = valueOffSet + (newValue * factorValue);
        rawValue = newValue;
        // Degrees per unit of value, without sign; factorAngle supplies the direction. With the
        // defaults, 0.25 gives 0 + 360 × (0.25 × −1) = −90°.
        APV = MathF.Abs((maxAngle - minAngle) / (maxValue - minValue));
        float angle = minAngle + angleOffSet + (APV * (value * factorAngle));
        if (clampAngle)
        {
            // The limits are sorted because maxAngle may lie below minAngle, as −360 and 0 do by
            // default.
            angle = MathX.Clamp(angle, MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle));
        }
        currentAngle = angle;
        if (pointer != null && float.IsFinite(angle))
        {
            pointer.localRotationDegrees = angle;
        }
        if (valueTxt != null)
        {
            valueTxt.text = DashFormat.Format(value, "000");
        }
        if (sendValueTo && toPointer != null)
        {
            toPointer.setValue(sendRaw ? rawValue : value);
        }
    }

    protected override void OnEnabled()
    {
        if (isActive && sceneObject.activeInHierarchy)
        {
            // Starts from rawValue because value already contains the factor and offset, which
            // would otherwise be applied twice.
            setValue(rawValue);
        }
    }
}
