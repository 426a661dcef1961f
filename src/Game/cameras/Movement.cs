using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Moves its object at a constant world velocity.</summary>
public class Movement : Component
{
    /// <summary>Units per second, in world axes.</summary>
    public Vector3 movementVector;

    protected override void OnFrame()
    {
        transform.position += movementVector * Time.deltaTime;
    }
}
