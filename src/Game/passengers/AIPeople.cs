using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Animates a human figure through its animator's parameters "isDead", "isTexting", "isWaving" and
/// "isWalking". A waiting figure idles, texts or waves at the bus; sent by its stop it walks the bus's boarding
/// waypoints, pays at the last one, becomes a rider and walks to a spot in the cabin. Movement sets the
/// transform directly, with the colliders off, so nothing blocks the walk. The police officer of the police
/// scene is created in its final pose: writing a ticket.
/// </summary>
public class AIPeople : Component
{
    public const string IsDead = "isDead";
    public const string IsTexting = "isTexting";
    public const string IsWaving = "isWaving";
    public const string IsWalking = "isWalking";

    /// <summary>Walking speed towards the bus, units per second.</summary>
    public const float WalkSpeed = 2f;

    /// <summary>Walking speed inside the cabin, units per second.</summary>
    public const float CabinWalkSpeed = 1.5f;

    /// <summary>A waypoint counts as reached this near.</summary>
    public const float ReachDistance = 0.5f;

    /// <summary>A cabin spot counts as reached this near.</summary>
    public const float SpotReachDistance = 0.3f;

    /// <summary>The figure keeps its current animation and makes no more decisions of its own.</summary>
    public bool forceCurrentAnim;

    private CharacterController? characterController;
    private Animator? animator;
    private bool isWaved;
    private bool canWave;
    private bool isTexting;
    private bool isOnBoard;
    private float nextUpdateTime;
    private bool walkingToBus;
    private bool findingPlace;
    private Vector3 positionInBus;
    private Vector3 randomPosition;
    private List<PassengerWaypoint> waypoints = new();
    private int waypointIndex;

    /// <summary>The figure may wave once at the approaching bus.</summary>
    public bool CanWave => canWave;

    public bool IsWaved => isWaved;

    public bool IsOnBoard => isOnBoard;

    public bool IsWalkingToBus => walkingToBus;

    public bool IsFindingPlace => findingPlace;

    /// <summary>The waypoint walked to, as an index into the bus's list.</summary>
    public int WaypointIndex => waypointIndex;

    /// <summary>The rider's offsets in the cabin: x across the bus, y the floor height, z along it.</summary>
    public Vector3 RandomPosition => randomPosition;

    private Animator? Anim => animator ??= GetComponent<Animator>();

    protected override void OnFirstFrame()
    {
        waypointIndex = 0;
        nextUpdateTime = Time.time;
        isWaved = false;
        characterController = GetComponent<CharacterController>();
        Anim?.SetBool(IsDead, false);
        canWave = GameRandom.Range(0, 10) > 7;
        if (GameRandom.Range(0, 10) > 6)
        {
            Anim?.SetBool(IsTexting, true);
        }
    }

    protected override void OnStep()
    {
        if (walkingToBus)
        {
            walkStep();
            return;
        }
        if (findingPlace)
        {
            cabinStep();
            return;
        }
        if (Time.time < nextUpdateTime)
        {
            return;
        }
        nextUpdateTime = Time.time + GameRandom.Range(0.1f, 1f);
        if (!isOnBoard)
        {
            if (forceCurrentAnim)
            {
                return;
            }
            WheelDrive? bus = GameManager.ins?.bus;
            if (bus == null)
            {
                return;
            }
            float d = Vector3.Distance(transform.position, bus.transform.position);
            int r = GameRandom.Range(0, 5000);
            if (r > 4950 && canWave && d > 5f && d < 30f && !isWaved)
            {
                Anim?.SetBool(IsTexting, false);
                Anim?.SetBool(IsWaving, true);
                isWaved = true;
                CallLater(nameof(stopWave), 2f);
            }
            if (d < 10f)
            {
                Anim?.SetBool(IsWaving, false);
                Anim?.SetBool(IsTexting, false);
            }
        }
        else if (GameRandom.Range(0, 1000) > 990 && !isTexting)
        {
            startTexting();
            CallLater(nameof(stopTexting), 3f);
        }
    }

    /// <summary>Sent by the stop: walk the bus's boarding waypoints from the nearest of its entry points.</summary>
    public void startWalkingToBus()
    {
        WheelDrive bus = GameManager.ins?.bus ?? throw new InvalidOperationException("A passenger was sent to board, but there is no bus.");
        if (bus.passengerWaypoints.Count < 4)
        {
            throw new InvalidOperationException($"Bus '{bus.name}' has {bus.passengerWaypoints.Count} boarding waypoints; it needs at least four.");
        }
        walkingToBus = true;
        waypoints = new List<PassengerWaypoint>(bus.passengerWaypoints);
        stopTexting();
        stopWave();
        Anim?.SetBool(IsWalking, true);

        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }
        characterController ??= GetComponent<CharacterController>();
        if (characterController != null)
        {
            characterController.enabled = false;
        }
        RigidBody? body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.isKinematic = true;
        }

        // Enter the chain at the strictly nearest of the first four waypoints; a tie keeps the first.
        waypointIndex = 0;
        var d = new float[4];
        for (int i = 0; i < 4; i++)
        {
            d[i] = Vector3.Distance(transform.position, waypoints[i].transform.position);
        }
        for (int i = 0; i < 4; i++)
        {
            bool nearest = true;
            for (int j = 0; j < 4; j++)
            {
                if (j != i && d[j] <= d[i])
                {
                    nearest = false;
                }
            }
            if (nearest)
            {
                waypointIndex = i;
            }
        }
    }

    public void startTexting()
    {
        Anim?.SetBool(IsTexting, true);
        Anim?.SetBool(IsWaving, false);
        isTexting = true;
    }

    public void stopTexting()
    {
        Anim?.SetBool(IsTexting, false);
        isTexting = false;
    }

    public void stopWave()
    {
        Anim?.SetBool(IsWaving, false);
    }

    public void setOnboard(bool onBoard)
    {
        isOnBoard = onBoard;
    }

    /// <summary>True when not walking to the bus; otherwise whether the waypoint walked to is the one inside.</summary>
    public bool isLastWaypoint()
    {
        if (!walkingToBus)
        {
            return true;
        }
        return waypointIndex < waypoints.Count && waypoints[waypointIndex].isLastWaypoint;
    }

    /// <summary>The police officer's pose: standing, writing, for the rest of the scene.</summary>
    public void startCrashAnimation()
    {
        forceCurrentAnim = true;
        Anim?.SetBool(IsTexting, true);
    }

    private void walkStep()
    {
        if (waypointIndex >= waypoints.Count)
        {
            walkingToBus = false;
            isOnBoard = true;
            waypointIndex = 0;
            startFindingPlace();
            return;
        }
        PassengerWaypoint w = waypoints[waypointIndex];
        Vector3 target = w.transform.position;
        float d = Vector3.Distance(transform.position, target);
        float dt = Time.fixedDeltaTime;
        if (d > ReachDistance)
        {
            WalkTowards(target, WalkSpeed * dt, dt);
            if (w.isLastWaypoint && d > 1f && d < 2f)
            {
                // Step up onto the cabin floor during the last two units.
                Vector3 p = transform.position;
                p.Y = MathX.Lerp(p.Y, target.Y, MathX.Clamp01(2f * dt));
                transform.position = p;
            }
        }
        else
        {
            if (w.isLastWaypoint)
            {
                GameManager? gm = GameManager.ins;
                if (gm != null)
                {
                    // The fare first, so the coin text moves with each step-in.
                    gm.addCoins(gm.getPassengerFee());
                    gm.addPassengerOnBoard(transform);
                }
            }
            waypointIndex++;
        }
    }

    private void startFindingPlace()
    {
        findingPlace = true;
        float floor = GameManager.ins?.bus?.passengerY ?? 0f;
        randomPosition = new Vector3(GameRandom.Range(-0.87f, 0.87f), floor, GameRandom.Range(-4f, 1.5f));
    }

    private void cabinStep()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null)
        {
            return;
        }
        float dt = Time.fixedDeltaTime;
        if (Vector3.Distance(transform.position, positionInBus) > SpotReachDistance)
        {
            Transform b = bus.transform;
            positionInBus = b.position + new Vector3(0f, bus.passengerY, 0f)
                + b.forward * randomPosition.Z
                + b.right * (randomPosition.X + bus.passengerX);
            WalkTowards(positionInBus, CabinWalkSpeed * dt, dt);
        }
        else
        {
            findingPlace = false;
            transform.eulerAngles = new Vector3(0f, GameRandom.Range(-180f, 180f), 0f);
            Anim?.SetBool(IsWalking, false);
        }
    }

    /// <summary>Turns towards the target, steps forward and keeps the figure upright.</summary>
    private void WalkTowards(Vector3 target, float step, float dt)
    {
        Vector3 to = target - transform.position;
        if (to.LengthSquared() > 1e-8f)
        {
            Quaternion look = Rotation.LookRotation(Vector3.Normalize(to));
            transform.rotation = Rotation.Slerp(transform.rotation, look, dt * 10f);
        }
        transform.position += transform.forward * step;
        Vector3 e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0f, e.Y, e.Z);
    }
}
