using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Platform;

/// <summary>
/// A shape that collides or, as a trigger, only reports overlaps. It belongs to the nearest enabled
/// <see cref="RigidBody"/> on its object or above it; without one it is static (a character controller moves
/// with its transform instead).
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;
    private Vector3 centerValue;

    private protected Collider()
    {
    }

    /// <summary>
    /// For a trigger on a moving body that only needs to meet other moving things: static colliders (road,
    /// buildings) are not tested against it, which saves a narrow-phase test per static neighbour every step.
    /// </summary>
    public bool triggerIgnoresStatic { get; set; }

    /// <summary>A trigger never pushes; it reports enter and exit of other colliders.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
            {
                return;
            }
            trigger = value;
            // The pair filter decides once per pair, so the shape goes out of the world and back in.
            World?.OnColliderRebuild(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public RigidBody? attachedRigidbody
    {
        get
        {
            World?.Flush();
            return Shape?.Body?.Component;
        }
    }

    /// <summary>World-space box around the shape as the physics world holds it.</summary>
    public Bounds bounds
    {
        get
        {
            World?.Flush();
            if (Shape?.Body is { } b)
            {
                JQuaternion q = b.J.Orientation;
                JVector p = b.J.Position;
                Shape.CalculateBoundingBox(q, p, out JBoundingBox box);
                return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
            }
            return new Bounds(transform.TransformPoint(centerValue), Vector3.Zero);
        }
    }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The body created for this collider alone (static, or a character's kinematic body).</summary>
    internal PhysicsBody? OwnBody { get; set; }

    internal bool Queued { get; set; }

    internal bool GeometryDirty { get; set; }

    /// <summary>Moves with its transform and is hit by others even without a rigid body.</summary>
    internal virtual bool MovesByTransform => false;

    internal virtual bool IsTriggerShape => trigger;

    /// <summary>Builds the library shape for this collider at a given absolute scale.</summary>
    internal abstract RigidBodyShape CreateInnerShape(Vector3 absScale);

    /// <summary>Resizes an inner shape made by <see cref="CreateInnerShape"/>.</summary>
    internal abstract void ResizeInnerShape(RigidBodyShape inner, Vector3 absScale);

    /// <summary>Rotation of the inner shape inside the object (capsules along x or z).</summary>
    internal virtual Quaternion InnerRotation => Quaternion.Identity;

    /// <summary>Volume at a given absolute scale, for the centre of mass.</summary>
    internal abstract float Volume(Vector3 absScale);

    private PhysicsWorld? World => HasOwner && sceneObject.Owner != null ? sceneObject.Owner.Physics : null;

    protected void GeometryChanged()
    {
        GeometryDirty = true;
        World?.OnColliderGeometryChanged(this);
    }

    protected override void OnEnabled() => sceneEngine.Physics.AddCollider(this);

    protected override void OnDisabled() => sceneEngine.Physics.RemoveCollider(this);

    protected override void OnDestroyed() => sceneEngine.Physics.RemoveCollider(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
