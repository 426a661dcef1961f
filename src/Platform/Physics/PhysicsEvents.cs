/*
 * Keeps a table of trigger pairs and a table of contact pairs, and queues an event whenever a pair
 * enters or leaves one. Shapes must be registered and library bodies watched before they can
 * report contacts; then AfterStep follows each library step, and Dispatch hands the queue to the
 * components. AfterStep raises a stamp, marks each pair it confirms with it, and sweeps out the
 * pairs left with an older one. Contacts begun by the library are exempt from that sweep and wait
 * for the library's end callback or an explicit EndPairs. Event records refer to contact points by
 * index, so the queue and the point list travel together.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform;

/// <summary>
/// Trigger overlaps and contacts from step to step, and their enter, exit, begin and end events.
/// <para>Contacts with a dynamic body come from the library's begin and end callbacks (copied out inside its
/// step, turned into events after it). Trigger overlaps and contacts between two kinematic bodies come from our
/// own pass over the library's broad-phase pairs after the step, confirmed by an exact overlap test. A pair that
/// the broad phase no longer lists (both sides asleep or static) is tested again before it is ended.</para>
/// <para>Events are collected during the step and delivered by <see cref="Dispatch"/>, never from inside the
/// library's step.</para>
/// </summary>
internal sealed class PhysicsEvents
{
    /// <summary>
    /// Keyed by the two shape ids in ascending order. The A and B inside the pair keep the order in
    /// which the contact began, which may differ from the key's.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), ShapePair> contacts = new();
    private readonly Dictionary<(ulong, ulong), ShapePair> triggers = new();
    /// <summary>
    /// Turns the shape ids in the library's contact keys back into our shapes; a record whose id is
    /// missing here is dropped.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly List<JitterContactRecord> libraryRecords = new(64);
    /// <summary>
    /// Keys picked while walking a table and acted on after the walk, so that no entry is removed
    /// during enumeration. SweepStale and EndPairs share it, and each clears it first.
    /// </summary>
    private readonly List<(ulong, ulong)> staleKeys = new(16);
    /// <summary>
    /// A copy of the component lists for one side of one event, so a handler that adds or removes
    /// components does not disturb the loop.
    /// </summary>
    private readonly List<Component> receivers = new(16);
    private readonly List<IDynamicTreeProxy> candidates = new(32);
    private List<PhysicsEventRecord> queue = new(64);
    private List<PhysicsEventRecord> delivering = new(64);
    /// <summary>
    /// Contact points of all queued events, back to back; each record holds a start and a count
    /// into it.
    /// </summary>
    private List<ContactPoint> points = new(64);
    private List<ContactPoint> deliveringPoints = new(64);
    /// <summary>
    /// Number of the current step. A pair with this stamp has been confirmed in this step.
    /// </summary>
    private int stamp;
    /// <summary>
    /// Seconds of the last step, used to turn speeds into box margins.
    /// </summary>
    private float stepLength = 0.02f;

    public int PendingCount => queue.Count;

    public int ContactPairCount => contacts.Count;

    public int TriggerPairCount => triggers.Count;

    public void RegisterShape(ColliderShape s) => shapesById[s.ShapeId] = s;

    /// <summary>
    /// Later library records that name this shape are skipped, so its open pairs must be ended
    /// through EndPairsOf.
    /// </summary>
    public void UnregisterShape(ColliderShape s) => shapesById.Remove(s.ShapeId);

    /// <summary>Hooks the library's contact callbacks of a new body; only Body1's callback records, so each pair counts once.</summary>
    public void Watch(JRigidBody j)
    {
        // The handlers are tied to this one library body. When a PhysicsBody gets a new J, the new
        // one has to be watched too, or its contacts go unrecorded.
        j.BeginCollide += a =>
        {
            if (a.Body1 == j)
            {
                RecordLibrary(a, true);
            }
        };
        j.EndCollide += a =>
        {
            if (a.Body1 == j)
            {
                RecordLibrary(a, false);
            }
        };
    }

    /// <summary>
    /// Forgets everything without raising end events. It also empties the list being delivered, so
    /// a Dispatch loop in progress finds no further event.
    /// </summary>
    public void Clear()
    {
        contacts.Clear();
        triggers.Clear();
        shapesById.Clear();
        libraryRecords.Clear();
        queue.Clear();
        points.Clear();
        delivering.Clear();
        deliveringPoints.Clear();
    }

    /// <summary>
    /// Runs after the library's step: its callbacks first, then our overlap pass. Only shapes of bodies that
    /// moved in this step look around them (in the library's tree); a pair of two bodies that both stood still
    /// stays as it was.
    /// </summary>
    public void AfterStep(Jitter2.World world, List<PhysicsBody> bodies, float dt)
    {
        // Raised before anything else, so that pairs begun or confirmed below carry the new number
        // and all others count as unconfirmed.
        stamp++;
        stepLength = dt;
        ProcessLibraryRecords();
        DynamicTree tree = world.DynamicTree;
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            if (b.LookAgain)
            {
                // Turning the request into MovedThisStep also keeps SweepStale from treating the
                // body as resting, so pairs of a reshaped shape are really tested again.
                b.LookAgain = false;
                b.MovedThisStep = true;
            }
            if (!b.MovedThisStep)
            {
                continue;
            }
            List<ColliderShape> shapes = b.Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                LookAround(tree, shapes[k]);
            }
        }
        // Must come after all shapes have looked around; sooner, pairs not yet visited would look
        // stale.
        SweepStale(triggers, isTrigger: true);
        SweepStale(contacts, isTrigger: false);
    }

    private void LookAround(DynamicTree tree, ColliderShape s)
    {
        JBoundingBox box = s.WorldBoundingBox;
        // The box dates from the start of the step, so it is grown by the distance the body may
        // have covered since: at 10 m/s and 0.02 s, 0.05 + 0.2 = 0.25. A moving neighbour does its
        // own search.
        float margin = 0.05f + s.Body!.J.Velocity.Length() * stepLength;
        var grow = new JVector(margin);
        box.Min -= grow;
        box.Max += grow;
        candidates.Clear();
        tree.Query(candidates, in box);
        for (int i = 0; i < candidates.Count; i++)
        {
            // The query also finds the shape itself, as its own box lies inside the grown one.
            if (candidates[i] != s)
            {
                VisitPair(s, candidates[i]);
            }
        }
        candidates.Clear();
    }

    /// <summary>
    /// A shape leaves its body: its contacts end with events; its trigger overlaps end silently, as a trigger
    /// that is switched off reports no exit.
    /// </summary>
    public void EndPairsOf(ColliderShape s)
    {
        // Call this while the shape still has its body: Queue reads the rigid body component and
        // the velocities from it, and without it the body's object would miss the end event.
        EndPairs(contacts, s, null, emit: true);
        EndPairs(triggers, s, null, emit: false);
    }

    /// <summary>A body changed how it moves: the library forgets its contacts, so they end here.</summary>
    public void EndContactsOf(PhysicsBody body) => EndPairs(contacts, null, body, emit: true);

    /// <summary>Delivers the events collected so far; events raised while delivering wait for the next call.</summary>
    public void Dispatch()
    {
        if (queue.Count == 0)
        {
            return;
        }
        (queue, delivering) = (delivering, queue);
        (points, deliveringPoints) = (deliveringPoints, points);
        // Records and points were swapped together, so the indexes in the records still match
        // deliveringPoints. Events raised by a handler go into the other two lists and leave this
        // loop alone.
        try
        {
            for (int i = 0; i < delivering.Count; i++)
            {
                Deliver(delivering[i]);
            }
        }
        finally
        {
            // Runs even if a handler throws; the rest of that batch is then dropped, not delivered
            // a second time.
            delivering.Clear();
            deliveringPoints.Clear();
        }
    }

    /// <summary>
    /// Called from within the library's step, so it only copies data out; tables and events are
    /// left to ProcessLibraryRecords.
    /// </summary>
    private void RecordLibrary(Arbiter a, bool begin)
    {
        ref ContactData cd = ref a.Handle.Data;
        var r = new JitterContactRecord
        {
            Begin = begin,
            Key1 = cd.Key.Key1,
            Key2 = cd.Key.Key2,
            Body1 = a.Body1,
            Body2 = a.Body2,
        };
        if (begin)
        {
            // Contact positions are offsets from Body1's position, so adding it gives world
            // points.
            JVector origin = a.Body1.Position;
            uint mask = cd.UsageMask;
            // Used slots are packed to the front: if only contacts 1 and 3 are set, they become P0
            // and P1. The normal is taken from the first one found, which is the case when n has
            // just become 1.
            int n = 0;
            if ((mask & ContactData.MaskContact0) != 0)
            {
                Put(ref r, n++, origin + cd.Contact0.RelativePosition1);
                r.Normal = cd.Contact0.Normal.ToN();
            }
            if ((mask & ContactData.MaskContact1) != 0)
            {
                Put(ref r, n++, origin + cd.Contact1.RelativePosition1);
                r.Normal = n == 1 ? cd.Contact1.Normal.ToN() : r.Normal;
            }
            if ((mask & ContactData.MaskContact2) != 0)
            {
                Put(ref r, n++, origin + cd.Contact2.RelativePosition1);
                r.Normal = n == 1 ? cd.Contact2.Normal.ToN() : r.Normal;
            }
            if ((mask & ContactData.MaskContact3) != 0)
            {
                Put(ref r, n++, origin + cd.Contact3.RelativePosition1);
                r.Normal = n == 1 ? cd.Contact3.Normal.ToN() : r.Normal;
            }
            r.Count = n;
            // Without a point there is no place to measure at, and the relative velocity stays
            // zero.
            if (n > 0)
            {
                r.RelativeVelocity = PointVelocity(a.Body2, r.P0) - PointVelocity(a.Body1, r.P0);
            }
        }
        libraryRecords.Add(r);
    }

    /// <summary>
    /// Velocity of a point on a turning body: the linear part plus the spin crossed with the arm
    /// from the centre of mass.
    /// </summary>
    private static Vector3 PointVelocity(JRigidBody b, Vector3 p) =>
        b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), p - b.Position.ToN());

    /// <summary>
    /// The record has four separate fields, not an array, so recording a contact allocates no
    /// array. Callers pass 0 to 3.
    /// </summary>
    private static void Put(ref JitterContactRecord r, int i, JVector p)
    {
        Vector3 v = p.ToN();
        switch (i)
        {
            case 0:
                r.P0 = v;
                break;
            case 1:
                r.P1 = v;
                break;
            case 2:
                r.P2 = v;
                break;
            default:
                r.P3 = v;
                break;
        }
    }

    private void ProcessLibraryRecords()
    {
        for (int i = 0; i < libraryRecords.Count; i++)
        {
            JitterContactRecord r = libraryRecords[i];
            if (!shapesById.TryGetValue(r.Key1, out ColliderShape? s1) || !shapesById.TryGetValue(r.Key2, out ColliderShape? s2))
            {
                continue;
            }
            Vector3 normal = r.Normal;
            // The key's order need not match the body order. The normal, points and velocity were
            // recorded from Body1's view, so s1 must be the shape on Body1 before the pair is
            // stored.
            if (s1.Body?.J != r.Body1)
            {
                (s1, s2) = (s2, s1);
            }
            (ulong, ulong) key = Key(s1, s2);
            if (r.Begin)
            {
                // A begin for a pair already in the table is ignored, so components see one begin
                // until the pair ends.
                if (s1.Body == null || s2.Body == null || contacts.ContainsKey(key))
                {
                    continue;
                }
                // FromLibrary keeps SweepStale away from this pair, which our own overlap pass
                // does not visit.
                contacts[key] = new ShapePair { A = s1, B = s2, FromLibrary = true, Stamp = stamp };
                int start = points.Count;
                for (int k = 0; k < r.Count; k++)
                {
                    Vector3 p = k switch { 0 => r.P0, 1 => r.P1, 2 => r.P2, _ => r.P3 };
                    // All points share the first contact's normal, and the separation is given as
                    // 0 because no depth was recorded.
                    points.Add(new ContactPoint(p, normal, 0f));
                }
                Queue(PhysicsEventKind.ContactBegin, s1, s2, start, r.Count, r.RelativeVelocity);
            }
            else if (contacts.TryGetValue(key, out ShapePair pair) && pair.FromLibrary)
            {
                contacts.Remove(key);
                // The shapes come from the stored pair, so the end has the same A and B as the
                // begin. It carries an empty point range.
                Queue(PhysicsEventKind.ContactEnd, pair.A, pair.B, points.Count, 0);
            }
        }
        libraryRecords.Clear();
    }

    /// <summary>Classifies a pair of shapes whose boxes may touch, and marks it seen if it overlaps.</summary>
    private void VisitPair(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        if (pa is not ColliderShape a || pb is not ColliderShape b)
        {
            return;
        }
        PhysicsBody? ba = a.Body;
        PhysicsBody? bb = b.Body;
        // Shapes without a body cannot be placed, and shapes of one body do not report each other.
        if (ba == null || bb == null || ba == bb)
        {
            return;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            if (ba.Motion == BodyMotion.Static && bb.Motion == BodyMotion.Static)
            {
                return;
            }
            if ((a.IsTrigger && a.Collider.triggerIgnoresStatic && bb.Motion == BodyMotion.Static)
                || (b.IsTrigger && b.Collider.triggerIgnoresStatic && ba.Motion == BodyMotion.Static))
            {
                return;
            }
            (ulong, ulong) key = Key(a, b);
            // A reference into the table lets the stamp be updated in place without a second
            // lookup. It must not be used after an entry is added, which may move the storage; the
            // insert below comes after its last use.
            ref ShapePair entry = ref CollectionsMarshal.GetValueRefOrNullRef(triggers, key);
            bool known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry);
            // When both bodies moved, the pair is met once from each side; the second visit stops
            // here.
            if (known && entry.Stamp == stamp)
            {
                return;
            }
            // The cheap box test spares most of the exact ones. A known pair that fails keeps its
            // old stamp, and SweepStale then ends it.
            if (!MayOverlap(a, b) || !Overlaps(a, b))
            {
                return;
            }
            if (known)
            {
                entry.Stamp = stamp;
                return;
            }
            triggers[key] = new ShapePair { A = a, B = b, Stamp = stamp };
            Queue(PhysicsEventKind.TriggerEnter, a, b, points.Count, 0);
            return;
        }
        // Contacts with a dynamic body are the library's; a kinematic body against a static one reports nothing.
        if (ba.Motion != BodyMotion.Kinematic || bb.Motion != BodyMotion.Kinematic)
        {
            return;
        }
        (ulong, ulong) ck = Key(a, b);
        ref ShapePair c = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, ck);
        bool had = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref c);
        if (had && c.Stamp == stamp)
        {
            return;
        }
        if (!MayOverlap(a, b))
        {
            return;
        }
        // A known contact needs only a yes or no; point, normal and depth are worked out once,
        // when it begins.
        if (had)
        {
            if (Overlaps(a, b))
            {
                c.Stamp = stamp;
            }
            return;
        }
        if (!Touch(a, b, out Vector3 point, out Vector3 normal, out float depth))
        {
            return;
        }
        contacts[ck] = new ShapePair { A = a, B = b, Stamp = stamp };
        int start = points.Count;
        // Separation is negative while the shapes overlap: a depth of 0.02 is stored as -0.02.
        points.Add(new ContactPoint(point, normal, -depth));
        Queue(PhysicsEventKind.ContactBegin, a, b, start, 1);
    }

    private void SweepStale(Dictionary<(ulong, ulong), ShapePair> table, bool isTrigger)
    {
        staleKeys.Clear();
        foreach (KeyValuePair<(ulong, ulong), ShapePair> kv in table)
        {
            ShapePair p = kv.Value;
            if (p.Stamp == stamp || p.FromLibrary)
            {
                continue;
            }
            staleKeys.Add(kv.Key);
        }
        for (int i = 0; i < staleKeys.Count; i++)
        {
            (ulong, ulong) key = staleKeys[i];
            ShapePair p = table[key];
            // If neither body moved, the overlap cannot have changed, so the pair is kept without
            // a test.
            bool resting = p.A.Body != null && p.B.Body != null && !p.A.Body.MovedThisStep && !p.B.Body.MovedThisStep;
            // Otherwise the pair stays only if both shapes still sit on different bodies and
            // overlap exactly. A contact also needs both to be kinematic still; once one turns
            // dynamic, the library reports it and this entry ends.
            bool still = resting || p.A.Body != null && p.B.Body != null && p.A.Body != p.B.Body
                && (isTrigger || (p.A.Body.Motion == BodyMotion.Kinematic && p.B.Body.Motion == BodyMotion.Kinematic))
                && Overlaps(p.A, p.B);
            if (still)
            {
                // The pair fetched above is a copy, so the stamp has to be written through a
                // reference into the table.
                ref ShapePair e = ref CollectionsMarshal.GetValueRefOrNullRef(table, key);
                e.Stamp = stamp;
                continue;
            }
            table.Remove(key);
            Queue(isTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.ContactEnd, p.A, p.B, points.Count, 0);
        }
    }

    /// <summary>
    /// Matches by shape if one is given, otherwise by body. Nothing is tested: each matching pair
    /// is removed at once.
    /// </summary>
    private void EndPairs(Dictionary<(ulong, ulong), ShapePair> table, ColliderShape? shape, PhysicsBody? body, bool emit)
    {
        if (table.Count == 0)
        {
            return;
        }
        staleKeys.Clear();
        foreach (KeyValuePair<(ulong, ulong), ShapePair> kv in table)
        {
            ShapePair p = kv.Value;
            bool hit = shape != null ? p.A == shape || p.B == shape : p.A.Body == body || p.B.Body == body;
            if (hit)
            {
                staleKeys.Add(kv.Key);
            }
        }
        for (int i = 0; i < staleKeys.Count; i++)
        {
            ShapePair p = table[staleKeys[i]];
            // With the entry gone, a library end record that arrives later finds nothing, so the
            // contact ends only once.
            table.Remove(staleKeys[i]);
            if (emit)
            {
                // Always a ContactEnd, whichever table is passed, which is why emit is true only
                // for calls on the contacts table.
                Queue(PhysicsEventKind.ContactEnd, p.A, p.B, points.Count, 0);
            }
        }
    }

    /// <summary>
    /// Points must already be in the list, as the first one is read here when no velocity is given.
    /// </summary>
    private void Queue(PhysicsEventKind kind, ColliderShape a, ColliderShape b, int start, int count, Vector3? relativeVelocity = null)
    {
        Vector3 rel = Vector3.Zero;
        if (relativeVelocity.HasValue)
        {
            rel = relativeVelocity.Value;
        }
        else if (a.Body != null && b.Body != null)
        {
            // Without points, the velocity is measured halfway between the two bodies' centres of
            // mass.
            Vector3 at = count > 0 ? points[start].point : (a.Body.Position + b.Body.Position) * 0.5f;
            rel = b.Body.PointVelocity(at) - a.Body.PointVelocity(at);
        }
        // Colliders and components are stored now because the shapes may have left their bodies by
        // the time of delivery.
        queue.Add(new PhysicsEventRecord
        {
            Kind = kind,
            A = a.Collider,
            B = b.Collider,
            BodyA = a.Body?.Component,
            BodyB = b.Body?.Component,
            ContactStart = start,
            ContactCount = count,
            RelativeVelocity = rel,
        });
    }

    private void Deliver(in PhysicsEventRecord e)
    {
        bool opening = e.Kind == PhysicsEventKind.TriggerEnter || e.Kind == PhysicsEventKind.ContactBegin;
        // Only begins and enters are held back. Ends and exits go out even if a collider is off,
        // so a component that saw the begin can finish its bookkeeping.
        if (opening && (!Alive(e.A) || !Alive(e.B)))
        {
            // One side was switched off after the overlap was found; its end was already settled.
            return;
        }
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
            case PhysicsEventKind.TriggerExit:
                DeliverTrigger(e.Kind, e.A, e.BodyA, e.B);
                DeliverTrigger(e.Kind, e.B, e.BodyB, e.A);
                break;
            default:
                DeliverContact(e, e.A, e.BodyA, e.B, e.BodyB, flip: true);
                DeliverContact(e, e.B, e.BodyB, e.A, e.BodyA, flip: false);
                break;
        }
    }

    private void DeliverTrigger(PhysicsEventKind kind, Collider receiver, RigidBody? receiverBody, Collider other)
    {
        CollectReceivers(receiver, receiverBody);
        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            // Checked for each receiver in turn, since a handler called just before may have
            // destroyed this one.
            if (c.IsDestroyed)
            {
                continue;
            }
            if (kind == PhysicsEventKind.TriggerEnter)
            {
                c.DispatchTriggerEntered(other);
            }
            else
            {
                c.DispatchTriggerExited(other);
            }
        }
        receivers.Clear();
    }

    private void DeliverContact(in PhysicsEventRecord e, Collider receiver, RigidBody? receiverBody, Collider other, RigidBody? otherBody, bool flip)
    {
        CollectReceivers(receiver, receiverBody);
        Collision? collision = null;
        bool begin = e.Kind == PhysicsEventKind.ContactBegin;
        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            if (c.IsDestroyed || !ContactHooks.Wants(c))
            {
                continue;
            }
            // Built only when a component wants contact events, then shared by all receivers on
            // this side. The other side gets its own, with directions reversed.
            collision ??= MakeCollision(e, other, otherBody, flip);
            if (begin)
            {
                c.DispatchContactBegin(collision);
            }
            else
            {
                c.DispatchContactEnd(collision);
            }
        }
        receivers.Clear();
    }

    private Collision MakeCollision(in PhysicsEventRecord e, Collider other, RigidBody? otherBody, bool flip)
    {
        ContactPoint[]? cps = null;
        if (e.ContactCount > 0)
        {
            cps = new ContactPoint[e.ContactCount];
            for (int k = 0; k < e.ContactCount; k++)
            {
                ContactPoint p = deliveringPoints[e.ContactStart + k];
                // Stored normals point from A to B; the receiver is pushed away from the other.
                cps[k] = new ContactPoint(p.point, flip ? -p.normal : p.normal, p.separation);
            }
        }
        // Stored as B's velocity minus A's, so each side gets the other's velocity relative to
        // itself: with A at 10 along z and B at rest, A receives -10 and B receives 10.
        return new Collision(other, otherBody, cps, flip ? e.RelativeVelocity : -e.RelativeVelocity);
    }

    /// <summary>The components of the collider's object, then those of its rigid body's object if that is another one.</summary>
    private void CollectReceivers(Collider collider, RigidBody? body)
    {
        receivers.Clear();
        if (!collider.HasOwner)
        {
            return;
        }
        SceneObject own = collider.sceneObject;
        if (!own.destroyed)
        {
            receivers.AddRange(own.ComponentList);
        }
        // Skipped when the collider sits on the body's own object, whose components would
        // otherwise get the event twice.
        if (body != null && body.HasOwner && body.sceneObject != own && !body.sceneObject.destroyed)
        {
            receivers.AddRange(body.sceneObject.ComponentList);
        }
    }

    /// <summary>
    /// Live, not destroyed, and its shape still attached to a body.
    /// </summary>
    private static bool Alive(Collider c) => c.Live && !c.IsDestroyed && c.Shape?.Body != null;

    /// <summary>
    /// Puts the smaller id first, so the pair (7, 3) and the pair (3, 7) share one entry.
    /// </summary>
    private static (ulong, ulong) Key(ColliderShape a, ColliderShape b) =>
        a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);

    /// <summary>
    /// A cheap test on the boxes the library keeps, which are from the start of the step: grown by how far both
    /// bodies moved in it, disjoint boxes cannot overlap now.
    /// </summary>
    private bool MayOverlap(ColliderShape a, ColliderShape b)
    {
        JBoundingBox ba = a.WorldBoundingBox;
        JBoundingBox bb = b.WorldBoundingBox;
        // At 10 and 5 m/s with 0.02 s, the margin is 0.05 + 0.3 = 0.35. Boxes that just touch
        // count as a possible overlap.
        float margin = 0.05f + (a.Body!.J.Velocity.Length() + b.Body!.J.Velocity.Length()) * stepLength;
        return ba.Min.X - margin <= bb.Max.X && ba.Max.X + margin >= bb.Min.X
            && ba.Min.Y - margin <= bb.Max.Y && ba.Max.Y + margin >= bb.Min.Y
            && ba.Min.Z - margin <= bb.Max.Z && ba.Max.Z + margin >= bb.Min.Z;
    }

    /// <summary>
    /// Uses the positions and orientations the bodies have now, not the older boxes. Both shapes
    /// must have a body.
    /// </summary>
    internal static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        JQuaternion qa = a.Body!.J.Orientation;
        JQuaternion qb = b.Body!.J.Orientation;
        JVector pa = a.Body.J.Position;
        JVector pb = b.Body.J.Position;
        RigidBodyShape sa = a;
        RigidBodyShape sb = b;
        return NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb);
    }

    /// <summary>
    /// As Overlaps, but also gives the contact: the point lies midway between the two surface
    /// points the library reports.
    /// </summary>
    private static bool Touch(ColliderShape a, ColliderShape b, out Vector3 point, out Vector3 normal, out float depth)
    {
        JQuaternion qa = a.Body!.J.Orientation;
        JQuaternion qb = b.Body!.J.Orientation;
        JVector pa = a.Body.J.Position;
        JVector pb = b.Body.J.Position;
        RigidBodyShape sa = a;
        RigidBodyShape sb = b;
        bool hit = NarrowPhase.Collision(in sa, in sb, in qa, in qb, in pa, in pb, out JVector p1, out JVector p2, out JVector n, out float pen);
        point = ((p1 + p2) * 0.5f).ToN();
        normal = n.ToN();
        depth = pen;
        // A negative depth counts as not touching; the out values mean something only when this is
        // true.
        return hit && pen >= 0f;
    }
}
