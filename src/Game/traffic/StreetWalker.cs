using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A person strolling along a sidewalk of its tile, in the tile's frame so it moves with the tile. It keeps to
/// its stretch of sidewalk and turns back at its ends; at the tile's zebra crossing it may cross: it steps to
/// the kerb, waits until the crossing lets it go (no car and not the bus near), and walks over the stripes
/// while cars wait. It never sets foot on the road anywhere else.
/// </summary>
public sealed class StreetWalker : Component
{
    public enum State
    {
        Walking,
        ToKerb,
        Waiting,
        Crossing,
    }

    /// <summary>How far in from the sidewalk's road edge a walker waits to cross.</summary>
    public const float KerbInset = 0.35f;

    /// <summary>|x| of the walking line: clear of the street lights by the kerb and the trees by the houses.</summary>
    public const float LineX = 8.8f;

    public float speed = 1.3f;

    /// <summary>−1 on the left sidewalk, +1 on the right.</summary>
    public int side = 1;

    /// <summary>+1 walking towards the tile's end (+z), −1 towards its start.</summary>
    public int heading = 1;

    /// <summary>The stretch of each sidewalk this walker may use, in the tile's z: index 0 left, 1 right.</summary>
    public Vector2[] stretches = { new(3f, 297f), new(3f, 297f) };

    /// <summary>The tile's crossing; none means the walker never crosses.</summary>
    public ZebraCrossing? crossing;

    /// <summary>The chance of crossing each time the walker comes by the zebra.</summary>
    public float crossChance = 0.5f;

    public State state;

    /// <summary>Within this distance along the road from the bus a walker has its collider; farther off it needs none.</summary>
    public const float SolidReach = 50f;

    /// <summary>Farther than this along the road from the bus a strolling walker stands still until the bus comes nearer.</summary>
    public const float ActiveReach = 130f;

    private Animator? animator;
    private Collider? solid;
    private float nextSolidCheck;
    private float yaw = float.NaN;
    private float crossLineZ;
    private bool farFromBus;
    private float lastZ;
    private float nextTry;

    public float Z => transform.localPosition.Z;

    public float X => transform.localPosition.X;

    /// <summary>The stretch of the sidewalk the walker is on now.</summary>
    public Vector2 Stretch => stretches[side < 0 ? 0 : 1];

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        solid = GetComponent<Collider>();
        // Staggered, so the walkers do not all look up at once.
        nextSolidCheck = Time.time + (((int)MathF.Abs(Z) % 10) * 0.05f);
        lastZ = Z;
        SetWalking(true);
        Face(new Vector3(0f, 0f, heading));
    }

    protected override void OnStep()
    {
        if (Time.time >= nextSolidCheck)
        {
            nextSolidCheck = Time.time + 0.5f;
            KeepSolidNearBus();
        }
        // Far up or down the road nobody sees a stroll; a walker at or on the crossing still finishes it.
        if (state == State.Walking && farFromBus)
        {
            return;
        }
        float dt = Time.fixedDeltaTime;
        Vector3 p = transform.localPosition;
        switch (state)
        {
            case State.Walking:
                p.Z += heading * speed * dt;
                // Drift back onto the walking line after a crossing.
                p.X = MathX.MoveTowards(p.X, side * LineX, speed * dt);
                Vector2 s = Stretch;
                if (crossing != null && PassedCrossing(lastZ, p.Z) && OnBothStretches(crossing.transform.localPosition.Z) && GameRandom.Range(0f, 1f) < crossChance)
                {
                    // Somewhere over the stripes, not all on one line.
                    crossLineZ = crossing.transform.localPosition.Z + GameRandom.Range(-1.2f, 1.2f);
                    state = State.ToKerb;
                }
                else if (p.Z >= s.Y || p.Z <= s.X)
                {
                    p.Z = Math.Clamp(p.Z, s.X, s.Y);
                    heading = -heading;
                    Face(new Vector3(0f, 0f, heading));
                }
                else
                {
                    Face(new Vector3(p.X == side * LineX ? 0f : side * LineX - p.X, 0f, heading * 2f));
                }
                break;
            case State.ToKerb:
            {
                var kerb = new Vector2(side * (RoadGeometry.SidewalkInnerX + KerbInset), crossLineZ);
                Vector2 at = MoveTowards(new Vector2(p.X, p.Z), kerb, speed * dt);
                Face(new Vector3(kerb.X - p.X, 0f, kerb.Y - p.Z));
                p.X = at.X;
                p.Z = at.Y;
                if (at == kerb)
                {
                    state = State.Waiting;
                    SetWalking(false);
                    Face(new Vector3(-side, 0f, 0f));
                    nextTry = Time.time;
                }
                break;
            }
            case State.Waiting:
                if (crossing == null)
                {
                    state = State.Walking;
                    SetWalking(true);
                }
                else if (Time.time >= nextTry)
                {
                    nextTry = Time.time + 0.25f;
                    if (crossing.TryEnter())
                    {
                        state = State.Crossing;
                        SetWalking(true);
                    }
                }
                break;
            case State.Crossing:
            {
                float far = -side * (RoadGeometry.SidewalkInnerX + KerbInset);
                // A brisker step on the road.
                p.X = MathX.MoveTowards(p.X, far, speed * 1.25f * dt);
                if (p.X == far)
                {
                    crossing?.Leave();
                    side = -side;
                    state = State.Walking;
                    heading = GameRandom.Range(0, 2) == 0 ? 1 : -1;
                    Face(new Vector3(0f, 0f, heading));
                }
                break;
            }
        }
        lastZ = p.Z;
        transform.localPosition = p;
    }

    protected override void OnDisabled()
    {
        // A walker taken off the road mid-crossing must not hold the cars for ever.
        if (state == State.Crossing)
        {
            crossing?.Leave();
            state = State.Walking;
        }
    }

    // Moving colliders cost the physics world every step; only those the bus could reach soon need one.
    private void KeepSolidNearBus()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        float along = bus == null ? 0f : MathF.Abs(bus.transform.position.Z - transform.position.Z);
        farFromBus = along > ActiveReach;
        bool near = along < SolidReach;
        if (solid != null && solid.enabled != near)
        {
            solid.enabled = near;
        }
    }

    private bool PassedCrossing(float from, float to)
    {
        float z = crossing!.transform.localPosition.Z;
        return (from - z) * (to - z) <= 0f && from != to;
    }

    private bool OnBothStretches(float z)
    {
        foreach (Vector2 s in stretches)
        {
            if (z < s.X + 1.5f || z > s.Y - 1.5f)
            {
                return false;
            }
        }
        return true;
    }

    private void SetWalking(bool walking) => animator?.SetBool(SimpleAI.WalkingParameter, walking);

    private void Face(Vector3 localDirection)
    {
        if (localDirection.LengthSquared() < 1e-6f)
        {
            return;
        }
        float y = MathF.Atan2(localDirection.X, localDirection.Z) * MathX.Rad2Deg;
        if (MathF.Abs(y - yaw) > 0.5f || float.IsNaN(yaw))
        {
            yaw = y;
            transform.localRotation = Rotation.Euler(0f, y, 0f);
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        Vector2 d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-5f ? to : from + (d / len * step);
    }
}
