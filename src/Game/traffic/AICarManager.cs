using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One traffic car on the endless road ahead of the bus. It cruises at its own top speed along the AI spawn
/// point's heading, drifts into the other lane now and then, makes way when the bus honks right behind it,
/// brakes on contact and, once the bus has left it more than 30 units behind, jumps 250 to 280 units ahead.
/// Police cars, ambulances and fire trucks sound a siren and flash their lights when the bus comes close.
/// After a crash the car stays frozen where it is for the rest of the level.
/// </summary>
public sealed class AICarManager : Component
{
    public const string PointTriggerName = "PointTrigger";
    public const string BusTag = "Bus";
    public const string AICarTag = "AICar";
    public const string AIPeopleTag = "AIPeople";

    /// <summary>Farther than this from the bus a car may be recycled, and ignores the horn.</summary>
    public const float ResetDistance = 30f;

    /// <summary>Lateral limit of a lane change, from the AI spawn point's x.</summary>
    public const float LaneLimit = 4f;

    /// <summary>A car already this far to one side refuses a lane change to that side.</summary>
    public const float LaneChangeRefusal = 2f;

    public const float SlideDuration = 3f;
    public const float SlideSpeed = 1.3f;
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

    /// <summary>The wheel meshes, spun about their own x axis in step with the speed.</summary>
    public List<Transform> wheels = new();

    /// <summary>The lamps whose emission colour blinks; when unset, the material of the car's first renderer.</summary>
    public Material? emissionMaterial;

    internal float normalSpeed;
    internal bool isBraking;
    internal bool bMoveLeft;
    internal bool bMoveRight;
    internal float slideTime;
    internal float nextSlideTime;
    internal bool emissionAnimationActive;
    internal bool crashAnimation;
    internal bool stoppedDuetoCrash;
    internal bool soundPlayed;
    internal float nextUpdateTime;
    internal float warningTime;
    internal bool openTheWay;
    internal float nextFrontCheckTime;
    internal AudioSource? audioSource;
    internal Transform? pointTrigger;

    // The road of this car's own scene; a generator left over from another scene must not steer it.
    private RoadGenerator? road;

    public bool isEmergencyVehicle => isPolice || isAmbulance || isFireTruck;

    protected override void OnFirstFrame()
    {
        // Without its trigger a car still drives; it just earns the bus no overtaking bonus.
        pointTrigger = transform.Find(PointTriggerName);
        normalSpeed = speed;
        emissionAnimationCounter = 0f;
        emissionAnimationInterval = isEmergencyVehicle ? 0.1f : 0.5f;
        soundPlayed = false;
        isBraking = false;
        bMoveLeft = false;
        bMoveRight = false;
        openTheWay = false;
        emissionAnimationActive = false;
        crashAnimation = false;
        stoppedDuetoCrash = false;
        slideTime = 0f;
        warningTime = 0f;
        nextUpdateTime = Time.time + 10f;
        audioSource = GetComponent<AudioSource>();
        road = SceneObject.FindFirstOfType<RoadGenerator>();
        if (emissionMaterial == null)
        {
            emissionMaterial = GetComponentInChildren<MeshRenderer>(true)?.sharedMaterial;
        }
    }

    protected override void OnStep()
    {
        GameManager? gm = GameManager.ins;
        // Without a road there is no lane to keep: the car stands where the scene put it.
        if (gm == null || road == null || gm.gameState != GameState.Running || stoppedDuetoCrash || crashAnimation)
        {
            return;
        }
        Transform spawn = road.getAISpawnPoint();
        float dt = Time.deltaTime;

        speed *= isBraking ? 0.985f : 1.01f;
        speed = MathX.Clamp(speed, 0f, normalSpeed);

        transform.position += transform.forward * (speed * dt);

        float spawnX = spawn.position.X;
        float x = transform.position.X;
        if (bMoveLeft && x > spawnX - LaneLimit)
        {
            transform.position -= transform.right * (SlideSpeed * dt);
        }
        else if (bMoveRight && x < spawnX + LaneLimit)
        {
            transform.position += transform.right * (SlideSpeed * dt);
        }
        if (slideTime < Time.time)
        {
            bMoveLeft = false;
            bMoveRight = false;
        }

        RandomLaneChange();

        float spin = speed * dt * 90f;
        foreach (Transform wheel in wheels)
        {
            wheel.Rotate(spin, 0f, 0f);
        }

        transform.eulerAngles = spawn.eulerAngles;

        WheelDrive? bus = gm.bus;
        if (bus == null)
        {
            return;
        }
        Vector3 busPosition = bus.transform.position;
        bool busAhead = DirectionTo(busPosition).Z > 0f;
        bool fallen = transform.position.Y < spawn.position.Y - 5f;
        if ((busAhead || fallen) && Vector3.Distance(transform.position, busPosition) > ResetDistance)
        {
            resetPosition();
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
        if (other.CompareTag(AICarTag) || other.CompareTag(BusTag))
        {
            if (DirectionTo(other.transform.position).Z < 0f)
            {
                // Whoever touches us from behind is their problem, not a reason to brake.
                isBraking = false;
            }
            else
            {
                isBraking = true;
                CallLater(nameof(stopBraking), BrakeRelease);
            }
        }
        else if (other.CompareTag(AIPeopleTag))
        {
            // A person in front of the bumper: no timed release until the contact ends.
            isBraking = true;
        }
    }

    protected override void OnContactEnd(Collision collision)
    {
        SceneObject other = collision.transform.sceneObject;
        if (other == sceneObject)
        {
            return;
        }
        if (other.CompareTag(AICarTag) || other.CompareTag(BusTag) || other.CompareTag(AIPeopleTag))
        {
            CallLater(nameof(stopBraking), BrakeRelease);
        }
    }

    /// <summary>
    /// The horn: a car within 30 units of the bus and straight ahead of or behind it moves over, after a short
    /// random delay, away from the AI spawn point's x.
    /// </summary>
    public void getOutOfWay()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        RoadGenerator? road = this.road ?? RoadGenerator.ins;
        if (bMoveLeft || bMoveRight || bus == null || road == null)
        {
            return;
        }
        Vector3 busPosition = bus.transform.position;
        if (Vector3.Distance(transform.position, busPosition) > ResetDistance)
        {
            return;
        }
        Vector3 toBus = DirectionTo(busPosition);
        if (toBus.X < -0.2f || toBus.X > 0.2f)
        {
            return;
        }
        float spawnX = road.getAISpawnPoint().position.X;
        float x = transform.position.X;
        if (x < spawnX)
        {
            CallLater(nameof(startMoveRight), GameRandom.Range(0.5f, 1f));
        }
        else if (x > spawnX)
        {
            CallLater(nameof(startMoveLeft), GameRandom.Range(0.5f, 1f));
        }
    }

    public void startMoveLeft()
    {
        if (transform.position.X < AISpawnPoint().position.X - LaneChangeRefusal)
        {
            return;
        }
        bMoveLeft = true;
        slideTime = Time.time + SlideDuration;
    }

    public void startMoveRight()
    {
        if (transform.position.X > AISpawnPoint().position.X + LaneChangeRefusal)
        {
            return;
        }
        bMoveRight = true;
        slideTime = Time.time + SlideDuration;
    }

    /// <summary>The bus crashed into this car: freeze, answer with the crash sound and perhaps flash.</summary>
    public void startCrashAnimation(float carStopDuration, float soundEffectInterval, float emmisionAnimationDuration)
    {
        crashAnimation = true;
        stoppedDuetoCrash = true;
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

    /// <summary>Asked by an emergency vehicle behind us; the flag is set a moment later.</summary>
    public void AIOpenTheWay()
    {
        if (!openTheWay)
        {
            CallLater(nameof(startOpenTheWay), 1f);
        }
    }

    public void stopBraking()
    {
        if (!isBraking)
        {
            return;
        }
        isBraking = false;
        // The 1 % growth per step cannot restart from a standstill.
        if (speed < 1f)
        {
            speed = 1f;
        }
    }

    public void resetCrashStop() => stoppedDuetoCrash = false;

    public bool isEmissionAnimationActive() => emissionAnimationActive;

    public bool isCrashAnimationActive() => crashAnimation;

    public bool isStoppedDueToCrash() => stoppedDuetoCrash;

    public bool isOpeningTheWay() => openTheWay;

    /// <summary>Jumps ahead of the bus, back onto the road's height, with the overtaking bonus armed again.</summary>
    public void resetPosition()
    {
        Transform spawn = AISpawnPoint();
        Vector3 p = transform.position + transform.forward * GameRandom.Range(250f, 280f);
        transform.position = new Vector3(p.X, spawn.position.Y, p.Z);
        pointTrigger?.sceneObject.SetActive(true);
        isBraking = false;
        crashAnimation = false;
        stoppedDuetoCrash = false;
    }

    /// <summary>Flags every car ahead of this emergency vehicle, driving the same way, to open the way.</summary>
    public void warnOtherCars()
    {
        if (warningTime > Time.time)
        {
            return;
        }
        warningTime = Time.time + 5f;
        Vector3 forward = transform.forward;
        foreach (Collider c in Physics.OverlapSphere(transform.position, 100f, Physics.AllLayers, includeTriggers: false))
        {
            AICarManager? other = c.sceneObject.GetComponentInParent<AICarManager>();
            if (other == null || other == this)
            {
                continue;
            }
            float headings = MathX.Angle(forward, other.transform.forward);
            float behind = MathX.Angle(transform.position - other.transform.position, forward);
            if (behind > 150f && behind < 210f && headings < 50f)
            {
                other.AIOpenTheWay();
            }
        }
    }

    /// <summary>
    /// A look-ahead that nothing calls yet: brakes for a car in front along the road and lets go when the road
    /// is clear.
    /// </summary>
    public void checkFront()
    {
        if (nextFrontCheckTime > Time.time)
        {
            return;
        }
        nextFrontCheckTime = Time.time + 0.5f;
        Vector3 origin = transform.position + transform.forward * 3f + WorldAxes.Up;
        if (Physics.Raycast(origin, transform.forward, out RaycastHit hit, 10f, Physics.Mask(8, 9))
            && hit.transform?.parent != transform.parent)
        {
            isBraking = true;
        }
        else
        {
            stopBraking();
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

    public void stopOpenTheWay() => openTheWay = false;

    /// <summary>A rare random drift into the other lane, at most one every 5 to 20 s.</summary>
    private void RandomLaneChange()
    {
        if (bMoveLeft || bMoveRight || nextSlideTime > Time.time)
        {
            return;
        }
        if (GameRandom.Range(-10000, 10000) < 9951)
        {
            return;
        }
        if (GameRandom.Range(0, 10) >= 5)
        {
            startMoveRight();
        }
        else
        {
            startMoveLeft();
        }
        nextSlideTime = Time.time + GameRandom.Range(5f, 20f);
    }

    private Transform AISpawnPoint() =>
        (road ?? RoadGenerator.ins ?? throw new InvalidOperationException("A traffic car needs a road generator in the scene.")).getAISpawnPoint();

    /// <summary>A world point in this car's frame, normalised (zero when it is the car's own position).</summary>
    private Vector3 DirectionTo(Vector3 worldPoint)
    {
        Vector3 local = transform.InverseTransformPoint(worldPoint);
        return local.Length() > 0.00001f ? Vector3.Normalize(local) : Vector3.Zero;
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
