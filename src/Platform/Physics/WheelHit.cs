using System.Numerics;

namespace BusGame.Platform;

/// <summary>Where a wheel touches the ground, from its last physics step.</summary>
public struct WheelHit
{
    public Collider? collider { get; internal set; }

    public Vector3 point { get; internal set; }

    public Vector3 normal { get; internal set; }

    /// <summary>Rolling direction along the ground, after steering.</summary>
    public Vector3 forwardDir { get; internal set; }

    /// <summary>Sideways direction along the ground (towards the wheel's right).</summary>
    public Vector3 sidewaysDir { get; internal set; }

    /// <summary>Suspension force pressing the wheel on the ground, in newtons.</summary>
    public float force { get; internal set; }

    public float forwardSlip { get; internal set; }

    public float sidewaysSlip { get; internal set; }
}
