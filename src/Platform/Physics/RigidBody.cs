using System.Numerics;
using Jitter2.LinearMath;

namespace BusGame.Platform;

/// <summary>
/// Makes its object a moving body. Dynamic bodies are moved by the simulation and write their pose to the
/// transform after each physics step; kinematic ones follow their transform (driven by velocity, so what they
/// touch is pushed cleanly). The colliders on this object and below it, up to the next rigid body, are its shape.
/// </summary>
public sealed class RigidBody : Component
{
    private float massValue = 1f;
    private bool kinematic;
    private bool gravity = true;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private Vector3 comValue;
    private bool comSet;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal PhysicsBody? Body { get; set; }

    internal bool Queued { get; set; }

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            if (m == massValue)
            {
                return;
            }
            massValue = m;
            if (Body != null)
            {
                Body.MassDirty = true;
                World?.OnBodyMassChanged(Body);
            }
        }
    }

    /// <summary>Kinematic bodies follow their transform and are not moved by forces or contacts.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
            {
                return;
            }
            kinematic = value;
            World?.OnMotionChanged(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            if (gravity == value)
            {
                return;
            }
            gravity = value;
            World?.OnGravityChanged(this);
        }
    }

    /// <summary>Linear damping per second: each step the velocity is multiplied by (1 − drag × step).</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = MathF.Max(0f, value);
    }

    /// <summary>Velocity in metres per second, world space. For a kinematic body it is what its transform did last step.</summary>
    public Vector3 velocity
    {
        get => EnsureBody()?.J.Velocity.ToN() ?? storedVelocity;
        set
        {
            storedVelocity = value;
            PhysicsBody? b = EnsureBody();
            if (b != null && b.Motion == BodyMotion.Dynamic)
            {
                b.J.Velocity = value.ToJ();
                PhysicsWorld.Wake(b.J);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => EnsureBody()?.J.AngularVelocity.ToN() ?? storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            PhysicsBody? b = EnsureBody();
            if (b != null && b.Motion == BodyMotion.Dynamic)
            {
                b.J.AngularVelocity = value.ToJ();
                PhysicsWorld.Wake(b.J);
            }
        }
    }

    /// <summary>
    /// Centre of mass as an offset from the object's origin in its rotated frame (scale not applied). Until it is
    /// set, it is the volume-weighted centre of the solid colliders.
    /// </summary>
    public Vector3 centerOfMass
    {
        get
        {
            if (comSet)
            {
                return comValue;
            }
            return EnsureBody()?.CenterOfMass ?? Vector3.Zero;
        }
        set
        {
            comValue = value;
            comSet = true;
            if (Body != null)
            {
                Body.MassDirty = true;
                World?.OnBodyMassChanged(Body);
            }
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        comSet = false;
        if (Body != null)
        {
            Body.MassDirty = true;
            World?.OnBodyMassChanged(Body);
        }
    }

    public Vector3 worldCenterOfMass => EnsureBody()?.Position ?? transform.TransformPoint(comValue);

    /// <summary>The body's position in the simulation (its object's origin).</summary>
    public Vector3 position => EnsureBody()?.ObjectPosition ?? transform.position;

    public Quaternion rotation => EnsureBody()?.Orientation ?? transform.rotation;

    internal bool CenterOfMassSet => comSet;

    internal Vector3 CenterOfMassValue => comValue;

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    private PhysicsWorld? World => HasOwner && sceneObject.Owner != null ? sceneObject.Owner.Physics : null;

    /// <summary>Adds a force at the centre of mass; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsBody? b = EnsureBody();
        if (b == null || b.Motion != BodyMotion.Dynamic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                b.PendingForce += force;
                break;
            case ForceMode.Acceleration:
                b.PendingForce += force * massValue;
                break;
            case ForceMode.Impulse:
                ApplyImpulse(b, force, null);
                break;
            default:
                ApplyImpulse(b, force * massValue, null);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        PhysicsBody? b = EnsureBody();
        if (b == null || b.Motion != BodyMotion.Dynamic || !IsFinite(force) || !IsFinite(worldPoint))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                Vector3 f = mode == ForceMode.Force ? force : force * massValue;
                b.PendingForce += f;
                b.PendingTorque += Vector3.Cross(worldPoint - b.Position, f);
                break;
            case ForceMode.Impulse:
                ApplyImpulse(b, force, worldPoint);
                break;
            default:
                ApplyImpulse(b, force * massValue, worldPoint);
                break;
        }
    }

    /// <summary>An impulse in newton-seconds at the centre of mass; the velocity changes at once.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>Adds a torque in world space (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsBody? b = EnsureBody();
        if (b == null || b.Motion != BodyMotion.Dynamic || !IsFinite(torque))
        {
            return;
        }
        if (mode == ForceMode.Force)
        {
            b.PendingTorque += torque;
            return;
        }
        JVector t = torque.ToJ();
        JVector dw;
        if (mode == ForceMode.Impulse)
        {
            JSymmetricMatrix inv = b.J.Data.InverseInertiaWorld;
            dw = JVector.Transform(t, inv);
        }
        else
        {
            // Both change the angular velocity directly; acceleration is spread over one step.
            dw = mode == ForceMode.Acceleration ? t * Time.fixedDeltaTime : t;
        }
        b.J.AngularVelocity += dw;
        PhysicsWorld.Wake(b.J);
    }

    /// <summary>Velocity of the body at a world point, including its turning.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => EnsureBody()?.PointVelocity(worldPoint) ?? storedVelocity;

    public bool IsSleeping() => EnsureBody() is { } b && b.Motion != BodyMotion.Static && !b.J.IsActive;

    public void WakeUp()
    {
        PhysicsBody? b = EnsureBody();
        if (b != null && b.Motion != BodyMotion.Static)
        {
            PhysicsWorld.Wake(b.J);
        }
    }

    public void Sleep()
    {
        PhysicsBody? b = EnsureBody();
        if (b != null && b.Motion != BodyMotion.Static)
        {
            b.J.SetActivationState(false);
        }
    }

    protected override void OnEnabled() => sceneEngine.Physics.AddBody(this);

    protected override void OnDisabled() => sceneEngine.Physics.RemoveBody(this);

    protected override void OnDestroyed() => sceneEngine.Physics.RemoveBody(this);

    /// <summary>The body with every pending change settled (cheap when nothing is pending).</summary>
    private PhysicsBody? EnsureBody()
    {
        World?.Flush();
        return Body;
    }

    private static void ApplyImpulse(PhysicsBody b, Vector3 impulse, Vector3? at)
    {
        JVector j = impulse.ToJ();
        if (at.HasValue)
        {
            JVector p = at.Value.ToJ();
            b.J.ApplyImpulse(j, p, true);
        }
        else
        {
            b.J.ApplyImpulse(j, true);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
