using System.Numerics;
using Jitter2.LinearMath;

namespace BusGame.Platform;

/// <summary>
/// A ray-cast wheel under the nearest rigid body above it. The wheel object's position is the top of the
/// suspension: at rest without load the wheel centre hangs <see cref="suspensionDistance"/> below it along the
/// object's down axis; the object's forward axis is the rolling direction before steering.
/// <para>Each physics step, from one snapshot of the body taken before any wheel pushes: a spring and damper
/// along the ground normal carry the load; motor, brake and rolling-resistance torques turn the wheel, whose spin
/// is integrated over the vehicle's sub-steps, and the tread's slip against the ground gives the forward force
/// through <see cref="forwardFriction"/>; sideways (and forwards while the brake holds the wheel), the tyre
/// cancels the sliding at its point up to what <see cref="sidewaysFriction"/> allows, solved together for all
/// wheels of the body, so a vehicle holds its line at low speed, stands on a slope with its brakes on, and drifts
/// when overdriven. The impulses are applied at once (ApplyImpulse), after all wheels are worked out.</para>
/// <para>Tuning: a tall body with its centre of mass at its middle rolls over in hard turns; set
/// <see cref="RigidBody.centerOfMass"/> low, as real vehicles have it.</para>
/// </summary>
public sealed class PhysicsWheel : Component
{
    private const float MinReferenceSpeed = 1f;
    private const float BumpStopFactor = 5f;
    private const float StaticGripSpeed = 2f;

    // A wheel in the air with the throttle held would otherwise spin up without end.
    private const float MaxSpin = 400f;

    private float radiusValue = 0.5f;
    private float suspensionValue = 0.3f;
    private float massValue = 20f;
    private float configThreshold = 5f;
    private int configBelow = 5;
    private int configAbove = 1;
    private bool configured;

    // State carried between steps.
    private float omega;
    private float spinAngle;
    private float suspensionLength;

    // Per-step contact, filled by the probe and used by the solve.
    private Vector3 contactPoint;
    private Vector3 contactNormal;
    private Vector3 groundForward;
    private Vector3 groundSide;
    private Vector3 applicationPoint;
    private float normalForce;
    private float vLong;
    private float vLat;
    private float massLong;
    private float massLat;
    private ColliderShape? groundShape;
    private Vector3 groundVelocity;
    private Vector3 explicitImpulse;
    private bool holdLong;
    private float limitLong;
    private float limitLat;
    private float lambdaLong;
    private float lambdaLat;
    private float slideLong;
    private float forwardSlip;
    private float sidewaysSlip;

    public PhysicsWheel()
    {
        suspensionLength = suspensionValue;
    }

    /// <summary>Wheel radius in metres.</summary>
    public float radius
    {
        get => radiusValue;
        set => radiusValue = MathF.Max(0.01f, float.IsFinite(value) ? value : 0.5f);
    }

    /// <summary>Longest travel of the suspension in metres.</summary>
    public float suspensionDistance
    {
        get => suspensionValue;
        set => suspensionValue = MathF.Max(0f, float.IsFinite(value) ? value : 0.3f);
    }

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float spring { get; set; } = 35000f;

    /// <summary>Damper rate in newton-seconds per metre.</summary>
    public float damper { get; set; } = 4500f;

    /// <summary>Mass of the wheel in kilograms; with the radius it sets how quickly torque spins it.</summary>
    public float mass
    {
        get => massValue;
        set => massValue = MathF.Max(0.1f, float.IsFinite(value) ? value : 20f);
    }

    public WheelFrictionCurve forwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve sidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Rolling resistance as a fraction of the load, acting against the wheel's spin.</summary>
    public float rollingResistance { get; set; } = 0.005f;

    /// <summary>
    /// Extra rolling resistance, as a fraction of the load, that the tyre's rolling speed adds on top of
    /// <see cref="rollingResistance"/>: half of it at <see cref="speedResistanceHalfSpeed"/>, nearly all of it well
    /// above. None at a standstill, so it never holds a wheel that stands.
    /// </summary>
    public float speedResistance { get; set; }

    /// <summary>Rolling speed in metres per second at which half of <see cref="speedResistance"/> acts.</summary>
    public float speedResistanceHalfSpeed { get; set; } = 1f;

    /// <summary>Offset of the suspension top from the wheel object's origin, in its local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Height above the contact point, along the suspension, where the tyre forces act.</summary>
    public float forceAppPointDistance { get; set; }

    /// <summary>Drive torque in newton-metres; positive drives forwards.</summary>
    public float motorTorque { get; set; }

    /// <summary>Brake torque in newton-metres (its size is used).</summary>
    public float brakeTorque { get; set; }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns towards +x.</summary>
    public float steerAngle { get; set; }

    /// <summary>Revolutions per minute, positive while rolling forwards.</summary>
    public float rpm => omega * 60f / (2f * MathF.PI);

    public bool isGrounded { get; private set; }

    /// <summary>How far the suspension is compressed, from 0 (hanging) to 1 (at its stop).</summary>
    public float compression => suspensionValue <= 0f ? 1f : 1f - suspensionLength / suspensionValue;

    /// <summary>The rigid body this wheel pushes, or null when there is none above it.</summary>
    public RigidBody? attachedRigidbody
    {
        get
        {
            if (Queued)
            {
                sceneEngine.Physics.Flush();
            }
            return Body?.Component;
        }
    }

    internal PhysicsBody? Body { get; set; }

    internal bool Queued { get; set; }

    internal float SpinRadians => spinAngle;

    /// <summary>
    /// Sets the vehicle's wheel sub-steps: below <paramref name="speedThreshold"/> (metres per second) the wheel
    /// spin is integrated in <paramref name="stepsBelow"/> parts of each physics step, above it in
    /// <paramref name="stepsAbove"/>. It applies to every wheel of the same rigid body.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        configThreshold = float.IsFinite(speedThreshold) ? MathF.Max(0f, speedThreshold) : 0f;
        configBelow = Math.Clamp(stepsBelow, 1, 100);
        configAbove = Math.Clamp(stepsAbove, 1, 100);
        configured = true;
        if (Queued)
        {
            sceneEngine.Physics.Flush();
        }
        if (Body != null)
        {
            CopyConfig(Body);
        }
    }

    /// <summary>World pose of the wheel: suspension travel, steer and spin included.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Transform t = transform;
        Quaternion r = t.rotation;
        Vector3 mount = t.TransformPoint(center);
        Vector3 up = Vector3.Transform(WorldAxes.Up, r);
        pos = mount - up * suspensionLength;
        Quaternion steer = Quaternion.CreateFromAxisAngle(WorldAxes.Up, steerAngle * MathX.Deg2Rad);
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        quat = Quaternion.Normalize(r * steer * spin);
    }

    /// <summary>The ground contact of the last physics step; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!isGrounded)
        {
            hit = default;
            return false;
        }
        hit = new WheelHit
        {
            collider = groundShape?.Collider,
            point = contactPoint,
            normal = contactNormal,
            forwardDir = groundForward,
            sidewaysDir = groundSide,
            force = normalForce,
            forwardSlip = forwardSlip,
            sidewaysSlip = sidewaysSlip,
        };
        return true;
    }

    protected override void OnEnabled() => sceneEngine.Physics.AddWheel(this);

    protected override void OnDisabled() => sceneEngine.Physics.RemoveWheel(this);

    protected override void OnDestroyed() => sceneEngine.Physics.RemoveWheel(this);

    internal void CopyConfig(PhysicsBody b)
    {
        if (!configured)
        {
            return;
        }
        b.SubstepSpeedThreshold = configThreshold;
        b.SubstepsBelow = configBelow;
        b.SubstepsAbove = configAbove;
    }

    internal void ResetContact()
    {
        isGrounded = false;
        groundShape = null;
        normalForce = 0f;
        explicitImpulse = Vector3.Zero;
        lambdaLat = 0f;
        lambdaLong = 0f;
        holdLong = false;
        suspensionLength = suspensionValue;
    }

    /// <summary>Casts the suspension ray and measures the contact, all from the body snapshot.</summary>
    internal void Probe(PhysicsWorld world, PhysicsBody body, in WheelBodyState s)
    {
        explicitImpulse = Vector3.Zero;
        lambdaLat = 0f;
        lambdaLong = 0f;
        holdLong = false;
        if (!PhysicsPose.TryRelative(transform, body.Pose, out Vector3 relPos, out Quaternion relRot, out Vector3 relScale))
        {
            ResetContact();
            return;
        }
        Vector3 mountLocal = relPos + Vector3.Transform(center * relScale, relRot) - body.CenterOfMass;
        Vector3 mount = s.Position + Vector3.Transform(mountLocal, s.Orientation);
        Quaternion wheelRot = s.Orientation * relRot;
        Vector3 up = Vector3.Transform(WorldAxes.Up, wheelRot);
        Quaternion steer = Quaternion.CreateFromAxisAngle(up, steerAngle * MathX.Deg2Rad);
        Vector3 forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, wheelRot), steer);

        float rayLength = suspensionValue + radiusValue;
        if (!world.CastWheelRay(mount, -up, rayLength, body, out ColliderShape? hitShape, out Vector3 n, out float dist))
        {
            ResetContact();
            return;
        }
        isGrounded = true;
        groundShape = hitShape;
        contactNormal = n;
        contactPoint = mount - up * dist;
        float free = dist - radiusValue;
        suspensionLength = Math.Clamp(free, 0f, suspensionValue);
        float x = suspensionValue - suspensionLength;

        groundVelocity = hitShape?.Body?.PointVelocity(contactPoint) ?? Vector3.Zero;
        Vector3 rel = s.Velocity + Vector3.Cross(s.AngularVelocity, contactPoint - s.Position) - groundVelocity;
        float fn = spring * x - damper * Vector3.Dot(rel, n);
        if (free < 0f)
        {
            // Past the end of travel: a stiff stop keeps the chassis off the ground.
            fn += BumpStopFactor * spring * -free;
        }
        normalForce = MathF.Max(0f, fn);

        Vector3 f = forward - n * Vector3.Dot(forward, n);
        float fl = f.Length();
        groundForward = fl > 1e-6f ? f / fl : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, wheelRot), n));
        groundSide = Vector3.Cross(n, groundForward);
        vLong = Vector3.Dot(rel, groundForward);
        vLat = Vector3.Dot(rel, groundSide);

        applicationPoint = contactPoint + up * forceAppPointDistance;
        Vector3 r = applicationPoint - s.Position;
        massLong = s.EffectiveMass(r, groundForward);
        massLat = s.EffectiveMass(r, groundSide);
    }

    /// <summary>Integrates the wheel's spin and works out its impulse; nothing is applied yet.</summary>
    internal void Solve(float dt, int substeps, int groundedWheels, bool dynamic)
    {
        float inertia = MathF.Max(0.5f * massValue * radiusValue * radiusValue, 1e-3f);
        float frictionTorque = MathF.Abs(brakeTorque) + (isGrounded ? RollingShare() * normalForce * radiusValue : 0f);
        if (!isGrounded || !dynamic)
        {
            if (isGrounded)
            {
                // A body moved by its transform: the wheel just rolls along.
                omega = vLong / radiusValue;
            }
            else
            {
                omega = Math.Clamp(SpinFree(omega, (motorTorque * dt) / inertia, frictionTorque * dt / inertia, 1f), -MaxSpin, MaxSpin);
            }
            forwardSlip = 0f;
            sidewaysSlip = 0f;
            spinAngle = WrapAngle(spinAngle + omega * dt);
            return;
        }

        WheelFrictionCurve fc = forwardFriction;
        WheelFrictionCurve sc = sidewaysFriction;
        float vref = MathF.Max(MathF.Abs(vLong), MinReferenceSpeed);
        float load = normalForce;
        float k = load * fc.stiffness * fc.InitialSlope / vref;
        float h = dt / substeps;
        float r = radiusValue;
        float jx = 0f;
        float kappa = 0f;
        for (int i = 0; i < substeps; i++)
        {
            float fr = h * frictionTorque / inertia;
            // Implicit in the linear part of the curve, so a light wheel on a heavy vehicle stays stable.
            float a = omega + h / inertia * (motorTorque + r * k * vLong);
            float d = 1f + h * r * r * k / inertia;
            float w1 = SpinFree(a, 0f, fr, d);
            float u = w1 * r - vLong;
            kappa = u / vref;
            float fx;
            if (MathF.Abs(kappa) <= fc.extremumSlip)
            {
                fx = k * u;
            }
            else
            {
                fx = MathF.Sign(u) * load * fc.stiffness * fc.Evaluate(kappa);
                float b = omega + h / inertia * (motorTorque - r * fx);
                float w2 = SpinFree(b, 0f, fr, 1f);
                // Never slip past rolling speed within one sub-step.
                if (MathF.Sign(w2 * r - vLong) != MathF.Sign(u))
                {
                    w2 = vLong / r;
                }
                w1 = w2;
            }
            omega = Math.Clamp(w1, -MaxSpin, MaxSpin);
            jx += fx * h;
        }
        forwardSlip = kappa;
        int share = Math.Max(groundedWheels, 1);
        float peak = load * dt * MathF.Max(fc.Peak * fc.stiffness, sc.Peak * sc.stiffness);

        holdLong = omega == 0f && frictionTorque > 0f;
        if (holdLong)
        {
            // Held by the brake (or rolling resistance): the tread grips like the sideways friction, as far as
            // the brake (less the motor) and the tyre allow; past that the wheel stays locked and slides.
            float brakeLeft = MathF.Max(0f, frictionTorque - MathF.Abs(motorTorque)) / r;
            limitLong = MathF.Min(brakeLeft * dt, load * fc.stiffness * fc.Peak * dt);
            slideLong = jx;
            jx = 0f;
        }
        else
        {
            // The chassis must not be pushed past the tread's speed (all grounded wheels share the correction).
            float maxJx = massLong * MathF.Abs(omega * r - vLong) / share;
            if (MathF.Abs(jx) > maxJx)
            {
                jx = MathF.Sign(jx) * maxJx;
            }
            jx = Math.Clamp(jx, -peak, peak);
            limitLong = 0f;
            slideLong = 0f;
        }

        float sigma = vLat / vref;
        sidewaysSlip = sigma;
        // Near standstill the tyre holds with its full grip (no slip builds up there); from walking pace up the
        // curve takes over, so an overdriven vehicle slides.
        float staticGrip = sc.Peak * MathF.Max(0f, 1f - MathF.Abs(vLong) / StaticGripSpeed);
        float curveLimit = load * sc.stiffness * MathF.Max(sc.Evaluate(sigma), staticGrip) * dt;
        // Forward and sideways grip share one friction budget.
        limitLat = MathF.Min(curveLimit, MathF.Sqrt(MathF.Max(0f, peak * peak - jx * jx)));
        lambdaLat = 0f;
        lambdaLong = 0f;

        explicitImpulse = contactNormal * (normalForce * dt) + groundForward * jx;
        spinAngle = WrapAngle(spinAngle + omega * dt);
    }

    /// <summary>Adds this wheel's spring and drive impulse to the vehicle's predicted velocity.</summary>
    internal void PushPrediction(in WheelBodyState s, ref Vector3 v, ref Vector3 w)
    {
        if (isGrounded)
        {
            s.Push(ref v, ref w, applicationPoint - s.Position, explicitImpulse);
        }
    }

    /// <summary>
    /// One pass of the grip rows of this wheel against the vehicle's predicted velocity: the sideways row (and the
    /// forward row of a held wheel) takes the impulse that stops sliding at the tread, within its limit.
    /// </summary>
    internal void SolveGrip(in WheelBodyState s, ref Vector3 v, ref Vector3 w)
    {
        if (!isGrounded)
        {
            return;
        }
        Vector3 r = applicationPoint - s.Position;
        Vector3 rel = v + Vector3.Cross(w, r) - groundVelocity;
        float dLat = -Vector3.Dot(rel, groundSide) * massLat;
        float newLat = Math.Clamp(lambdaLat + dLat, -limitLat, limitLat);
        float stepLat = newLat - lambdaLat;
        lambdaLat = newLat;
        if (stepLat != 0f)
        {
            s.Push(ref v, ref w, r, groundSide * stepLat);
        }
        if (!holdLong)
        {
            return;
        }
        rel = v + Vector3.Cross(w, r) - groundVelocity;
        float dLong = -Vector3.Dot(rel, groundForward) * massLong;
        float newLong = Math.Clamp(lambdaLong + dLong, -limitLong, limitLong);
        float stepLong = newLong - lambdaLong;
        lambdaLong = newLong;
        if (stepLong != 0f)
        {
            s.Push(ref v, ref w, r, groundForward * stepLong);
        }
    }

    /// <summary>A held wheel that could not hold slides with the locked tyre's force instead.</summary>
    internal void SettleGrip()
    {
        if (holdLong && MathF.Abs(lambdaLong) >= limitLong && MathF.Abs(slideLong) < MathF.Abs(lambdaLong))
        {
            lambdaLong = MathF.Sign(lambdaLong) * MathF.Abs(slideLong);
        }
    }

    /// <summary>Pushes the chassis (and a moving ground) with the impulse worked out for this step.</summary>
    internal void Apply(PhysicsBody body)
    {
        if (!isGrounded)
        {
            return;
        }
        Vector3 impulse = explicitImpulse + groundSide * lambdaLat + groundForward * lambdaLong;
        if (impulse == Vector3.Zero)
        {
            return;
        }
        JVector j = impulse.ToJ();
        JVector p = applicationPoint.ToJ();
        body.J.ApplyImpulse(j, p, true);
        if (groundShape?.Body is { IsDynamic: true } ground && ground != body)
        {
            JVector neg = -j;
            JVector gp = contactPoint.ToJ();
            ground.J.ApplyImpulse(neg, gp, true);
        }
    }

    /// <summary>
    /// One implicit step of a spin under a friction torque that cannot reverse it: <paramref name="a"/> is the spin
    /// the drive would reach, <paramref name="friction"/> the most the brake can take off, <paramref name="divisor"/>
    /// the implicit tyre term.
    /// </summary>
    private static float SpinFree(float a, float drive, float friction, float divisor)
    {
        float v = a + drive;
        if (MathF.Abs(v) <= friction)
        {
            return 0f;
        }
        return (v - MathF.Sign(v) * friction) / divisor;
    }

    /// <summary>The share of the load that rolling resistance takes at the tyre's present rolling speed.</summary>
    private float RollingShare()
    {
        float speed = MathF.Abs(vLong);
        float half = MathF.Max(speedResistanceHalfSpeed, 1e-3f);
        return rollingResistance + MathF.Max(0f, speedResistance) * speed / (speed + half);
    }

    private static float WrapAngle(float a)
    {
        const float Tau = 2f * MathF.PI;
        if (a > Tau || a < -Tau)
        {
            a %= Tau;
        }
        return a;
    }
}
