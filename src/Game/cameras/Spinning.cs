using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Turns its object about its own axes at a constant rate while <see cref="isActive"/> is set.</summary>
public class Spinning : Component
{
    public bool isActive = true;

    /// <summary>Scales every axis of <see cref="angularSpeed"/> at once.</summary>
    public float factor = 1f;

    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 angularSpeed;

    protected override void OnFrame()
    {
        if (isActive)
        {
            transform.Rotate(angularSpeed * (factor * Time.deltaTime), Space.Self);
        }
    }
}
