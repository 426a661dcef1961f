/*
 * Drives moveObj towards toObj, which defaults to this object, on every frame while isMoving is
 * set. Direct mode copies position and rotation and stops there, so arrival is only detected in
 * smooth mode. Smooth mode moves first and then, if a completion option is set, measures distance
 * and angle against this object. hasFinished makes the completion run once until the next
 * activation resets it.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Moves one object after another every frame, at once or smoothly, with an offset along this object's own
/// axes. When smooth, it can notice the arrival (measured against this object) once per activation and then
/// run its actions or hide itself. The dashboard's map camera follows the bus with one of these.
/// </summary>
public sealed class MoveObject : Component
{
    public SceneObject? moveObj;
    public SceneObject? toObj;
    public bool translate = true;
    public bool rotate = true;
    public bool isMoving = true;
    public bool hasFinished;
    public bool smoothLook;
    public bool clampRotateFactor;
    /// <summary>
    /// For both factors, 0 leaves that part alone and −1 jumps straight to the goal; other values
    /// are a rate per second.
    /// </summary>
    public float translateFactor = 2f;
    public float rotateFactor = 10f;
    public Vector3 positionOffSet;
    public bool disableOnComplete;
    public bool runActionOnComplete;
    /// <summary>
    /// A negative tolerance, here or in rotateAngle, switches that test off by recording 0, which
    /// counts as arrived.
    /// </summary>
    public float translateGap = 0.025f;
    public float rotateAngle = 0.05f;
    public bool snapGap;
    public Actions actions = new();

    private float gap;
    private float angle;

    /// <summary>The last measured distance and angle to this object.</summary>
    public float lastGap => gap;

    public float lastAngle => angle;

    protected override void OnEnabled()
    {
        if (sceneObject.activeInHierarchy && sceneObject.activeSelf)
        {
            hasFinished = false;
        }
    }

    protected override void OnFirstFrame()
    {
        toObj ??= sceneObject;
    }

    protected override void OnFrame()
    {
        if (moveObj == null)
        {
            // Activation resets hasFinished but not isMoving, so after this the caller must set
            // isMoving again as well as supplying an object.
            isMoving = false;
            hasFinished = false;
            sceneObject.SetActive(false);
            return;
        }
        // Repeated from the first frame because the public field can be set back to null later.
        toObj ??= sceneObject;
        if (!isMoving)
        {
            return;
        }

        Transform moved = moveObj.transform;
        Transform self = transform;
        Transform target = toObj.transform;
        // The offset follows this object's axes, even when the target is another object with a
        // different orientation.
        Vector3 goalPosition = target.position
            + (positionOffSet.X * self.right)
            + (positionOffSet.Y * self.up)
            + (positionOffSet.Z * self.forward);
        Quaternion goalRotation = target.rotation;
        float dt = Time.deltaTime;

        if (!smoothLook)
        {
            if (translate)
            {
                moved.position = goalPosition;
            }
            if (rotate)
            {
                moved.rotation = goalRotation;
            }
            return;
        }

        if (translate && translateFactor != 0f)
        {
            // Covers a share of the remaining distance: factor 2 at 0.02 s closes 4% of it per
            // frame.
            moved.position = translateFactor == -1f
                ? goalPosition
                : Vector3.Lerp(moved.position, goalPosition, MathX.Clamp(translateFactor * dt, 0f, 1f));
        }
        if (rotate && rotateFactor != 0f)
        {
            if (rotateFactor == -1f)
            {
                moved.rotation = goalRotation;
            }
            else
            {
                // The clamped form turns by at least 20% and at most 80% of the remaining angle
                // per frame. Factor 10 at 0.02 s gives 10, cut to 0.8, against 0.2 in the plain
                // form.
                float share = clampRotateFactor
                    ? MathX.Clamp(rotateFactor * dt * 50f, 0.2f, 0.8f)
                    : MathX.Clamp(rotateFactor * dt, 0f, 1f);
                moved.rotation = Rotation.Slerp(moved.rotation, goalRotation, share);
            }
        }

        if (!disableOnComplete && !runActionOnComplete)
        {
            return;
        }
        // Measured before the hasFinished test, so lastGap and lastAngle keep updating after the
        // arrival.
        gap = translateGap >= 0f ? Vector3.Distance(moved.position, self.position) : 0f;
        angle = rotateAngle >= 0f ? MathX.Angle(moved.forward, self.forward) : 0f;
        if (hasFinished)
        {
            return;
        }
        bool near = gap == 0f || gap <= translateGap;
        bool aligned = angle == 0f || angle <= rotateAngle;
        if (!near || !aligned)
        {
            return;
        }
        if (snapGap)
        {
            if (translateFactor > 0f)
            {
                moved.position = goalPosition;
            }
            if (rotateFactor > 0f)
            {
                moved.rotation = goalRotation;
            }
        }
        // Set before the actions run, so that a reset they cause is not overwritten afterwards.
        hasFinished = true;
        if (runActionOnComplete)
        {
            RunActions();
        }
        else if (disableOnComplete)
        {
            sceneObject.SetActive(false);
        }
    }

    private void RunActions()
    {
        // The callback turns disableOnComplete on for good. This path then hides toObj, whereas
        // completion without actions hides this object.
        actions.Run(toObj, () => disableOnComplete = true);
        if (disableOnComplete)
        {
            toObj?.SetActive(false);
        }
    }
}
