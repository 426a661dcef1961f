/*
 * Keeps rigid bodies, colliders and wheels mirrored as bodies and shapes of the Jitter2 library.
 * Newly enabled components wait in pending lists, and Flush turns them into PhysicsBody objects
 * with shapes, wheels and mass; Step and the queries run Flush before they use the world. Removal
 * takes effect at once, and what was left without a body is queued to find another. Links run both
 * ways between component, PhysicsBody and library body, so attaching, detaching and clearing must
 * update them together. While Step runs, Flush does nothing, and work queued in the meantime waits
 * for a later call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace BusGame.Platform;

/// <summary>
/// The engine's physics world; one per engine (<c>Engine.Current.Physics</c>).
/// <para>A step, in order: pending registrations are settled; kinematic bodies get the velocity that carries
/// them to their transform's pose, dynamic bodies whose transform was moved by hand jump there, drag and
/// gathered forces are applied; each vehicle's wheels push its body (all from one snapshot); the library steps
/// single-threaded; dynamic bodies write their pose to their transforms; contacts and trigger overlaps are
/// compared with the previous step. The events wait for <see cref="DispatchEvents"/>.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A kinematic body that moves further than this in one step jumps instead of sweeping.</summary>
    internal const float TeleportDistance = 2f;

    /// <summary>Passes over the wheels' grip per step; enough for six wheels to agree.</summary>
    private const int GripIterations = 8;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// About ten years, so the library's sleep timer does not run out in practice.
    /// </summary>
    private static readonly TimeSpan VehicleDeactivationTime = TimeSpan.FromDays(3650);

    /// <summary>
    /// Holds static, kinematic and dynamic bodies alike; SyncIn picks the treatment by Motion.
    /// </summary>
    private readonly List<PhysicsBody> bodies = new();
    /// <summary>
    /// The subset of bodies with at least one wheel: ResolveWheel adds a body with its first wheel,
    /// and RemoveWheel or DestroyBody takes it out again. DriveWheels walks this list alone.
    /// </summary>
    private readonly List<PhysicsBody> vehicles = new();
    /// <summary>
    /// Waiting for Flush. The Queued flag on a component keeps it from being added twice, without a
    /// search of the list.
    /// </summary>
    private readonly List<Collider> pendingColliders = new();
    private readonly List<RigidBody> pendingBodies = new();
    private readonly List<PhysicsWheel> pendingWheels = new();
    /// <summary>
    /// Bodies whose centre of mass and inertia are out of date. Flush handles them last in a pass,
    /// so a body that gains ten colliders in that pass is computed once, not ten times.
    /// </summary>
    private readonly List<PhysicsBody> pendingMass = new();
    /// <summary>
    /// Reused by CreateBody to save allocations, and emptied after use so that it keeps no
    /// component alive.
    /// </summary>
    private readonly List<Collider> scratchColliders = new();
    private readonly List<PhysicsWheel> scratchWheels = new();
    private readonly PhysicsEvents events = new();
    private readonly PhysicsQueries queries = new();
    /// <summary>
    /// Null until EnsureWorld makes it for the first body. Until then a step does nothing and a
    /// query finds nothing.
    /// </summary>
    private JWorld? world;
    private Vector3 gravityValue = DefaultGravity;
    /// <summary>
    /// Stops Flush from entering itself when settling leads back to a query or another call that
    /// flushes.
    /// </summary>
    private bool flushing;
    /// <summary>
    /// Holds Flush back during a step, so that settling does not add or replace bodies under the
    /// loops that walk them. A query made in that time sees the world as it stands.
    /// </summary>
    private bool stepping;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
    }

    internal Engine Engine { get; }

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 gravity
    {
        get => gravityValue;
        set
        {
            // Stored apart from the world, because gravity may be set before there is one;
            // EnsureWorld hands the stored value over. DriveWheels and SyncDynamic read it too.
            gravityValue = value;
            if (world != null)
            {
                world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Bodies in the world (static ones included), for tests and diagnostics.</summary>
    public int BodyCount => bodies.Count;

    internal int TrackedContactPairs => events.ContactPairCount;

    internal int TrackedTriggerPairs => events.TriggerPairCount;

    // ---- Queries ----

    /// <summary>The nearest collider along a ray (triggers only when asked); a collider that contains the origin is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        hit = default;
        JWorld? w = ReadyWorld();
        if (w == null || !queries.Raycast(w, origin, direction, maxDistance, layerMask, includeTriggers, null, out ColliderShape? s, out Vector3 n, out float d))
        {
            return false;
        }
        // The distance counts along the unit direction, so the direction may have any length: with
        // direction (0, 0, 5) and d = 3, the hit point is origin + (0, 0, 3).
        hit = PhysicsQueries.MakeHit(s!, origin + Vector3.Normalize(direction) * d, n, d);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool includeTriggers = false) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        Vector3 d = end - start;
        float len = d.Length();
        // Start and end practically coincide, so there is no direction to cast along, and the
        // answer is no hit.
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }
        // The direction goes in unnormalised and its length serves as the limit: from (0, 0, 0) to
        // (0, 0, 4) it casts along (0, 0, 4) for at most 4, so nothing beyond the end is reported.
        return Raycast(start, d, out hit, len, layerMask, includeTriggers);
    }

    /// <summary>Sweeps a box (half extents, orientation) along a direction; colliders it overlaps at the start are not hit.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        // This value stands when there is no world, since the && below then skips the call that
        // would assign the hit.
        hit = default;
        JWorld? w = ReadyWorld();
        return w != null && queries.BoxCast(w, center, halfExtents, direction, orientation, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>Sweeps a sphere along a direction; colliders it overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        hit = default;
        JWorld? w = ReadyWorld();
        return w != null && queries.SphereCast(w, origin, radius, direction, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>Every collider that overlaps the sphere (a new array).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        JWorld? w = ReadyWorld();
        if (w == null)
        {
            return Array.Empty<Collider>();
        }
        var list = new List<Collider>();
        // The results go to the list here and the array argument is null; OverlapSphereNonAlloc
        // passes them the other way round.
        queries.OverlapSphere(w, center, radius, layerMask, includeTriggers, null, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the sphere and returns how many; stops when it is full.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        JWorld? w = ReadyWorld();
        return w == null ? 0 : queries.OverlapSphere(w, center, radius, layerMask, includeTriggers, results, null);
    }

    // ---- Engine loop ----

    /// <summary>Advances the world by one fixed step (after the components' per-step hooks).</summary>
    internal void Step(float dt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps;
        // SyncIn divides by dt.
        if (!(dt > 0f))
        {
            return;
        }
        // Comes before the null check because settling the first body is what creates the world.
        Flush();
        if (world == null)
        {
            return;
        }
        stepping = true;
        try
        {
            SyncIn(dt);
            // Runs after SyncIn, so the snapshot of the body already contains jumps, drag and
            // gathered forces, and before the library steps, so the wheels' pushes count in this
            // same step.
            DriveWheels(dt);
            world.Step(dt, false);
            SyncOut();
            events.AfterStep(world, bodies, dt);
        }
        finally
        {
            // Reset even when something above throws; otherwise Flush would return early from then
            // on and nothing new would be settled.
            stepping = false;
        }
    }

    /// <summary>Delivers trigger and contact events collected in the last step.</summary>
    internal void DispatchEvents() => events.Dispatch();

    /// <summary>Drops every body, for a scene change.</summary>
    internal void Clear()
    {
        // The links from components, shapes and wheels are cut before the lists are emptied. A
        // component that is disabled afterwards then finds no body and does not reach into a
        // library body that is gone.
        foreach (PhysicsBody b in bodies)
        {
            foreach (ColliderShape s in b.Shapes)
            {
                s.Body = null;
                s.Collider.OwnBody = null;
            }
            if (b.Component != null)
            {
                b.Component.Body = null;
            }
            foreach (PhysicsWheel wh in b.Wheels)
            {
                wh.Body = null;
            }
            // Tells code that still holds this body, such as DestroyBody, that there is nothing
            // left to take apart.
            b.Removed = true;
        }
        bodies.Clear();
        vehicles.Clear();
        pendingBodies.Clear();
        pendingColliders.Clear();
        pendingWheels.Clear();
        pendingMass.Clear();
        events.Clear();
        // Empties the library's world but keeps it, with its settings, for the next scene.
        world?.Clear();
    }

    /// <summary>Frees the library's memory; the world cannot be used afterwards.</summary>
    internal void Dispose()
    {
        // The links must go first: once the world's memory is freed, the library bodies behind
        // them can no longer be touched.
        Clear();
        world?.Dispose();
        world = null;
    }

    // ---- Registration (from the components' hooks) ----

    internal void AddCollider(Collider c)
    {
        // The body is looked for at the next Flush, not here. Colliders and rigid bodies enabled
        // together can therefore arrive in any order.
        if (!c.Queued)
        {
            c.Queued = true;
            pendingColliders.Add(c);
        }
    }

    /// <summary>
    /// Acts at once instead of queueing. If the collider is still in the pending list, its entry
    /// stays there and Flush passes over it once it is no longer live.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        DetachCollider(c);
    }

    /// <summary>
    /// A collider that is not on a body needs nothing here, since AttachShape reads its size when
    /// it is attached. One that is attached gets queued, and ResolveCollider refreshes it if its
    /// GeometryDirty is set.
    /// </summary>
    internal void OnColliderGeometryChanged(Collider c)
    {
        if (c.Shape?.Body != null)
        {
            AddCollider(c);
        }
    }

    /// <summary>
    /// Takes the shape off and queues the collider again, for changes RefreshShape does not cover:
    /// IsTriggerShape is read in AttachShape, and whether a lone body is static or kinematic is
    /// chosen when that body is made.
    /// </summary>
    internal void OnColliderRebuild(Collider c)
    {
        if (c.Shape?.Body == null)
        {
            return;
        }
        DetachCollider(c);
        if (c.Live && !c.IsDestroyed)
        {
            AddCollider(c);
        }
    }

    internal void AddBody(RigidBody rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            pendingBodies.Add(rb);
        }
    }

    /// <summary>
    /// Destroys the body at once. A rigid body still waiting in the queue has none yet, and Flush
    /// skips it when it is no longer live.
    /// </summary>
    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body != null)
        {
            DestroyBody(rb.Body);
        }
    }

    internal void AddWheel(PhysicsWheel w)
    {
        if (!w.Queued)
        {
            w.Queued = true;
            pendingWheels.Add(w);
        }
    }

    /// <summary>
    /// Unlinks the wheel at once; a body that loses its last wheel stops being driven as a vehicle.
    /// The contact is reset even if the wheel had no body.
    /// </summary>
    internal void RemoveWheel(PhysicsWheel w)
    {
        if (w.Body != null)
        {
            w.Body.Wheels.Remove(w);
            if (w.Body.Wheels.Count == 0)
            {
                vehicles.Remove(w.Body);
            }
            w.Body = null;
        }
        w.ResetContact();
    }

    internal void OnMotionChanged(RigidBody rb)
    {
        PhysicsBody? b = rb.Body;
        // Nothing to change yet: CreateBody reads isKinematic when it makes the body.
        if (b == null)
        {
            return;
        }
        BodyMotion motion = rb.isKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        if (b.Motion == motion)
        {
            return;
        }
        // The library drops the contacts of a body whose motion type changes without telling; end them here.
        events.EndContactsOf(b);
        b.Motion = motion;
        if (motion == BodyMotion.Kinematic)
        {
            // In this direction the library body can be kept. Its velocity is worked out anew by
            // SyncKinematic in the next step.
            b.J.MotionType = MotionType.Kinematic;
            Wake(b.J);
            return;
        }
        // A kinematic body that stood still has run out the library's sleep timer while it was kept awake,
        // and nothing resets it: as dynamic it would be frozen at once. A fresh body starts clean.
        ReplaceLibraryBody(b, MotionType.Dynamic);
        // Shapes were moved over without touching mass, so the fresh library body still needs its
        // mass and inertia from RecomputeMass.
        QueueMass(b);
        // Counts the transform's present pose as already seen, so the next SyncDynamic does not
        // take it for a move by hand and make the body jump.
        b.SyncedVersion = b.Pose.version;
        b.SyncedPosition = b.Pose.position;
        b.SyncedRotation = b.Pose.rotation;
    }

    /// <summary>
    /// Puts a new library body in the place of the old one under the same PhysicsBody. Whatever was
    /// set on the old one has to be carried over here: a new setting made in NewBody or elsewhere
    /// needs a line in this method too, or it is lost when a body turns dynamic.
    /// </summary>
    private void ReplaceLibraryBody(PhysicsBody b, MotionType motion)
    {
        JRigidBody old = b.J;
        JRigidBody j = world!.CreateRigidBody();
        j.Damping = (0f, 0f);
        j.Tag = b;
        events.Watch(j);
        j.Orientation = old.Orientation;
        j.Position = old.Position;
        j.MotionType = motion;
        j.AffectedByGravity = old.AffectedByGravity;
        j.DeactivationTime = old.DeactivationTime;
        foreach (ColliderShape s in b.Shapes)
        {
            // A library shape belongs to one body at a time, so it has to leave the old body
            // before the new one can take it.
            old.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        foreach (ColliderShape s in b.Shapes)
        {
            j.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        // Read before the old body is removed, because its data is no longer valid after that.
        Jitter2.LinearMath.JVector v = old.Velocity;
        Jitter2.LinearMath.JVector w = old.AngularVelocity;
        world.Remove(old);
        b.J = j;
        if (motion == MotionType.Dynamic)
        {
            j.Velocity = v;
            j.AngularVelocity = w;
        }
        b.LookAgain = true;
    }

    /// <summary>Wakes a sleeping body; waking one that is awake can make the library put it to sleep.</summary>
    internal static void Wake(JRigidBody j)
    {
        if (!j.IsActive)
        {
            j.SetActivationState(true);
        }
    }

    internal void OnGravityChanged(RigidBody rb)
    {
        PhysicsBody? b = rb.Body;
        if (b == null)
        {
            return;
        }
        b.J.AffectedByGravity = rb.useGravity;
        // Switching off asks SyncDynamic to take one step of gravity back out. Switching on clears
        // the request, so turning gravity off and on again between two steps cancels nothing.
        b.CancelGravityStep = !rb.useGravity;
        if (rb.useGravity)
        {
            // A sleeping body would not notice gravity coming back.
            Wake(b.J);
        }
    }

    internal void OnBodyMassChanged(PhysicsBody b) => QueueMass(b);

    /// <summary>Settles everything that was enabled, disabled or changed since the last call.</summary>
    internal void Flush()
    {
        if (flushing || stepping)
        {
            return;
        }
        // The usual case, as this runs before each step and each query: nothing is waiting and
        // nothing gets copied.
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && pendingWheels.Count == 0 && pendingMass.Count == 0)
        {
            return;
        }
        flushing = true;
        try
        {
            // Settling can queue more work, so passes repeat until one finds the lists empty. A
            // new body with two colliders takes one pass to be created, get both shapes and have
            // its mass computed; the second pass finds nothing and ends the loop. The limit of
            // eight keeps work that requeues itself from hanging the game, and what is left waits
            // for the next call.
            for (int guard = 0; guard < 8; guard++)
            {
                bool any = false;
                if (pendingBodies.Count > 0)
                {
                    any = true;
                    // Copied and cleared first, because the calls below may add to the very list
                    // being worked through.
                    RigidBody[] list = pendingBodies.ToArray();
                    pendingBodies.Clear();
                    foreach (RigidBody rb in list)
                    {
                        rb.Queued = false;
                        // A rigid body disabled since it was queued is dropped here. One that
                        // already has a body is skipped as well, or it would be in the world
                        // twice.
                        if (rb.Live && !rb.IsDestroyed && rb.Body == null)
                        {
                            CreateBody(rb);
                        }
                    }
                }
                if (pendingColliders.Count > 0)
                {
                    any = true;
                    Collider[] list = pendingColliders.ToArray();
                    pendingColliders.Clear();
                    foreach (Collider c in list)
                    {
                        // Cleared before resolving, so that the collider can be queued again by
                        // what follows.
                        c.Queued = false;
                        if (c.Live && !c.IsDestroyed)
                        {
                            ResolveCollider(c);
                        }
                    }
                }
                if (pendingWheels.Count > 0)
                {
                    any = true;
                    PhysicsWheel[] list = pendingWheels.ToArray();
                    pendingWheels.Clear();
                    foreach (PhysicsWheel w in list)
                    {
                        w.Queued = false;
                        if (w.Live && !w.IsDestroyed)
                        {
                            ResolveWheel(w);
                        }
                    }
                }
                if (pendingMass.Count > 0)
                {
                    any = true;
                    PhysicsBody[] list = pendingMass.ToArray();
                    pendingMass.Clear();
                    foreach (PhysicsBody b in list)
                    {
                        // The body may have been destroyed since it was queued, or already
                        // computed.
                        if (!b.Removed && b.MassDirty)
                        {
                            RecomputeMass(b);
                        }
                    }
                }
                if (!any)
                {
                    break;
                }
            }
        }
        finally
        {
            flushing = false;
        }
    }

    // ---- Bodies and shapes ----

    private JWorld EnsureWorld()
    {
        if (world == null)
        {
            world = new JWorld();
            world.Gravity = gravityValue.ToJ();
            world.BroadPhaseFilter = new TriggerPairFilter();
            world.SolveMode = Jitter2.SolveMode.Deterministic;
        }
        return world;
    }

    private JWorld? ReadyWorld()
    {
        // Settling first lets a query find a collider that was enabled a moment ago. The field is
        // read afterwards because Flush may have just created the world.
        Flush();
        return world;
    }

    /// <summary>
    /// Makes the library body and its PhysicsBody, without shapes. Callers give either a component,
    /// for a rigid body, or a lone collider that has no rigid body above it, and leave the other
    /// null.
    /// </summary>
    private PhysicsBody NewBody(Transform pose, RigidBody? component, Collider? lone, BodyMotion motion)
    {
        JWorld w = EnsureWorld();
        JRigidBody j = w.CreateRigidBody();
        // The library's own damping is off because SyncDynamic applies drag and angularDrag
        // itself.
        j.Damping = (0f, 0f);
        var b = new PhysicsBody(j, pose, component, lone) { Motion = motion };
        // The way back from a library body to the PhysicsBody that stands for it.
        j.Tag = b;
        events.Watch(j);
        // Must come before the pose is set below, which depends on the centre of mass.
        if (component != null && component.CenterOfMassSet)
        {
            b.CenterOfMass = component.CenterOfMassValue;
        }
        Quaternion rot = pose.rotation;
        j.Orientation = rot.ToJ();
        // The library places a body by its centre of mass, the transform by the object's origin.
        // With the origin at (0, 1, 0) and the centre at (0, 0.5, 0), the library gets (0, 1.5,
        // 0); turned half round about X it gets (0, 0.5, 0).
        j.Position = (pose.position + Vector3.Transform(b.CenterOfMass, rot)).ToJ();
        j.MotionType = motion switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        j.AffectedByGravity = component?.useGravity ?? false;
        // The pose just used counts as seen, so the first step does not mistake it for a move by
        // hand.
        b.SyncedVersion = pose.version;
        b.SyncedPosition = pose.position;
        b.SyncedRotation = rot;
        bodies.Add(b);
        return b;
    }

    private void CreateBody(RigidBody rb)
    {
        PhysicsBody b = NewBody(rb.transform, rb, null, rb.isKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic);
        rb.Body = b;
        // Velocities set before the body existed are handed over here. A kinematic body gets none,
        // since SyncKinematic derives its velocity from the transform.
        if (b.Motion == BodyMotion.Dynamic)
        {
            b.J.Velocity = rb.StoredVelocity.ToJ();
            b.J.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        b.MassDirty = true;
        QueueMass(b);
        // Colliders and wheels below may have belonged to a body further up, or been static.
        scratchColliders.Clear();
        rb.sceneObject.CollectInChildren(scratchColliders, false);
        foreach (Collider c in scratchColliders)
        {
            AddCollider(c);
        }
        scratchColliders.Clear();
        scratchWheels.Clear();
        rb.sceneObject.CollectInChildren(scratchWheels, false);
        foreach (PhysicsWheel w in scratchWheels)
        {
            AddWheel(w);
        }
        scratchWheels.Clear();
    }

    private void DestroyBody(PhysicsBody b)
    {
        if (b.Removed)
        {
            return;
        }
        events.EndContactsOf(b);
        // A copy is walked because DetachShape takes the shape out of b.Shapes. Colliders that are
        // still live are queued: at the next Flush they join a rigid body further up or get a lone
        // body of their own.
        foreach (ColliderShape s in b.Shapes.ToArray())
        {
            DetachShape(s, removeEmptyLoneBody: false);
            if (s.Collider.Live && !s.Collider.IsDestroyed)
            {
                AddCollider(s.Collider);
            }
        }
        // Wheels that are still live look for another body in the same way; until then they have
        // neither body nor contact.
        foreach (PhysicsWheel w in b.Wheels.ToArray())
        {
            w.Body = null;
            w.ResetContact();
            if (w.Live && !w.IsDestroyed)
            {
                AddWheel(w);
            }
        }
        b.Wheels.Clear();
        vehicles.Remove(b);
        // Has to follow the detaching above, since DetachShape leaves the library body alone once
        // Removed is set.
        RemoveFromWorld(b);
        if (b.Component != null)
        {
            b.Component.Body = null;
        }
        if (b.Lone != null && b.Lone.OwnBody == b)
        {
            b.Lone.OwnBody = null;
        }
    }

    /// <summary>
    /// Takes the body out of the lists and the library. Links to it from components, colliders and
    /// wheels are the caller's to clear.
    /// </summary>
    private void RemoveFromWorld(PhysicsBody b)
    {
        b.Removed = true;
        bodies.Remove(b);
        // Drops a mass computation still waiting for this body.
        pendingMass.Remove(b);
        if (world != null && b.J.IsValid)
        {
            world.Remove(b.J);
        }
    }

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    private static RigidBody? FindOwner(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            List<Component> list = p.sceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                // A disabled or destroyed rigid body is passed over and the search goes on
                // upwards, so its colliders go to the next live one above.
                if (list[i] is RigidBody rb && rb.Live && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private void ResolveCollider(Collider c)
    {
        // Decides where the collider belongs: on the body of the nearest rigid body, or else on a
        // lone body of its own. The rest compares that with where its shape is now and changes
        // only what differs, so resolving a collider again does no harm.
        RigidBody? rb = FindOwner(c.transform);
        PhysicsBody? target;
        if (rb != null)
        {
            if (rb.Body == null)
            {
                // The owner is live but has not had its turn in the queue. It is taken out of the
                // queue and created now, because the shape needs a body to go on.
                rb.Queued = false;
                pendingBodies.Remove(rb);
                CreateBody(rb);
            }
            target = rb.Body!;
        }
        else
        {
            target = c.OwnBody;
        }

        // Already on the right body: at most the size or scale has changed, and contacts need not
        // be ended for that.
        if (c.Shape?.Body != null && c.Shape.Body == target && target != null)
        {
            if (c.GeometryDirty)
            {
                RefreshShape(c.Shape, target);
            }
            return;
        }
        if (c.Shape?.Body != null)
        {
            // Leaving a lone body removes that body as well and clears OwnBody, since nothing else
            // would ever be on it.
            DetachShape(c.Shape, removeEmptyLoneBody: true);
        }
        if (target == null)
        {
            // A collider that is expected to move gets a kinematic body, which sweeps to its new
            // pose with a velocity; one that is not gets a static body, which is simply set down
            // where the transform is.
            target = NewBody(c.transform, null, c, c.MovesByTransform ? BodyMotion.Kinematic : BodyMotion.Static);
            c.OwnBody = target;
        }
        else if (rb != null && c.OwnBody != null)
        {
            // The collider now belongs to a rigid body, so a lone body it still holds must go, or
            // it would stay behind in the world.
            PhysicsBody own = c.OwnBody;
            c.OwnBody = null;
            RemoveFromWorld(own);
        }
        AttachShape(c, target);
    }

    private void AttachShape(Collider c, PhysicsBody b)
    {
        // Gives the collider's position, rotation and scale as seen from the body's object.
        PhysicsPose.TryRelative(c.transform, b.Pose, out Vector3 rp, out Quaternion rr, out Vector3 rs);
        // The shape is made once for a collider and reused when it changes bodies. Scale goes into
        // the size of the inner shape, so a reused one must be resized for the new body.
        if (c.Shape == null)
        {
            c.Shape = new ColliderShape(c, c.CreateInnerShape(rs));
        }
        else
        {
            c.ResizeInnerShape(c.Shape.Inner, rs);
        }
        ColliderShape s = c.Shape;
        c.GeometryDirty = false;
        s.RelPosition = rp;
        s.RelRotation = rr;
        s.RelScale = rs;
        // Such a shape rides with the body's transform, which lets RefreshChildShapes skip it each
        // step.
        s.OnBodyObject = c.transform == b.Pose;
        s.IsTrigger = c.IsTriggerShape;
        s.SeenVersion = c.transform.version;
        s.Body = b;
        // Offsets on a library body count from its centre of mass, so the shape's place depends on
        // it; RecomputeMass places the shapes again when the centre moves.
        s.Place(b.CenterOfMass);
        b.Shapes.Add(s);
        // Preserve keeps the library from computing mass by itself for each added shape.
        // RecomputeMass sets it once, from the rigid body's own mass.
        b.J.AddShape(s, MassInertiaUpdateMode.Preserve);
        b.LookAgain = true;
        events.RegisterShape(s);
        if (b.Component != null)
        {
            b.MassDirty = true;
            QueueMass(b);
        }
    }

    private void DetachCollider(Collider c)
    {
        if (c.Shape?.Body != null)
        {
            DetachShape(c.Shape, removeEmptyLoneBody: true);
        }
        // Usually DetachShape has already removed the lone body and cleared this link; what
        // remains here is a lone body that no longer carries the shape.
        if (c.OwnBody != null)
        {
            PhysicsBody own = c.OwnBody;
            c.OwnBody = null;
            RemoveFromWorld(own);
        }
    }

    private void DetachShape(ColliderShape s, bool removeEmptyLoneBody)
    {
        PhysicsBody? b = s.Body;
        if (b == null)
        {
            return;
        }
        // Pairs are ended while the shape still knows its body, which is cleared further down.
        events.EndPairsOf(s);
        events.UnregisterShape(s);
        if (b.J.IsValid && !b.Removed)
        {
            b.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        b.Shapes.Remove(s);
        s.Body = null;
        if (b.Component != null)
        {
            b.MassDirty = true;
            QueueMass(b);
        }
        // A lone body exists for its one collider, so it goes when the shape goes. DestroyBody
        // passes false because it removes the body itself.
        if (removeEmptyLoneBody && b.Lone != null && b.Shapes.Count == 0)
        {
            if (b.Lone.OwnBody == b)
            {
                b.Lone.OwnBody = null;
            }
            RemoveFromWorld(b);
        }
    }

    /// <summary>New size or scale for a shape that stays on its body.</summary>
    private void RefreshShape(ColliderShape s, PhysicsBody b)
    {
        Collider c = s.Collider;
        c.GeometryDirty = false;
        // If the collider is no longer under this body there is no new relative pose; the old one
        // is kept and the new size still takes effect.
        if (PhysicsPose.TryRelative(c.transform, b.Pose, out Vector3 rp, out Quaternion rr, out Vector3 rs))
        {
            s.RelPosition = rp;
            s.RelRotation = rr;
            s.RelScale = rs;
        }
        c.ResizeInnerShape(s.Inner, s.RelScale);
        s.Place(b.CenterOfMass);
        UpdateShapeBounds(s);
        if (b.Component != null)
        {
            b.MassDirty = true;
            QueueMass(b);
        }
    }

    private void UpdateShapeBounds(ColliderShape s)
    {
        if (s.Body != null)
        {
            s.Body.LookAgain = true;
        }
        if (world != null && s.Body != null)
        {
            // Recomputes the box without stretching it along the velocity, and puts it into the
            // tree used to find pairs and answer queries. Otherwise a shape changed between steps
            // would still be found at its old bounds.
            s.UpdateWorldBoundingBox(0f);
            world.DynamicTree.Update(s);
        }
    }

    private void ResolveWheel(PhysicsWheel w)
    {
        RigidBody? rb = FindOwner(w.transform);
        if (rb != null && rb.Body == null)
        {
            rb.Queued = false;
            pendingBodies.Remove(rb);
            CreateBody(rb);
        }
        // Null when no live rigid body was found. A wheel that had a body is then taken off it
        // below and stays without one.
        PhysicsBody? target = rb?.Body;
        if (target == null)
        {
            Log.Warning($"{w} has no rigid body on its object or above it, so it pushes nothing.");
        }
        if (w.Body == target)
        {
            return;
        }
        if (w.Body != null)
        {
            RemoveWheel(w);
        }
        if (target == null)
        {
            return;
        }
        w.Body = target;
        // From here on the wheel is part of the vehicle; its settings are copied once the link
        // stands.
        target.Wheels.Add(w);
        w.CopyConfig(target);
        if (!vehicles.Contains(target))
        {
            vehicles.Add(target);
        }
        // Wheels push every step; the vehicle must not fall asleep between two pushes.
        target.J.DeactivationTime = VehicleDeactivationTime;
    }

    private void QueueMass(PhysicsBody b)
    {
        b.MassDirty = true;
        // Bodies have no Queued flag, so the list itself is searched to keep a body from entering
        // twice.
        if (!pendingMass.Contains(b))
        {
            pendingMass.Add(b);
        }
    }

    /// <summary>Centre of mass from the solid colliders (unless set), shapes placed around it, inertia scaled to the mass.</summary>
    private void RecomputeMass(PhysicsBody b)
    {
        b.MassDirty = false;
        RigidBody? rb = b.Component;
        if (rb == null)
        {
            return;
        }
        Vector3 com;
        if (rb.CenterOfMassSet)
        {
            com = rb.CenterOfMassValue;
        }
        else
        {
            Vector3 sum = Vector3.Zero;
            float volume = 0f;
            foreach (ColliderShape s in b.Shapes)
            {
                if (s.IsTrigger)
                {
                    continue;
                }
                // An average weighted by volume: a collider of volume 1 at x = 0 and one of volume
                // 3 at x = 4 put the centre at (0 + 12) / 4 = 3. Triggers carry no weight.
                float v = s.Collider.Volume(s.RelScale);
                sum += s.GeometricCenter * v;
                volume += v;
            }
            // With no solid collider the centre falls on the object's origin.
            com = volume > 0f ? sum / volume : Vector3.Zero;
        }
        // Shifts of less than about a thousandth of a millimetre are ignored.
        if (Vector3.DistanceSquared(com, b.CenterOfMass) > 1e-12f)
        {
            Quaternion q = b.Orientation;
            // Taken before the centre changes, and the library position is rebuilt from it. The
            // object thus stays where it is, and only the point the library counts from moves.
            Vector3 origin = b.ObjectPosition;
            b.CenterOfMass = com;
            b.J.Position = (origin + Vector3.Transform(com, q)).ToJ();
        }
        // Triggers are placed again too, as their offsets count from the same centre. This has to
        // come before the inertia below, which depends on where the shapes lie around it.
        foreach (ColliderShape s in b.Shapes)
        {
            s.Place(com);
            UpdateShapeBounds(s);
        }

        Jitter2.LinearMath.JSymmetricMatrix inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (ColliderShape s in b.Shapes)
        {
            if (s.IsTrigger)
            {
                continue;
            }
            s.CalculateMassInertia(out Jitter2.LinearMath.JSymmetricMatrix si, out _, out float sm);
            inertia = Jitter2.LinearMath.JSymmetricMatrix.Add(in inertia, in si);
            unitMass += sm;
        }
        float mass = rb.mass;
        // The shapes report inertia for the mass they would have by themselves. If they add up to
        // 2000 and the rigid body's mass is 10000, the sum is multiplied by 5, which keeps its
        // form and fits the mass.
        if (unitMass > 1e-9f)
        {
            inertia = Jitter2.LinearMath.JSymmetricMatrix.Multiply(in inertia, mass / unitMass);
        }
        else
        {
            // No solid shape: the inertia of a unit cube of that mass.
            float i = mass / 6f;
            inertia = Jitter2.LinearMath.JSymmetricMatrix.CreateScale(i, i, i);
        }
        b.J.SetMassInertia(in inertia, mass, false);
    }

    // ---- The step ----

    private void SyncIn(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            switch (b.Motion)
            {
                case BodyMotion.Static:
                    SyncStatic(b);
                    break;
                case BodyMotion.Kinematic:
                    SyncKinematic(b, invDt);
                    break;
                default:
                    SyncDynamic(b, dt);
                    break;
            }
        }
    }

    private void SyncStatic(PhysicsBody b)
    {
        Transform t = b.Pose;
        b.MovedThisStep = false;
        // The cheap way out for the many bodies that stand still: an unchanged version means
        // nobody touched the transform.
        if (t.version == b.SyncedVersion)
        {
            return;
        }
        b.SyncedVersion = t.version;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        // The version may also change without a new position or rotation, for instance through
        // scale; the body is moved only for a real difference.
        if (p != b.SyncedPosition || q != b.SyncedRotation)
        {
            b.MovedThisStep = true;
            b.SyncedPosition = p;
            b.SyncedRotation = q;
            b.J.Orientation = q.ToJ();
            b.J.Position = (p + Vector3.Transform(b.CenterOfMass, q)).ToJ();
        }
        // Runs for any change of version, since a new scale or a new parent matters even where the
        // pose is the same.
        RefreshLoneShapes(b);
    }

    private void SyncKinematic(PhysicsBody b, float invDt)
    {
        Transform t = b.Pose;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        b.SyncedVersion = t.version;
        Vector3 target = p + Vector3.Transform(b.CenterOfMass, q);
        // Measured from where the library body really is, not from the last synced pose, so an
        // error left by one step is made up in the next.
        Vector3 current = b.J.Position.ToN();
        Vector3 delta = target - current;
        Quaternion cur = b.J.Orientation.ToN();
        // The turn that leads from the body's present rotation to the wanted one.
        Quaternion dq = q * Quaternion.Conjugate(cur);
        // A quaternion and its negative mean the same turn. A positive W picks the shorter way
        // round, so 350 degrees one way becomes 10 degrees the other.
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        float sinHalf = new Vector3(dq.X, dq.Y, dq.Z).Length();
        // The vector part's length is the sine of half the angle and W its cosine. A turn of 60
        // degrees has 0.5 and 0.866, which gives 60 degrees back.
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        // At 50 steps a second, 2 m in one step would be 100 m/s. A turn of more than 90 degrees
        // in one step also counts as a jump.
        bool jump = delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > MathF.PI / 2f;
        // Rounding leaves a standing body a hair off its target; a velocity for that would keep it awake forever.
        bool settle = !jump && delta.LengthSquared() < 1e-8f && angle < 1e-5f;
        if (jump || settle)
        {
            // A body exactly on its target is not written to at all, which leaves it free to
            // sleep.
            if (jump || delta != Vector3.Zero || angle != 0f)
            {
                // A jump (a car moved far ahead) does not sweep through everything in between.
                b.J.Position = target.ToJ();
                b.J.Orientation = q.ToJ();
            }
            if (b.J.Velocity != Jitter2.LinearMath.JVector.Zero || b.J.AngularVelocity != Jitter2.LinearMath.JVector.Zero)
            {
                b.J.Velocity = Jitter2.LinearMath.JVector.Zero;
                b.J.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            // Settling a hair's breadth does not count as movement, a jump does.
            b.MovedThisStep = jump;
        }
        else
        {
            // The velocity that covers the gap in exactly one step: 0.1 m with dt = 0.02 gives 5
            // m/s. Because the body moves by velocity, what it touches is pushed and not just
            // overlapped.
            Vector3 v = delta * invDt;
            // Axis times angle per second: 0.1 rad in 0.02 s is 5 rad/s. With almost no turn the
            // axis cannot be told, and dividing by sinHalf would blow up, so the result is zero.
            Vector3 w = sinHalf > 1e-9f ? new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle * invDt) : Vector3.Zero;
            Vector3 oldV = b.J.Velocity.ToN();
            Vector3 oldW = b.J.AngularVelocity.ToN();
            if (v != oldV)
            {
                b.J.Velocity = v.ToJ();
            }
            if (w != oldW)
            {
                b.J.AngularVelocity = w.ToJ();
            }
            b.MovedThisStep = true;
        }
        b.SyncedPosition = p;
        b.SyncedRotation = q;
        RefreshChildShapes(b);
    }

    private void SyncDynamic(PhysicsBody b, float dt)
    {
        Transform t = b.Pose;
        b.MovedThisStep = false;
        // SyncOut records the version after its own writes, so a different one here means that
        // something else has touched the transform.
        if (t.version != b.SyncedVersion)
        {
            b.SyncedVersion = t.version;
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            // Small differences from rounding do not count as a move; the limit is a hundredth of
            // a millimetre. The absolute value is needed because q and -q are the same rotation.
            if (Vector3.DistanceSquared(p, b.SyncedPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, b.SyncedRotation)) < 1f - 1e-7f)
            {
                // Moved by hand: the body jumps there and keeps its velocity.
                b.SyncedPosition = p;
                b.SyncedRotation = q;
                b.J.Orientation = q.ToJ();
                b.J.Position = (p + Vector3.Transform(b.CenterOfMass, q)).ToJ();
                Wake(b.J);
                b.MovedThisStep = true;
            }
        }
        RefreshChildShapes(b);

        RigidBody? rb = b.Component;
        if (rb == null)
        {
            return;
        }
        // Gravity correction and drag work on these copies, which are written back once at the
        // end.
        Jitter2.LinearMath.JVector v = b.J.Velocity;
        Jitter2.LinearMath.JVector w = b.J.AngularVelocity;
        bool changed = false;
        if (b.CancelGravityStep)
        {
            // The library applies gravity one more step after it was switched off.
            b.CancelGravityStep = false;
            // With gravity of -9.81 and dt = 0.02 this adds 0.1962 upwards, just what the library
            // is about to take away.
            v -= (gravityValue * dt).ToJ();
            changed = true;
        }
        if (rb.drag > 0f)
        {
            // A drag of 0.5 with dt = 0.02 leaves 0.99 of the velocity. The lower bound stops a
            // very large drag from turning the motion round: a drag of 100 gives a factor of 0,
            // not -1.
            v *= MathF.Max(0f, 1f - rb.drag * dt);
            changed = true;
        }
        if (rb.angularDrag > 0f)
        {
            w *= MathF.Max(0f, 1f - rb.angularDrag * dt);
            changed = true;
        }
        // A sleeping body is left as it is; drag is no reason to touch it.
        if (changed && b.J.IsActive)
        {
            b.J.Velocity = v;
            b.J.AngularVelocity = w;
        }
        if (b.PendingForce != Vector3.Zero)
        {
            // A force acting for one step is an impulse: 1000 N for 0.02 s is 20 N·s. It wakes the
            // body and is then cleared, so a lasting force has to be added again for each step.
            Jitter2.LinearMath.JVector f = (b.PendingForce * dt).ToJ();
            b.J.ApplyImpulse(f, true);
            b.PendingForce = Vector3.Zero;
        }
        if (b.PendingTorque != Vector3.Zero)
        {
            Jitter2.LinearMath.JVector tq = (b.PendingTorque * dt).ToJ();
            Jitter2.LinearMath.JSymmetricMatrix inv = b.J.Data.InverseInertiaWorld;
            // Applies the torque by hand: the change of spin is the inverse inertia, in world
            // axes, times torque times dt. Setting it does not go through ApplyImpulse, hence the
            // separate Wake.
            b.J.AngularVelocity += Jitter2.LinearMath.JVector.Transform(tq, inv);
            Wake(b.J);
            b.PendingTorque = Vector3.Zero;
        }
    }

    /// <summary>Colliders on child objects follow their local pose, which game code may change.</summary>
    private void RefreshChildShapes(PhysicsBody b)
    {
        List<ColliderShape> shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            ColliderShape s = shapes[i];
            if (s.OnBodyObject)
            {
                continue;
            }
            // During a step the queued collider is not settled, so its shape stays on this body,
            // in its last place, until the step is over.
            if (!PhysicsPose.TryRelative(s.Collider.transform, b.Pose, out Vector3 rp, out Quaternion rr, out Vector3 rs))
            {
                // Moved out from under its body: it finds its new owner at the next settle.
                AddCollider(s.Collider);
                continue;
            }
            // Tiny differences are rounding from the transforms. Acting on them would place the
            // shape and compute the mass again at each step.
            bool moved = Vector3.DistanceSquared(rp, s.RelPosition) > 1e-12f || MathF.Abs(Quaternion.Dot(rr, s.RelRotation)) < 1f - 1e-9f;
            bool scaled = Vector3.DistanceSquared(rs, s.RelScale) > 1e-12f;
            if (!moved && !scaled)
            {
                continue;
            }
            s.RelPosition = rp;
            s.RelRotation = rr;
            if (scaled)
            {
                s.RelScale = rs;
                s.Collider.ResizeInnerShape(s.Inner, rs);
            }
            s.Place(b.CenterOfMass);
            UpdateShapeBounds(s);
            // Moving or scaling a solid shape shifts the centre of mass. The new mass is computed
            // at the next Flush, so this step still runs with the old one.
            if (b.Component != null && !s.IsTrigger)
            {
                QueueMass(b);
            }
        }
    }

    /// <summary>A lone collider's object moved: new scale, and maybe a rigid body above it now.</summary>
    private void RefreshLoneShapes(PhysicsBody b)
    {
        if (b.Lone == null || b.Lone.Shape == null)
        {
            return;
        }
        ColliderShape s = b.Lone.Shape;
        // A mirrored object has a negative scale, but a size cannot be negative: (-2, 1, 1)
        // becomes (2, 1, 1).
        Vector3 rs = Vector3.Abs(b.Pose.lossyScale);
        if (Vector3.DistanceSquared(rs, s.RelScale) > 1e-12f)
        {
            s.RelScale = rs;
            b.Lone.ResizeInnerShape(s.Inner, rs);
            s.Place(b.CenterOfMass);
            UpdateShapeBounds(s);
        }
        // Asking for a parent first spares objects at the top level the search. A collider that
        // now has an owner is queued, and ResolveCollider moves it over at the next Flush.
        if (b.Pose.parent != null && FindOwner(b.Pose) != null)
        {
            AddCollider(b.Lone);
        }
    }

    private void DriveWheels(float dt)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            PhysicsBody b = vehicles[i];
            List<PhysicsWheel> wheels = b.Wheels;
            // One snapshot for all wheels of the vehicle, so that no wheel reacts to what another
            // has just pushed and their order does not matter here.
            var state = new WheelBodyState(b);
            float speed = state.Velocity.Length();
            // The vehicle's speed against its threshold decides how finely the wheels are solved
            // in this step.
            int substeps = speed < b.SubstepSpeedThreshold ? b.SubstepsBelow : b.SubstepsAbove;
            int grounded = 0;
            for (int k = 0; k < wheels.Count; k++)
            {
                // Probing is a loop of its own because Solve needs the number of wheels on the
                // ground, which is known only after the last probe.
                wheels[k].Probe(this, b, state);
                if (wheels[k].isGrounded)
                {
                    grounded++;
                }
            }
            bool dynamic = b.IsDynamic;
            for (int k = 0; k < wheels.Count; k++)
            {
                wheels[k].Solve(dt, substeps, grounded, dynamic);
            }
            // The wheels of a kinematic body are probed and solved like others, but its motion
            // comes from the transform, so they push nothing.
            if (!dynamic)
            {
                continue;
            }
            // The grip of all wheels is solved together, in passes that go back and forth over the wheels, on a
            // prediction of the body's velocity after this step's gravity, springs and drive.
            Vector3 v = state.Velocity + (b.J.AffectedByGravity ? gravityValue * dt : Vector3.Zero);
            Vector3 w = state.AngularVelocity;
            for (int k = 0; k < wheels.Count; k++)
            {
                wheels[k].PushPrediction(state, ref v, ref w);
            }
            for (int iteration = 0; iteration < GripIterations; iteration++)
            {
                // Within a pass a wheel sees what the wheels before it did to v and w. Changing
                // direction, 0 1 2 3 and then 3 2 1 0, keeps the same wheel from having the last
                // word in each pass.
                bool forward = (iteration & 1) == 0;
                for (int k = 0; k < wheels.Count; k++)
                {
                    wheels[forward ? k : wheels.Count - 1 - k].SolveGrip(state, ref v, ref w);
                }
            }
            for (int k = 0; k < wheels.Count; k++)
            {
                // The passes above worked on the prediction alone; now that the grip has settled,
                // the wheels act on the body itself, and v and w are dropped.
                wheels[k].SettleGrip();
                wheels[k].Apply(b);
            }
        }
    }

    /// <summary>A wheel's suspension ray: its own body, triggers and hits from inside a shape are ignored.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, PhysicsBody own, out ColliderShape? shape, out Vector3 normal, out float distance)
    {
        shape = null;
        normal = Vector3.Zero;
        distance = 0f;
        // Uses the world directly, without settling, as it is called in the middle of a step. The
        // values set above stand if there is no world.
        return world != null && queries.Raycast(world, origin, direction, length, Physics.AllLayers, false, own, out shape, out normal, out distance);
    }

    private void SyncOut()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            if (b.Motion != BodyMotion.Dynamic)
            {
                continue;
            }
            // A body moved by hand while asleep still has its new overlaps looked at.
            b.MovedThisStep |= b.J.IsActive;
            // A sleeping body has not moved, so its transform is left alone and its version does
            // not change.
            if (!b.J.IsActive)
            {
                continue;
            }
            Quaternion q = Quaternion.Normalize(b.Orientation);
            // The reverse of the sum in NewBody: from the centre of mass back to the object's
            // origin. A centre at (0, 1.5, 0) with an offset of (0, 0.5, 0) and no rotation gives
            // (0, 1, 0).
            Vector3 p = b.Position - Vector3.Transform(b.CenterOfMass, q);
            Transform t = b.Pose;
            t.rotation = q;
            t.position = p;
            // Recorded after both writes, or the next SyncDynamic would take this pose for a move
            // by hand. The pose is read back from the transform because the stored result may
            // differ slightly from what was assigned.
            b.SyncedVersion = t.version;
            b.SyncedPosition = t.position;
            b.SyncedRotation = t.rotation;
        }
    }
}
