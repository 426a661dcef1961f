using System.Numerics;
using Jitter2.LinearMath;

namespace BusGame.Platform;

/// <summary>A vehicle body as it was before any of its wheels pushed it this step.</summary>
internal readonly struct WheelBodyState
{
    private readonly float inverseMass;
    private readonly JSymmetricMatrix inverseInertia;

    public WheelBodyState(PhysicsBody b)
    {
        Position = b.J.Position.ToN();
        Orientation = b.J.Orientation.ToN();
        Velocity = b.J.Velocity.ToN();
        AngularVelocity = b.J.AngularVelocity.ToN();
        inverseMass = b.IsDynamic ? 1f / b.J.Mass : 0f;
        inverseInertia = b.IsDynamic ? b.J.Data.InverseInertiaWorld : JSymmetricMatrix.Zero;
    }

    public Vector3 Position { get; }

    public Quaternion Orientation { get; }

    public Vector3 Velocity { get; }

    public Vector3 AngularVelocity { get; }

    /// <summary>Changes a predicted velocity by an impulse at offset <paramref name="r"/> from the centre of mass.</summary>
    public void Push(ref Vector3 v, ref Vector3 w, Vector3 r, Vector3 impulse)
    {
        v += impulse * inverseMass;
        JVector t = Vector3.Cross(r, impulse).ToJ();
        w += JVector.Transform(t, inverseInertia).ToN();
    }

    /// <summary>The mass the body shows to a push along <paramref name="dir"/> at offset <paramref name="r"/> from its centre of mass.</summary>
    public float EffectiveMass(Vector3 r, Vector3 dir)
    {
        JVector rc = Vector3.Cross(r, dir).ToJ();
        JVector t = JVector.Transform(rc, inverseInertia);
        float k = inverseMass + JVector.Dot(rc, t);
        return k > 1e-12f ? 1f / k : 0f;
    }
}
