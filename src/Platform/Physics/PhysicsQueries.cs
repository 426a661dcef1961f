/*
 * Answers ray, box sweep, sphere sweep and sphere overlap questions for colliders held in the
 * physics world's dynamic tree. A query rejects unusable input, stores its layer mask, trigger
 * choice and ignored body through Set, and lets the tree call Accept on candidate shapes. The
 * overlap query instead gathers candidates by bounding box and runs Accept itself before an exact
 * shape test. Because those settings and the candidate list are shared fields, one instance can
 * serve only one query at a time, and a finally block clears them afterwards.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Platform;

/// <summary>
/// Ray, sweep and overlap queries against the library's tree. The filters are bound once and read the current
/// query's mask from fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Longest distance a query looks when asked for "no limit".</summary>
    public const float Unlimited = 1e7f;

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Scratch list reused between overlap queries; it is emptied before and after use, so it keeps
    /// no shapes referenced.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private int mask;
    private bool withTriggers;
    private PhysicsBody? ignored;

    public PhysicsQueries()
    {
        rayPre = Accept;
        // Drops hits whose normal is practically zero, since callers could not use it as a surface
        // direction.
        rayPost = static r => r.Normal.LengthSquared() > 1e-12f;
        sweepPre = Accept;
        // A sweep hit must lie ahead of the start, so one reported at distance zero is discarded.
        sweepPost = static r => r.Lambda > 0f;
    }

    public bool Raycast(Jitter2.World w, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, PhysicsBody? ignore, out ColliderShape? shape, out Vector3 normal, out float distance)
    {
        shape = null;
        normal = Vector3.Zero;
        distance = 0f;
        float len = direction.Length();
        // Writing the test as !(maxDistance > 0f) also turns away NaN, which a plain <= 0 check
        // would let through.
        if (len < 1e-9f || !(maxDistance > 0f) || !IsFinite(origin))
        {
            return false;
        }
        JVector o = origin.ToJ();
        // With a unit direction, lambda comes back as a distance in world units: (0, 0, 2) is cast
        // as (0, 0, 1), and a surface 5 units away gives 5, not 2.5.
        JVector d = (direction / len).ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : Unlimited;
        Set(layerMask, includeTriggers, ignore);
        bool hit;
        try
        {
            hit = w.DynamicTree.RayCast(o, d, max, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector n, out float lambda);
            if (hit && proxy is ColliderShape s)
            {
                shape = s;
                normal = n.ToN();
                distance = lambda;
                return true;
            }
        }
        finally
        {
            // Runs on return and on exceptions alike; it releases the ignored body, and the zero
            // mask makes Accept refuse every shape until the next Set.
            Set(0, false, null);
        }
        return false;
    }

    public bool BoxCast(Jitter2.World w, Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }
        // Negative extents are mirrored and flat ones thickened, so the swept box always has
        // volume: (-0.5, 0, 2) becomes (0.5, 0.0001, 2).
        JVector he = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f)).ToJ();
        JQuaternion q = Quaternion.Normalize(orientation).ToJ();
        JVector p = center.ToJ();
        JVector d = (direction / len).ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : Unlimited;
        Set(layerMask, includeTriggers, null);
        try
        {
            if (w.DynamicTree.SweepCastBox(in he, in q, in p, in d, max, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector n, out float lambda)
                && proxy is ColliderShape s)
            {
                // The sweep's normal is negated before it goes into the hit; the point used is the
                // one on the struck shape, not on the box.
                hit = MakeHit(s, pointB.ToN(), -n.ToN(), lambda);
                return true;
            }
        }
        finally
        {
            Set(0, false, null);
        }
        return false;
    }

    public bool SphereCast(Jitter2.World w, Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || !(radius > 0f))
        {
            return false;
        }
        JVector p = origin.ToJ();
        JVector d = (direction / len).ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : Unlimited;
        Set(layerMask, includeTriggers, null);
        try
        {
            if (w.DynamicTree.SweepCastSphere(radius, in p, in d, max, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector n, out float lambda)
                && proxy is ColliderShape s)
            {
                hit = MakeHit(s, pointB.ToN(), -n.ToN(), lambda);
                return true;
            }
        }
        finally
        {
            Set(0, false, null);
        }
        return false;
    }

    /// <summary>Colliders overlapping a sphere; writes up to <paramref name="buffer"/>'s length (or all into <paramref name="list"/>).</summary>
    public int OverlapSphere(Jitter2.World w, Vector3 center, float radius, int layerMask, bool includeTriggers, Collider[]? buffer, List<Collider>? list)
    {
        // Unlike the sphere sweep, a radius of zero is allowed here and acts as a tiny sphere;
        // negative and NaN radii find nothing.
        if (!(radius >= 0f) || !IsFinite(center))
        {
            return 0;
        }
        float r = MathF.Max(radius, 1e-4f);
        // The box only narrows the search. With radius 2 around the origin, a small shape near
        // (1.9, 1.9, 1.9) is inside the box but about 3.3 away, so the narrow-phase test below
        // rejects it.
        var box = new JBoundingBox((center - new Vector3(r)).ToJ(), (center + new Vector3(r)).ToJ());
        candidates.Clear();
        w.DynamicTree.Query(candidates, in box);
        int count = 0;
        var sphere = new SupportPrimitives.Sphere(r);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center.ToJ();
        Set(layerMask, includeTriggers, null);
        try
        {
            for (int i = 0; i < candidates.Count; i++)
            {
                // The box query takes no filter, so mask, trigger and body checks happen here,
                // ahead of the costlier overlap test.
                if (candidates[i] is not ColliderShape s || !Accept(s) || s.Body == null)
                {
                    continue;
                }
                JQuaternion q = s.Body.J.Orientation;
                JVector p = s.Body.J.Position;
                RigidBodyShape shape = s;
                if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in c, in p))
                {
                    continue;
                }
                if (buffer != null)
                {
                    // A full buffer ends the search, so the count never exceeds its length; which
                    // colliders are kept then depends on the tree's order.
                    if (count >= buffer.Length)
                    {
                        break;
                    }
                    buffer[count] = s.Collider;
                }
                list?.Add(s.Collider);
                count++;
            }
        }
        finally
        {
            Set(0, false, null);
            candidates.Clear();
        }
        return count;
    }

    public static RaycastHit MakeHit(ColliderShape s, Vector3 point, Vector3 normal, float distance) => new()
    {
        collider = s.Collider,
        rigidBody = s.Body?.Component,
        point = point,
        normal = normal,
        distance = distance,
    };

    private void Set(int layerMask, bool includeTriggers, PhysicsBody? ignore)
    {
        mask = layerMask;
        withTriggers = includeTriggers;
        ignored = ignore;
    }

    private bool Accept(IDynamicTreeProxy p) => p is ColliderShape s && Accept(s);

    private bool Accept(ColliderShape s)
    {
        // Testing for a missing body first means a null ignored field excludes nothing further.
        if (s.Body == null || s.Body == ignored || (s.IsTrigger && !withTriggers))
        {
            return false;
        }
        // Keeps the shift within the mask's 32 bits. For layer 3 and mask 10 (binary 1010), 10 >>
        // 3 is 1, so the shape passes; layer 2 gives 2, whose low bit is 0, and fails.
        int layer = s.Collider.sceneObject.layer & 31;
        return ((mask >> layer) & 1) != 0;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
