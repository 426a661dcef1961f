using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One traffic car on the endless road. It drives on a lane centre (<see cref="RoadGeometry"/>) in that lane's
/// direction at up to its own top speed, keeps a gap to whatever is ahead in its lane (cars, the bus, people on
/// a zebra crossing), and changes lane only into a free lane, signalling a second before and during the move:
/// to overtake a slower car, back to the kerb lane afterwards, out of the bus's way when it honks, and to the
/// kerb when a siren comes from behind. Brake lights show whenever it slows. Cars are recycled around the bus:
/// left behind, they come back far ahead; gone far ahead of a slow bus, they come back from behind to overtake.
/// Police cars, ambulances and fire trucks sound a siren and flash their lights when the bus comes close.
/// After a crash the car stays frozen where it is until the bus has left it behind.
/// </summary>
public sealed class AICarManager : Component
{
    public const string PointTriggerName = "PointTrigger";
    public const string BusTag = "Bus";
    public const string AICarTag = "AICar";
    public const string AIPeopleTag = "AIPeople";

    /// <summary>Farther than this behind the bus a car is recycled ahead; the horn reaches no farther ahead.</summary>
    public const float ResetDistance = 30f;

    /// <summary>A recycled car comes back this far ahead of the bus.</summary>
    public const float AheadMin = 200f;
    public const float AheadMax = 280f;

    /// <summary>A car this far ahead of a slower bus comes back from behind it.</summary>
    public const float FarAhead = 320f;
    public const float BehindMin = 60f;
    public const float BehindMax = 90f;

    /// <summary>Bumper to bumper when standing in a queue.</summary>
    public const float MinGap = 2.5f;

    /// <summary>Seconds of travel kept free ahead while moving.</summary>
    public const float Headway = 1.1f;

    public const float Acceleration = 2.5f;
    public const float BrakeDeceleration = 5f;
    public const float HardBrakeDeceleration = 12f;

    /// <summary>Seconds the indicator blinks before the car starts moving over.</summary>
    public const float SignalLead = 1f;

    /// <summary>Seconds a lane change takes.</summary>
    public const float LaneChangeDuration = 2.5f;

    /// <summary>A signal whose lane stays taken this long is given up.</summary>
    public const float SignalPatience = 4f;

    public const float IndicatorHalfPeriod = 0.35f;
    public const float DecisionInterval = 0.5f;

    /// <summary>A slower car this near ahead makes a car pull out to overtake.</summary>
    public const float OvertakeLookAhead = 30f;

    /// <summary>How much of its speed a car keeps when the horn finds it with no lane to go to.</summary>
    public const float HornSlowFactor = 0.55f;
    public const float HornSlowSeconds = 4f;

    /// <summary>How much of its speed a car keeps while it lets a siren pass.</summary>
    public const float SirenSlowFactor = 0.35f;

    /// <summary>An emergency vehicle with its siren on drives this much faster.</summary>
    public const float SirenSpeedFactor = 1.25f;

    /// <summary>How far a car that keeps right shifts inside its lane.</summary>
    public const float KeepRightShift = 0.8f;

    /// <summary>Seconds between two honks at a bus in the way.</summary>
    public const float HonkInterval = 4f;

    public const float BrakeRelease = 2f;

    public static readonly Color EmissionLit = new(1f, 1f, 1f, 1f);
    public static readonly Color EmissionDark = new(0f, 0f, 0f, 1f);

    public bool isPolice;
    public bool isAmbulance;
    public bool isFireTruck;
    public bool showEmissionAnimation;
    public AudioClip? ambientSound;
    public AudioClip? crashResponseSound;
    public float emissionAnimationCounter;
    public float emissionAnimationInterval;

    /// <summary>Current speed in units per second; its value before the first frame is the top speed.</summary>
    public float speed = 10f;

    /// <summary>The lane the car drives in, 0..3 from the left; −1 takes the lane nearest its x at the start.</summary>
    public int lane = -1;

    /// <summary>The wheel meshes, spun about their own x axis in step with the speed.</summary>
    public List<Transform> wheels = new();

    /// <summary>The lamps whose emission colour blinks; when unset, the material of the car's first renderer.</summary>
    public Material? emissionMaterial;

    /// <summary>The brake lights, lit through the emission keyword.</summary>
    public Material? brakeMaterial;

    /// <summary>The indicator lamps of the car's left and right side, lit through the emission keyword.</summary>
    public Material? indicatorLeftMaterial;
    public Material? indicatorRightMaterial;

    internal float normalSpeed;
    internal bool isBraking;
    internal bool emissionAnimationActive;
    internal bool crashAnimation;
    internal bool stoppedDuetoCrash;
    internal bool soundPlayed;
    internal float nextUpdateTime;
    internal float warningTime;
    internal bool openTheWay;
    internal AudioSource? audioSource;
    internal Transform? pointTrigger;

    /// <summary>+1 along the bus's direction, −1 oncoming.</summary>
    internal int direction = 1;

    /// <summary>The lane the indicator asks for, −1 when it is off.</summary>
    internal int signalLane = -1;
    internal float signalStart;

    /// <summary>The lane being moved into, −1 when the car keeps its lane.</summary>
    internal int changeToLane = -1;
    internal float changeFromX;
    internal float changeStart;

    /// <summary>Shift from the lane centre towards the kerb (positive: towards the car's right).</summary>
    internal float kerbShift;
    internal float slowFactor = 1f;
    internal float slowUntil;
    internal AICarManager? yieldTo;
    internal float nextDecisionTime;
    internal float nextHonkTime;

    /// <summary>Held still by something touching its front (a person, the bus it drove into).</summary>
    internal bool held;

    internal float halfLength = 2.25f;
    internal float halfWidth = 0.9f;

    // The road of this car's own scene; a generator left over from another scene must not steer it.
    private RoadGenerator? road;
    private AICarSoundFx? soundFx;
    private bool brakeLit;
    private bool leftLit;
    private bool rightLit;

    public bool isEmergencyVehicle => isPolice || isAmbulance || isFireTruck;

    /// <summary>True while the car moves over into another lane.</summary>
    public bool isChangingLane => changeToLane >= 0;

    /// <summary>The car's velocity in the world, sideways motion of a lane change included.</summary>
    public Vector3 velocity { get; private set; }

    protected override void OnFirstFrame()
    {
        // Without its trigger a car still drives; it just earns the bus no overtaking bonus.
        pointTrigger = transform.Find(PointTriggerName);
        normalSpeed = speed;
        emissionAnimationCounter = 0f;
        emissionAnimationInterval = isEmergencyVehicle ? 0.1f : 0.5f;
        soundPlayed = false;
        isBraking = false;
        openTheWay = false;
        emissionAnimationActive = false;
        crashAnimation = false;
        stoppedDuetoCrash = false;
        warningTime = 0f;
        nextUpdateTime = Time.time + 10f;
        audioSource = GetComponent<AudioSource>();
        soundFx = GetComponentInChildren<AICarSoundFx>(true);
        road = SceneObject.FindFirstOfType<RoadGenerator>();
        if (emissionMaterial == null)
        {
            emissionMaterial = GetComponentInChildren<MeshRenderer>(true)?.sharedMaterial;
        }
        foreach (BoxCollider box in GetComponents<BoxCollider>())
        {
            if (!box.isTrigger)
            {
                halfLength = box.size.Z * 0.5f;
                halfWidth = box.size.X * 0.5f;
                break;
            }
        }
        if (road != null)
        {
            if (lane < 0)
            {
                lane = RoadGeometry.NearestLane(transform.position.X - RoadX);
            }
            direction = RoadGeometry.DirectionOf(lane);
            Vector3 p = transform.position;
            transform.position = new Vector3(LaneX(lane), p.Y, p.Z);
            transform.rotation = Heading(direction);
            if (direction < 0)
            {
                // Oncoming cars earn no overtaking bonus.
                pointTrigger?.sceneObject.SetActive(false);
            }
        }
    }

    protected override void OnStep()
    {
        GameManager? gm = GameManager.ins;
        // Without a road there is no lane to keep: the car stands where the scene put it.
        if (gm == null || road == null || gm.gameState != GameState.Running)
        {
            return;
        }
        WheelDrive? bus = gm.bus;
        if (stoppedDuetoCrash || crashAnimation)
        {
            velocity = Vector3.Zero;
            SetBrakeLights(true);
            if (!crashAnimation && bus != null && -AlongFromBus(bus) > ResetDistance)
            {
                resetPosition();
            }
            return;
        }
        float dt = Time.deltaTime;
        float now = Time.time;
        if (slowUntil > 0f && now >= slowUntil)
        {
            slowUntil = 0f;
            slowFactor = 1f;
            if (!openTheWay)
            {
                kerbShift = 0f;
            }
        }
        UpdateYield();
        if (now >= nextDecisionTime)
        {
            nextDecisionTime = now + DecisionInterval;
            DecideLane(bus);
        }
        UpdateSignal(bus);

        float cruise = normalSpeed * slowFactor * (isEmergencyVehicle && emissionAnimationActive ? SirenSpeedFactor : 1f);
        float gap = GapAhead(bus, out float leaderSpeed, out bool behindBus);
        float allowed = float.MaxValue;
        if (gap < float.MaxValue)
        {
            allowed = MathF.Max(0f, leaderSpeed + (gap - MinGap - leaderSpeed * Headway) / Headway);
        }
        float desired = held ? 0f : MathF.Min(cruise, allowed);
        float before = speed;
        if (desired < speed)
        {
            float room = gap - MinGap;
            float needed = room > 0.01f ? (speed * speed - leaderSpeed * leaderSpeed) / (2f * room) : HardBrakeDeceleration;
            float decel = held ? HardBrakeDeceleration : MathX.Clamp(needed, BrakeDeceleration, HardBrakeDeceleration);
            if (behindBus && needed > BrakeDeceleration * 1.2f)
            {
                // Caught out by a standing or slow bus: a hard stop and a word from the driver.
                Honk();
            }
            speed = MathF.Max(desired, speed - decel * dt);
        }
        else
        {
            speed = MathF.Min(desired, speed + Acceleration * dt);
        }
        isBraking = speed < before - 0.001f || (speed < 0.05f && desired < 0.05f);

        // Never into the one ahead, whatever the speeds.
        float step = speed * dt;
        if (gap < float.MaxValue && step > gap - 0.3f)
        {
            step = MathF.Max(0f, gap - 0.3f);
            speed = MathF.Min(speed, step / dt);
        }

        Vector3 oldPosition = transform.position;
        float x = SteerX(now);
        transform.position = new Vector3(x, oldPosition.Y, oldPosition.Z + direction * step);
        velocity = (transform.position - oldPosition) / dt;
        transform.rotation = Heading(direction);

        float spin = speed * dt * 90f;
        foreach (Transform wheel in wheels)
        {
            wheel.Rotate(spin, 0f, 0f);
        }

        SetBrakeLights(isBraking);
        UpdateIndicators(now);

        if (bus != null)
        {
            Recycle(bus);
        }
    }

    protected override void OnFrame()
    {
        if (audioSource != null && !soundPlayed && nextUpdateTime < Time.time && isEmergencyVehicle)
        {
            nextUpdateTime = Time.time + 2f;
            int chance = GameRandom.Range(0, 500);
            if (DistanceToBus() < 25f && chance > 490)
            {
                PlayClip(ambientSound);
                soundPlayed = true;
                if (showEmissionAnimation)
                {
                    emissionAnimationActive = true;
                    CallLater(nameof(activateEmissionAnimationAgain), ClipLength(ambientSound) + 3f);
                }
            }
        }

        if (emissionAnimationActive && isEmergencyVehicle)
        {
            warnOtherCars();
        }

        if (!emissionAnimationActive)
        {
            SetEmission(EmissionLit);
        }
        else
        {
            emissionAnimationCounter += Time.deltaTime;
            if (emissionAnimationCounter > emissionAnimationInterval && emissionAnimationCounter < emissionAnimationInterval * 2f)
            {
                SetEmission(EmissionLit);
            }
            else if (emissionAnimationCounter >= emissionAnimationInterval * 2f)
            {
                SetEmission(EmissionDark);
                emissionAnimationCounter = 0f;
            }
        }

        if (audioSource != null)
        {
            float distance = DistanceToBus();
            audioSource.volume = distance <= 50f ? 1f : MathX.Clamp01(1f - 0.005f * distance);
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        SceneObject other = collision.transform.sceneObject;
        if (other == sceneObject)
        {
            return;
        }
        if (other.CompareTag(AIPeopleTag) && Ahead(other.transform.position))
        {
            // A person in front of the bumper: no timed release until the contact ends.
            held = true;
            CancelCall(nameof(stopBraking));
        }
        else if (other.CompareTag(BusTag) && other.GetComponent<WheelDrive>() is { } bus)
        {
            Vector3 normal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero;
            if (!CrashRule.BusAtFault(BusMotion.Velocity(bus), velocity, bus.transform.position, transform.position, normal))
            {
                // We drove into the bus: stop, and let the driver say what he thinks.
                held = true;
                speed = 0f;
                CancelCall(nameof(stopBraking));
                Honk();
            }
        }
    }

    protected override void OnContactEnd(Collision collision)
    {
        SceneObject other = collision.transform.sceneObject;
        if (other != sceneObject && held && (other.CompareTag(BusTag) || other.CompareTag(AIPeopleTag)))
        {
            CallLater(nameof(stopBraking), BrakeRelease);
        }
    }

    /// <summary>
    /// The horn: the car just ahead of the bus in the bus's lane and direction moves to its other lane when that
    /// is free, and otherwise slows and keeps right for a few seconds.
    /// </summary>
    public void getOutOfWay()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null || road == null || stoppedDuetoCrash || isChangingLane || signalLane >= 0)
        {
            return;
        }
        if (BusDirection(bus) != direction)
        {
            return;
        }
        float along = AlongFromBus(bus) * direction;
        (float busHalfWidth, float busHalfLength) = BusMotion.HalfExtents(bus);
        if (along <= 0f || along - busHalfLength - halfLength > ResetDistance)
        {
            return;
        }
        if (MathF.Abs(transform.position.X - bus.transform.position.X) >= halfWidth + busHalfWidth)
        {
            return;
        }
        int target = RoadGeometry.OtherLane(lane);
        if (LaneFree(target, bus))
        {
            Signal(target);
        }
        else
        {
            SlowAndKeepRight(HornSlowFactor, HornSlowSeconds);
        }
    }

    /// <summary>The bus crashed into this car: freeze, answer with the crash sound and perhaps flash.</summary>
    public void startCrashAnimation(float carStopDuration, float soundEffectInterval, float emmisionAnimationDuration)
    {
        crashAnimation = true;
        stoppedDuetoCrash = true;
        speed = 0f;
        CancelLaneChange();
        CallLater(nameof(stopCrashAnimation), carStopDuration);
        if (audioSource != null)
        {
            PlayClip(crashResponseSound);
            soundPlayed = true;
            CallLater(nameof(resetSoundPlayed), soundEffectInterval);
        }
        if (showEmissionAnimation)
        {
            emissionAnimationActive = true;
            CallLater(nameof(stopEmissionAnimation), emmisionAnimationDuration);
        }
    }

    /// <summary>Asked by an emergency vehicle behind us; the car reacts a moment later.</summary>
    public void AIOpenTheWay(AICarManager? from = null)
    {
        if (!openTheWay && !IsCallPending(nameof(startOpenTheWay)))
        {
            yieldTo = from;
            CallLater(nameof(startOpenTheWay), 1f);
        }
    }

    /// <summary>Runs a moment after a contact at the front has ended: the car may drive again.</summary>
    public void stopBraking()
    {
        held = false;
        isBraking = false;
    }

    public void resetCrashStop() => stoppedDuetoCrash = false;

    public bool isEmissionAnimationActive() => emissionAnimationActive;

    public bool isCrashAnimationActive() => crashAnimation;

    public bool isStoppedDueToCrash() => stoppedDuetoCrash;

    public bool isOpeningTheWay() => openTheWay;

    /// <summary>Whether the indicator on the car's left (−1) or right (+1) is blinking now.</summary>
    public bool IsSignalling(int side) => IndicatorSide() == side;

    /// <summary>Comes back far ahead of the bus, in a free spot of its lanes, with the overtaking bonus armed again.</summary>
    public void resetPosition()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null || road == null)
        {
            return;
        }
        float bz = bus.transform.position.Z;
        TryPlace(direction, bz + AheadMin, bz + AheadMax, preferKerb: true);
    }

    /// <summary>Puts the car in <paramref name="newLane"/> at <paramref name="z"/>, facing the lane's way, straight.</summary>
    public void PlaceInLane(int newLane, float z)
    {
        lane = newLane;
        direction = RoadGeometry.DirectionOf(newLane);
        CancelLaneChange();
        kerbShift = 0f;
        slowFactor = 1f;
        slowUntil = 0f;
        openTheWay = false;
        yieldTo = null;
        held = false;
        isBraking = false;
        crashAnimation = false;
        stoppedDuetoCrash = false;
        float y = road?.getAISpawnPoint().position.Y ?? transform.position.Y;
        transform.position = new Vector3(LaneX(newLane), y, z);
        transform.rotation = Heading(direction);
        SmoothMotion? smooth = GetComponent<SmoothMotion>();
        smooth?.Snap();
    }

    /// <summary>Flags every car ahead of this emergency vehicle, driving the same way, to open the way; asks the bus too.</summary>
    public void warnOtherCars()
    {
        if (warningTime > Time.time || road == null)
        {
            return;
        }
        warningTime = Time.time + 5f;
        float z = transform.position.Z;
        foreach (AICarManager other in road.aiCars)
        {
            if (other == this || !other.sceneObject.activeInHierarchy || other.direction != direction)
            {
                continue;
            }
            float along = (other.transform.position.Z - z) * direction;
            if (along > 0f && along < 100f)
            {
                other.AIOpenTheWay(this);
            }
        }
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus != null && BusDirection(bus) == direction)
        {
            float along = (bus.transform.position.Z - z) * direction;
            if (along > 0f && along < 100f)
            {
                road.RequestGiveWay(this);
            }
        }
    }

    public void stopCrashAnimation() => crashAnimation = false;

    public void resetSoundPlayed() => soundPlayed = false;

    public void stopEmissionAnimation() => emissionAnimationActive = false;

    public void activateEmissionAnimationAgain()
    {
        PlayClip(ambientSound);
        soundPlayed = true;
        CallLater(nameof(resetSoundPlayed), 60f);
        if (showEmissionAnimation)
        {
            emissionAnimationActive = true;
            CallLater(nameof(stopEmissionAnimation), ClipLength(ambientSound) + 30f);
        }
    }

    public void startOpenTheWay()
    {
        openTheWay = true;
        CallLater(nameof(stopOpenTheWay), 60f);
    }

    public void stopOpenTheWay()
    {
        openTheWay = false;
        yieldTo = null;
        kerbShift = 0f;
        slowFactor = 1f;
        CancelCall(nameof(stopOpenTheWay));
    }

    /// <summary>
    /// True when nothing stands in <paramref name="targetLane"/> near this car: no car or bus beside it, none
    /// just ahead that it would close on, and none just behind that would close on it.
    /// </summary>
    internal bool LaneFree(int targetLane, WheelDrive? bus)
    {
        if (road == null)
        {
            return false;
        }
        float z = transform.position.Z;
        foreach (AICarManager other in road.aiCars)
        {
            if (other == this || !other.sceneObject.activeInHierarchy || !other.Occupies(targetLane))
            {
                continue;
            }
            float along = (other.transform.position.Z - z) * direction;
            if (!Clear(along, other.halfLength, other.speed))
            {
                return false;
            }
        }
        if (bus != null)
        {
            (float bw, float bl) = BusMotion.HalfExtents(bus);
            float busX = bus.transform.position.X - RoadX;
            if (MathF.Abs(busX - RoadGeometry.LaneCentres[targetLane]) < bw + RoadGeometry.LaneWidth * 0.5f - 0.2f)
            {
                float along = (bus.transform.position.Z - z) * direction;
                float busSpeed = MathF.Max(0f, Vector3.Dot(BusMotion.Velocity(bus), new Vector3(0f, 0f, direction)));
                if (!Clear(along, bl, busSpeed))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether this car takes up <paramref name="someLane"/>: driving in it, moving into it, or signalling for it.</summary>
    internal bool Occupies(int someLane) => lane == someLane || changeToLane == someLane || signalLane == someLane;

    private bool Clear(float along, float otherHalfLength, float otherSpeed)
    {
        float sum = halfLength + otherHalfLength;
        float front = sum + 3f + MathF.Max(0f, speed - otherSpeed) * 1.5f;
        float rear = sum + 3f + MathF.Max(0f, otherSpeed - speed) * 2.5f;
        return along >= front || along <= -rear;
    }

    /// <summary>The free length ahead in this car's path, and the speed of what ends it; MaxValue when open.</summary>
    private float GapAhead(WheelDrive? bus, out float leaderSpeed) => GapAhead(bus, out leaderSpeed, out _);

    private float GapAhead(WheelDrive? bus, out float leaderSpeed, out bool leaderIsBus)
    {
        leaderSpeed = 0f;
        leaderIsBus = false;
        float gap = float.MaxValue;
        if (road == null)
        {
            return gap;
        }
        Vector3 p = transform.position;
        float targetX = isChangingLane ? LaneX(changeToLane) : p.X;
        foreach (AICarManager other in road.aiCars)
        {
            if (other == this || other.direction != direction || !other.sceneObject.activeInHierarchy)
            {
                continue;
            }
            Vector3 o = other.transform.position;
            float reach = halfWidth + other.halfWidth + 0.4f;
            if (MathF.Abs(o.X - p.X) >= reach && MathF.Abs(o.X - targetX) >= reach)
            {
                continue;
            }
            float along = (o.Z - p.Z) * direction;
            if (along <= 0f)
            {
                continue;
            }
            float g = along - halfLength - other.halfLength;
            if (g < gap)
            {
                gap = g;
                leaderSpeed = other.speed;
            }
        }
        if (bus != null)
        {
            (float bw, float bl) = BusMotion.HalfExtents(bus);
            Vector3 b = bus.transform.position;
            float reach = halfWidth + bw + 0.4f;
            float along = (b.Z - p.Z) * direction;
            if (along > 0f && (MathF.Abs(b.X - p.X) < reach || MathF.Abs(b.X - targetX) < reach))
            {
                float g = along - halfLength - bl;
                if (g < gap)
                {
                    gap = g;
                    leaderSpeed = MathF.Max(0f, Vector3.Dot(BusMotion.Velocity(bus), new Vector3(0f, 0f, direction)));
                    leaderIsBus = true;
                }
            }
        }
        float crossing = MathF.Min(
            ZebraCrossing.StopDistance(road.crossings, p.Z + direction * halfLength, direction, 60f),
            LevelCrossing.StopDistance(road.levelCrossings, p.Z + direction * halfLength, direction, 60f));
        if (crossing < gap)
        {
            gap = crossing + MinGap;
            leaderSpeed = 0f;
            leaderIsBus = false;
        }
        return gap;
    }

    /// <summary>Picks the lane the car wants and starts signalling when that lane is free.</summary>
    private void DecideLane(WheelDrive? bus)
    {
        if (isChangingLane || signalLane >= 0)
        {
            return;
        }
        int kerb = RoadGeometry.KerbLane(direction);
        int passing = RoadGeometry.PassingLane(direction);
        int want = -1;
        if (openTheWay)
        {
            want = lane != kerb ? kerb : -1;
        }
        else if (isEmergencyVehicle && emissionAnimationActive)
        {
            want = lane != passing ? passing : -1;
        }
        else if (lane == kerb)
        {
            float gap = GapAhead(bus, out float leaderSpeed);
            // Pull out only when the passing lane moves faster than the car we are stuck behind.
            if (gap < OvertakeLookAhead && leaderSpeed < normalSpeed * slowFactor - 1.5f
                && (LaneLeader(passing, bus, out float passingSpeed) > OvertakeLookAhead + gap || passingSpeed > leaderSpeed + 1f))
            {
                want = passing;
            }
        }
        else if (slowUntil <= 0f)
        {
            // Back to the kerb lane once there is room to drive on there.
            want = kerb;
        }
        if (want >= 0 && LaneFree(want, bus) && (want != kerb || openTheWay || KerbLaneOpenAhead(bus)))
        {
            Signal(want);
        }
    }

    /// <summary>The free length ahead of this car in <paramref name="someLane"/> and the speed of what ends it.</summary>
    private float LaneLeader(int someLane, WheelDrive? bus, out float leaderSpeed)
    {
        leaderSpeed = float.MaxValue;
        float gap = float.MaxValue;
        float z = transform.position.Z;
        foreach (AICarManager other in road!.aiCars)
        {
            if (other == this || !other.Occupies(someLane) || !other.sceneObject.activeInHierarchy)
            {
                continue;
            }
            float along = (other.transform.position.Z - z) * direction - halfLength - other.halfLength;
            if (along > -2f * halfLength && along < gap)
            {
                gap = along;
                leaderSpeed = other.speed;
            }
        }
        if (bus != null && RoadGeometry.NearestLane(bus.transform.position.X - RoadX) == someLane)
        {
            float along = (bus.transform.position.Z - z) * direction - halfLength - BusMotion.HalfExtents(bus).HalfLength;
            if (along > -2f * halfLength && along < gap)
            {
                gap = along;
                leaderSpeed = MathF.Max(0f, Vector3.Dot(BusMotion.Velocity(bus), new Vector3(0f, 0f, direction)));
            }
        }
        return gap;
    }

    /// <summary>Nothing slower close ahead in the kerb lane: moving back there would not mean braking at once.</summary>
    private bool KerbLaneOpenAhead(WheelDrive? bus)
    {
        int kerb = RoadGeometry.KerbLane(direction);
        float z = transform.position.Z;
        foreach (AICarManager other in road!.aiCars)
        {
            if (other == this || !other.Occupies(kerb) || !other.sceneObject.activeInHierarchy)
            {
                continue;
            }
            float along = (other.transform.position.Z - z) * direction;
            if (along > 0f && along < OvertakeLookAhead + halfLength + other.halfLength && other.speed < speed - 1f)
            {
                return false;
            }
        }
        if (bus != null)
        {
            float busX = bus.transform.position.X - RoadX;
            float along = (bus.transform.position.Z - z) * direction;
            if (RoadGeometry.NearestLane(busX) == kerb && along > 0f && along < OvertakeLookAhead + 8f)
            {
                return false;
            }
        }
        return true;
    }

    private void Signal(int target)
    {
        signalLane = target;
        signalStart = Time.time;
    }

    /// <summary>After the lead time the move starts if the lane is still free; a lane that stays taken ends the signal.</summary>
    private void UpdateSignal(WheelDrive? bus)
    {
        if (signalLane < 0 || isChangingLane)
        {
            return;
        }
        float waited = Time.time - signalStart;
        if (waited < SignalLead)
        {
            return;
        }
        int target = signalLane;
        // Our own signal must not make the lane look taken.
        signalLane = -1;
        if (LaneFree(target, bus))
        {
            changeToLane = target;
            changeFromX = transform.position.X;
            changeStart = Time.time;
            kerbShift = openTheWay || slowUntil > 0f ? kerbShift : 0f;
        }
        else if (waited < SignalPatience)
        {
            signalLane = target;
        }
    }

    /// <summary>The x to drive at: the lane centre (shifted to the kerb when asked), eased across during a change.</summary>
    private float SteerX(float now)
    {
        float x = transform.position.X;
        if (isChangingLane)
        {
            float t = MathX.Clamp01((now - changeStart) / LaneChangeDuration);
            float eased = t * t * (3f - 2f * t);
            float to = LaneX(changeToLane);
            if (t >= 1f)
            {
                lane = changeToLane;
                changeToLane = -1;
                return to;
            }
            return changeFromX + (to - changeFromX) * eased;
        }
        float target = LaneX(lane);
        // Sideways moves inside the lane (to the kerb and back) at a walking pace.
        float maxStep = 1.2f * Time.deltaTime;
        return x + MathX.Clamp(target - x, -maxStep, maxStep);
    }

    /// <summary>Siren behind: once in the kerb lane, pull over to the curb and crawl until it has passed.</summary>
    private void UpdateYield()
    {
        if (!openTheWay)
        {
            return;
        }
        if (yieldTo != null)
        {
            float along = (transform.position.Z - yieldTo.transform.position.Z) * direction;
            bool passed = along < -(halfLength + yieldTo.halfLength + 5f);
            if (passed || along > 150f || !yieldTo.sceneObject.activeInHierarchy)
            {
                stopOpenTheWay();
                return;
            }
        }
        if (lane == RoadGeometry.KerbLane(direction) && !isChangingLane)
        {
            kerbShift = MathF.Max(0f, RoadGeometry.MaxCentreOffset(halfWidth) - MathF.Abs(RoadGeometry.LaneCentres[lane]));
        }
        slowFactor = SirenSlowFactor;
    }

    private void SlowAndKeepRight(float factor, float seconds)
    {
        slowFactor = MathF.Min(slowFactor, factor);
        slowUntil = Time.time + seconds;
        float room = RoadGeometry.MaxCentreOffset(halfWidth) - MathF.Abs(RoadGeometry.LaneCentres[lane]);
        // The kerb lane shifts only as far as the asphalt allows; the overtaking lane stays within its lane.
        float limit = lane == RoadGeometry.KerbLane(direction) ? MathF.Max(0f, room) : KeepRightShift;
        kerbShift = MathF.Min(KeepRightShift, limit);
    }

    private void CancelLaneChange()
    {
        signalLane = -1;
        changeToLane = -1;
    }

    /// <summary>Recycles the car around the bus, so traffic stays within sight whatever the bus's speed.</summary>
    private void Recycle(WheelDrive bus)
    {
        Vector3 p = transform.position;
        float bz = bus.transform.position.Z;
        bool fallen = p.Y < (road?.getAISpawnPoint().position.Y ?? 0f) - 5f;
        if (fallen || BehindBus(bus) && bz - p.Z > ResetDistance)
        {
            resetPosition();
            return;
        }
        if (direction > 0 && p.Z - bz > FarAhead && Vector3.Dot(BusMotion.Velocity(bus), Vector3.UnitZ) < speed - 1f)
        {
            // A faster car comes back from behind and overtakes in the passing lane.
            if (TryPlace(direction, bz - BehindMax, bz - BehindMin, preferKerb: false))
            {
                pointTrigger?.sceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Finds a free spot between <paramref name="zMin"/> and <paramref name="zMax"/> in a lane of
    /// <paramref name="dir"/> and moves there; false (and the car stays) when every try is taken.</summary>
    internal bool TryPlace(int dir, float zMin, float zMax, bool preferKerb)
    {
        if (road == null)
        {
            return false;
        }
        int kerb = RoadGeometry.KerbLane(dir);
        int passing = RoadGeometry.PassingLane(dir);
        for (int attempt = 0; attempt < 6; attempt++)
        {
            int newLane = preferKerb ? (GameRandom.Range(0, 10) < 6 ? kerb : passing) : passing;
            float z = GameRandom.Range(zMin, zMax);
            if (road.SpotFree(newLane, z, halfLength, this))
            {
                PlaceInLane(newLane, z);
                // Only cars the bus catches up with earn it the overtaking bonus.
                pointTrigger?.sceneObject.SetActive(dir > 0 && preferKerb);
                return true;
            }
        }
        return false;
    }

    private bool BehindBus(WheelDrive bus) => bus.transform.position.Z - transform.position.Z > 0f;

    private float AlongFromBus(WheelDrive bus) => transform.position.Z - bus.transform.position.Z;

    private static int BusDirection(WheelDrive bus) => bus.transform.forward.Z >= 0f ? 1 : -1;

    private bool Ahead(Vector3 worldPoint) => (worldPoint.Z - transform.position.Z) * direction > 0f;

    private float RoadX => road?.getAISpawnPoint().position.X ?? 0f;

    private float LaneX(int someLane)
    {
        float centre = RoadGeometry.LaneCentres[someLane];
        float limit = RoadGeometry.MaxCentreOffset(halfWidth);
        // Positive shift goes towards the car's right, the kerb side of its direction.
        float x = MathX.Clamp(centre + direction * kerbShift, -limit, limit);
        return RoadX + x;
    }

    private static Quaternion Heading(int dir) => dir > 0 ? Quaternion.Identity : Rotation.Euler(0f, 180f, 0f);

    /// <summary>−1 for the car's left, +1 for its right, 0 when no indicator is on.</summary>
    private int IndicatorSide()
    {
        int target = isChangingLane ? changeToLane : signalLane;
        if (target < 0)
        {
            return 0;
        }
        float dx = RoadGeometry.LaneCentres[target] - RoadGeometry.LaneCentres[lane];
        return MathF.Sign(dx * direction);
    }

    private void UpdateIndicators(float now)
    {
        int side = IndicatorSide();
        bool on = side != 0 && ((int)((now - (isChangingLane ? changeStart - SignalLead : signalStart)) / IndicatorHalfPeriod) & 1) == 0;
        SetLamp(indicatorLeftMaterial, on && side < 0, ref leftLit);
        SetLamp(indicatorRightMaterial, on && side > 0, ref rightLit);
    }

    private void SetBrakeLights(bool on)
    {
        // The near-bus flash of the sound effect owns the lamps while it runs.
        if (soundFx != null && soundFx.isEmissionAnimation())
        {
            brakeLit = true;
            return;
        }
        SetLamp(brakeMaterial, on, ref brakeLit);
    }

    private static void SetLamp(Material? material, bool on, ref bool lit)
    {
        if (material == null || (lit == on && material.IsKeywordEnabled(Material.EmissionKeyword) == on))
        {
            lit = on;
            return;
        }
        lit = on;
        if (on)
        {
            material.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            material.DisableKeyword(Material.EmissionKeyword);
        }
    }

    private void Honk()
    {
        if (Time.time < nextHonkTime)
        {
            return;
        }
        nextHonkTime = Time.time + HonkInterval;
        PlayClip(crashResponseSound);
    }

    private float DistanceToBus()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        return bus == null ? float.PositiveInfinity : Vector3.Distance(transform.position, bus.transform.position);
    }

    private void PlayClip(AudioClip? clip)
    {
        if (audioSource == null)
        {
            return;
        }
        audioSource.clip = clip;
        audioSource.Play();
    }

    private static float ClipLength(AudioClip? clip) => clip?.length ?? 0f;

    private void SetEmission(Color c)
    {
        // Written every frame: skip the no-change writes so the material is not marked changed for the renderer.
        if (emissionMaterial != null && emissionMaterial.GetColor(Material.EmissionColorProperty) != c)
        {
            emissionMaterial.SetColor(Material.EmissionColorProperty, c);
        }
    }
}
