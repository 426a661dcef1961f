using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Platform;

/// <summary>The library shape of one collider: its own shape placed in the body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner)
        : base(inner, JVector.Zero)
    {
        Collider = collider;
        Inner = inner;
    }

    public Collider Collider { get; }

    public RigidBodyShape Inner { get; }

    public PhysicsBody? Body { get; set; }

    /// <summary>Fixed when the shape joins a body; a changed flag rebuilds the shape.</summary>
    public bool IsTrigger { get; set; }

    // Pose of the collider's object in the body frame (the body object's position and rotation, unscaled).
    public Vector3 RelPosition { get; set; }

    public Quaternion RelRotation { get; set; } = Quaternion.Identity;

    public Vector3 RelScale { get; set; } = Vector3.One;

    /// <summary>The transform version last seen, for static bodies.</summary>
    public int SeenVersion { get; set; } = int.MinValue;

    /// <summary>The collider sits on the body's own object.</summary>
    public bool OnBodyObject { get; set; }

    /// <summary>Shape centre in the body frame before the centre-of-mass shift, for the centre of mass.</summary>
    public Vector3 GeometricCenter => RelPosition + Vector3.Transform(Collider.center * RelScale, RelRotation);

    /// <summary>Places the shape in the body frame, given the body's centre of mass in the same frame.</summary>
    public void Place(Vector3 centerOfMass)
    {
        Vector3 t = GeometricCenter - centerOfMass;
        Quaternion r = Quaternion.Normalize(RelRotation * Collider.InnerRotation);
        JMatrix m = r.ToJMatrix();
        Transformation = m;
        Translation = t.ToJ();
    }

    public override string ToString() => Collider.ToString();
}
