using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Scales a panel uniformly in fixed steps between limits (a map that can be enlarged).</summary>
public sealed class ScaleTransform : Component
{
    public bool isActive = true;
    public RectTransform? rectTransform;
    public Transform? objTransform;
    public bool updateOnEnable;
    public float currentScale = 1f;
    public float scaleStep = 0.25f;
    public float scaleMin = 0.25f;
    public float scaleMax = 1f;

    private float initialScale = 1f;

    public void setScale(float setScale)
    {
        if (!isActive)
        {
            return;
        }
        currentScale = MathX.Clamp(setScale - StepRemainder(setScale), scaleMin, scaleMax);
        Transform? target = Target;
        if (target != null)
        {
            target.localScale = new Vector3(currentScale, currentScale, currentScale);
        }
    }

    public void scaleIn(float value) => setScale(currentScale + (value == 0f ? scaleStep : value));

    public void scaleOut(float value) => setScale(currentScale - (value == 0f ? scaleStep : value));

    public void scaleReset() => setScale(initialScale);

    private Transform? Target => rectTransform?.transform ?? objTransform;

    // The value is cut down to a multiple of the step. A step such as 0.1 is not exact in binary, so a
    // remainder a hair short of a whole step counts as none; otherwise 0.2 + 0.1 would be cut back to 0.2.
    private float StepRemainder(float s)
    {
        if (scaleStep == 0f || !float.IsFinite(scaleStep))
        {
            return 0f;
        }
        float r = s % scaleStep;
        float step = MathF.Abs(scaleStep);
        return MathF.Abs(MathF.Abs(r) - step) < step * 1e-4f ? 0f : r;
    }

    protected override void OnCreate()
    {
        Transform? target = Target;
        currentScale = target?.localScale.X ?? 1f;
        initialScale = currentScale;
    }

    protected override void OnEnabled()
    {
        if (updateOnEnable && isActive && sceneObject.activeInHierarchy)
        {
            setScale(currentScale);
        }
    }
}
