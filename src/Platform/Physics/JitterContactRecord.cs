using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform;

/// <summary>A contact begin or end as the library reported it inside its step, copied out at once.</summary>
internal struct JitterContactRecord
{
    public bool Begin;
    public ulong Key1;
    public ulong Key2;
    public JRigidBody Body1;
    public JRigidBody Body2;
    public int Count;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;
    public Vector3 P3;

    /// <summary>Contact normal, pointing from Body1 towards Body2.</summary>
    public Vector3 Normal;

    /// <summary>Body2's velocity relative to Body1's at the first point, before the solver acted on it.</summary>
    public Vector3 RelativeVelocity;
}
