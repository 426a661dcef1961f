using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform;

/// <summary>
/// One body in the library's world and the object whose transform it follows or drives. Owned by a
/// <see cref="RigidBody"/> component, or by a lone collider (static, or a character's kinematic capsule).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JRigidBody j, Transform pose, RigidBody? component, Collider? lone)
    {
        J = j;
        Pose = pose;
        Component = component;
        Lone = lone;
    }

    /// <summary>The library's body; replaced when a kinematic body turns dynamic.</summary>
    public JRigidBody J { get; set; }

    /// <summary>The transform that defines the body's frame (position and rotation, not scale).</summary>
    public Transform Pose { get; }

    public RigidBody? Component { get; }

    public Collider? Lone { get; }

    public BodyMotion Motion { get; set; }

    public bool IsDynamic => Motion == BodyMotion.Dynamic;

    public List<ColliderShape> Shapes { get; } = new();

    public List<PhysicsWheel> Wheels { get; } = new();

    /// <summary>Centre of mass in the body frame; the library body sits there.</summary>
    public Vector3 CenterOfMass { get; set; }

    public bool MassDirty { get; set; }

    /// <summary>Transform version right after we last wrote or read the pose.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>Forces and torques gathered since the last step, in world space.</summary>
    public Vector3 PendingForce { get; set; }

    public Vector3 PendingTorque { get; set; }

    /// <summary>Set once gravity was switched off, to cancel the one step the library still applies.</summary>
    public bool CancelGravityStep { get; set; }

    public bool Removed { get; set; }


    /// <summary>The body moved in the current step (or was moved by hand), so its overlaps must be looked at.</summary>
    public bool MovedThisStep { get; set; }

    /// <summary>A shape was added or reshaped: look at its overlaps after the next step even if nothing moves.</summary>
    public bool LookAgain { get; set; }

    // Wheel sub-stepping for the whole vehicle.
    public float SubstepSpeedThreshold { get; set; } = 5f;

    public int SubstepsBelow { get; set; } = 5;

    public int SubstepsAbove { get; set; } = 1;

    public Vector3 Position => J.Position.ToN();

    public Quaternion Orientation => J.Orientation.ToN();

    /// <summary>World position of the body object's origin (the library body sits at the centre of mass).</summary>
    public Vector3 ObjectPosition => Position - Vector3.Transform(CenterOfMass, Orientation);

    public Vector3 PointVelocity(Vector3 worldPoint) =>
        Motion == BodyMotion.Static ? Vector3.Zero : J.Velocity.ToN() + Vector3.Cross(J.AngularVelocity.ToN(), worldPoint - Position);

    public override string ToString() => $"{Motion} body of {Pose.sceneObject.Path}";
}
