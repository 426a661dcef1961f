/*
 * Turns a 2D input into the ball's local position, scaled by factor and maxDistance and limited by
 * a circle or a square.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A ball inside a circle: the G ball, at the rim for an input of length 1.</summary>
public sealed class CircleIndicator : Component
{
    public bool isActive = true;
    public RectTransform? ball;
    public Vector2 value;
    public float factor = 1f;
    public bool clampCircle = true;
    public bool clampSquare;
    public float maxDistance = 80f;

    public void setValue(Vector2 newValue)
    {
        if (!isActive || ball == null)
        {
            return;
        }
        value = newValue * factor;
        Vector2 p = value * maxDistance;
        if (clampCircle)
        {
            float length = p.Length();
            if (length > maxDistance)
            {
                // Shortens the vector but keeps its direction: with factor 1 and maxDistance 80,
                // input (1, 1) gives (80, 80), length about 113, and ends near (56.6, 56.6).
                p *= maxDistance / length;
            }
        }
        else if (clampSquare)
        {
            p = new Vector2(MathX.Clamp(p.X, -maxDistance, maxDistance), MathX.Clamp(p.Y, -maxDistance, maxDistance));
        }
        // A NaN or infinite result leaves the ball where it was, although value has already been
        // stored.
        if (float.IsFinite(p.X) && float.IsFinite(p.Y))
        {
            ball.transform.localPosition = new Vector3(p.X, p.Y, 0f);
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
