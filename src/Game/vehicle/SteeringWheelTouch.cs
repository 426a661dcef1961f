using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The on-screen steering wheel ("Canvas/SteeringControlPanel/SteeringWheel"), used with steering control 2.
/// The player turns it about its centre; the angle is in degrees, positive clockwise (steering right), limited
/// by a range that shrinks as the steering sensitivity grows, and it springs back to the centre when let go.
/// </summary>
public sealed class SteeringWheelTouch : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Within this many pixels of the centre the pointer's direction is too unsteady to turn the wheel.</summary>
    public const float DeadZonePixels = 20f;

    /// <summary>The wheel picture.</summary>
    public RectTransform? rect;

    /// <summary>Centre of the wheel on screen, in pixels (y up).</summary>
    public Vector2 centerPoint;

    public bool wheelBeingHeld;

    /// <summary>The pointer's direction at the previous event, in degrees from straight up (0..180).</summary>
    public float wheelPrevAngle;

    /// <summary>The wheel's turn in degrees; positive is clockwise.</summary>
    public float wheelAngle;

    public float smoothingFactor = 4f;

    /// <summary>Wheel range at sensitivity 1, in degrees either way.</summary>
    public float maximumSteeringAngleDefault = 215f;

    /// <summary>Current wheel range, in degrees either way.</summary>
    public float maximumSteeringAngle;

    /// <summary>Return speed after release, in degrees per second.</summary>
    public float wheelReleasedSpeed = 400f;

    public float steeringSensitivity;

    // The centre belongs to one screen size; a resized window moves the wheel.
    private int centerScreenWidth;
    private int centerScreenHeight;

    protected override void OnFirstFrame()
    {
        steeringSensitivity = StoredPrefs.GetFloat(StoredKeys.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault);
        ApplyRange();
        rect = GetComponent<RectTransform>();
        ComputeCenter();
    }

    protected override void OnFrame()
    {
        if (InputManager.ins == null || InputManager.ins.getControlType() != InputManager.WheelControl)
        {
            return;
        }
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            float s = wheelReleasedSpeed * Time.deltaTime;
            wheelAngle = s > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * s;
        }
        transform.localEulerAngles = new Vector3(0f, 0f, -wheelAngle);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        EnsureCenter();
        wheelBeingHeld = true;
        wheelPrevAngle = PointerDirection(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        EnsureCenter();
        Vector2 p = eventData.position;
        float d = PointerDirection(p);
        if (Vector2.Distance(p, centerPoint) > DeadZonePixels)
        {
            // The direction is measured from straight up on either half, so on the left half a clockwise
            // movement makes it smaller.
            if (p.X > centerPoint.X)
            {
                wheelAngle += d - wheelPrevAngle;
            }
            else
            {
                wheelAngle -= d - wheelPrevAngle;
            }
        }
        wheelPrevAngle = d;
        wheelAngle = MathX.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnDrag(eventData);
        wheelBeingHeld = false;
    }

    /// <summary>The steering input, −1..1.</summary>
    public float getSteeringInput() => wheelAngle == 0f ? 0f : wheelAngle / maximumSteeringAngle;

    public float getSteeringWheelAngle() => wheelAngle / smoothingFactor;

    public void setWheelAngle(float angle, bool beingHeld)
    {
        wheelAngle = angle;
        wheelBeingHeld = beingHeld;
    }

    /// <summary>The settings window applies a new sensitivity; the range follows at once.</summary>
    public void OnControlSensitivityChanged(float value)
    {
        steeringSensitivity = value;
        ApplyRange();
    }

    /// <summary>Degrees (0..180) between straight up and the direction from the centre to the point; 0 on the centre.</summary>
    internal float PointerDirection(Vector2 screenPoint)
    {
        Vector2 d = screenPoint - centerPoint;
        if (d == Vector2.Zero)
        {
            return 0f;
        }
        return MathF.Atan2(MathF.Abs(d.X), d.Y) * MathX.Rad2Deg;
    }

    private void ApplyRange()
    {
        // A sensitivity of 2 or more leaves no range; a negative one would turn the wheel the wrong way.
        maximumSteeringAngle = MathF.Max(0f, maximumSteeringAngleDefault + (1f - steeringSensitivity) * maximumSteeringAngleDefault);
    }

    private void EnsureCenter()
    {
        if (rect != null && (sceneEngine.Ui.screenWidth != centerScreenWidth || sceneEngine.Ui.screenHeight != centerScreenHeight))
        {
            ComputeCenter();
        }
    }

    private void ComputeCenter()
    {
        if (rect == null)
        {
            return;
        }
        sceneEngine.Ui.UpdateLayout();
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        float left = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float right = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float bottom = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float top = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        centerPoint = new Vector2(left + (right - left) / 2f, top - (top - bottom) / 2f);
        centerScreenWidth = sceneEngine.Ui.screenWidth;
        centerScreenHeight = sceneEngine.Ui.screenHeight;
    }
}
