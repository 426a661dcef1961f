using System.Numerics;

namespace BusGame.Platform;

/// <summary>An event found during a step, waiting to be delivered to both sides.</summary>
internal struct PhysicsEventRecord
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public RigidBody? BodyA;
    public RigidBody? BodyB;

    /// <summary>Range in the world's contact buffer; normals there point from A towards B.</summary>
    public int ContactStart;
    public int ContactCount;

    /// <summary>B's velocity relative to A's at the first contact.</summary>
    public Vector3 RelativeVelocity;
}
