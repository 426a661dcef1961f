using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The bus's sensor, on the bus root beside <see cref="WheelDrive"/>. It turns the trigger volumes the bus
/// passes and the contacts it makes into game events, by the other object's tag, components and name, with
/// speed limits in the bus's own speed unit (a stop counts only when the bus arrives slowly, a crash only when
/// it hits fast enough).
/// </summary>
public sealed class ParkChecker : Component
{
    public const string BusStopTriggerTag = "BusStopTrigger";
    public const string GasStationTag = "GasStation";
    public const string SecretTag = "Secret";
    public const string AICarTag = "AICar";
    public const string AIPeopleTag = "AIPeople";
    public const string PointTriggerName = "PointTrigger";
    public const string TooFastMessage = "You are too fast. Slow down to take passengers.";

    public const float StopLimitKmh = 35f;
    public const float CrashSpeedKmh = 5f;
    public const float PedestrianSpeedKmh = 20f;
    public const float MphFactor = 0.621f;

    /// <summary>Coins for overtaking a traffic car.</summary>
    public const int CarPassCoins = 20;

    private WheelDrive? wheelDrive;

    // Stops and gas stations the bus entered too fast and has not left: braking inside them still counts.
    private readonly List<Collider> enteredTooFast = new();

    /// <summary>The bus's speed in its display unit; a sensor on something that is not a bus reads 0.</summary>
    private float Speed => Bus?.getSpeed() ?? 0f;

    private bool InMph => Bus?.speedDisplay == 2;

    private WheelDrive? Bus => wheelDrive ??= GetComponent<WheelDrive>();

    /// <summary>A speed limit in the bus's unit: the km/h value, or × 0.621 in mph.</summary>
    internal float Limit(float kmh) => InMph ? kmh * MphFactor : kmh;

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject o = other.sceneObject;
        float s = Speed;
        float stopLimit = Limit(StopLimitKmh);

        // Too fast for a stop with waiting people; quiet while a quest or the fuel guidance has the driver busy.
        if (s > stopLimit && o.CompareTag(BusStopTriggerTag) && !QuestBusy() && (o.GetComponentInParent<BusStop>()?.getPassengerCount() ?? 0) > 0)
        {
            GameManager.ins?.showFeedbackMessage(TooFastMessage, 5f);
        }

        if (o.CompareTag(BusStopTriggerTag) || o.CompareTag(GasStationTag))
        {
            if (s <= stopLimit)
            {
                Arrive(o);
            }
            else if (!enteredTooFast.Contains(other))
            {
                enteredTooFast.Add(other);
            }
        }
        else if (s <= 2f * stopLimit && o.CompareTag(SecretTag))
        {
            o.GetComponentInParent<Secret>()?.getSecret();
        }
        else if (o.GetComponent<QuestMarker>() is { } marker)
        {
            // A destination counts at any speed.
            QuestManager.ins?.OnQuestCompleted(marker);
        }

        if (o.name.Contains(RoadGenerator.TileZoneName, StringComparison.Ordinal))
        {
            RoadGenerator.ins?.createTile();
        }

        if (o.name.Contains(PointTriggerName, StringComparison.Ordinal) && BusOvertakes(o))
        {
            PlaySound(SoundManager.ins?.carPassSound);
            // The car switches its trigger on again when it is recycled ahead of the bus.
            o.SetActive(false);
            CallLater(nameof(addCarPassCoins), 0.5f);
        }
    }

    /// <summary>The bus has come in slowly enough: the stop takes it, or the station starts refuelling.</summary>
    private void Arrive(SceneObject o)
    {
        if (o.CompareTag(BusStopTriggerTag))
        {
            o.GetComponentInParent<BusStop>()?.OnBusStopEnter();
        }
        else
        {
            SetMarkerVisible(o, false);
            GameManager.ins?.OnStartGettingFuel();
            PlaySound(SoundManager.ins?.hintSound);
        }
    }

    protected override void OnStep()
    {
        if (enteredTooFast.Count == 0 || Speed > Limit(StopLimitKmh))
        {
            return;
        }
        // Slowed down inside: the arrival the fast entry did not count.
        Collider[] arrived = enteredTooFast.ToArray();
        enteredTooFast.Clear();
        foreach (Collider c in arrived)
        {
            if (c.sceneObject.activeInHierarchy && c.enabled)
            {
                Arrive(c.sceneObject);
            }
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        enteredTooFast.Remove(other);
        SceneObject o = other.sceneObject;
        if (o.CompareTag(GasStationTag))
        {
            SetMarkerVisible(o, true);
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        GameManager? gm = GameManager.ins;
        if (gm == null || gm.gameState != GameState.Running)
        {
            return;
        }
        SceneObject other = collision.transform.sceneObject;
        float s = Speed;
        if (other.CompareTag(AICarTag))
        {
            AICarManager? car = other.GetComponent<AICarManager>();
            // Only a car the bus drove into is the driver's crash: one that closed in faster is its own fault.
            if (car != null && Bus is { } bus)
            {
                Vector3 normal = collision.contactCount > 0 ? -collision.GetContact(0).normal : Vector3.Zero;
                Vector3 carVelocity = collision.rigidBody is { isKinematic: false } body ? body.velocity : car.velocity;
                if (!CrashRule.BusAtFault(BusMotion.Velocity(bus), carVelocity, transform.position, other.transform.position, normal))
                {
                    return;
                }
            }
            PlaySound(SoundManager.ins?.crashSound);
            if (s < Limit(CrashSpeedKmh) || car == null)
            {
                return;
            }
            if (car.isPolice)
            {
                if (collision.rigidBody != null)
                {
                    collision.rigidBody.isKinematic = true;
                }
                gm.startPoliceCrashAnimation(collision);
                car.startCrashAnimation(10000f, 60f, 10000f);
            }
            else
            {
                gm.OnBusCrashed();
                car.startCrashAnimation(15f, 60f, 60f);
            }
        }
        else if (other.CompareTag(AIPeopleTag))
        {
            if (s > Limit(PedestrianSpeedKmh))
            {
                gm.failLevel(5);
            }
        }
    }

    /// <summary>The slab met the bus because the bus is passing the car, not the car passing a slower bus.</summary>
    private bool BusOvertakes(SceneObject slab)
    {
        AICarManager? car = slab.GetComponentInParent<AICarManager>();
        if (car == null || Bus is not { } bus)
        {
            return true;
        }
        return BusMotion.Velocity(bus).Z > car.velocity.Z;
    }

    /// <summary>Runs by delayed call after the bus has passed a traffic car.</summary>
    public void addCarPassCoins()
    {
        GameManager.ins?.addCoins(CarPassCoins);
    }

    private static bool QuestBusy()
    {
        QuestManager? q = QuestManager.ins;
        return q != null && (q.isQuestActive() || q.isHeadingToGasStation());
    }

    private static void SetMarkerVisible(SceneObject o, bool visible)
    {
        MeshRenderer? marker = o.GetComponent<MeshRenderer>();
        if (marker != null)
        {
            marker.enabled = visible;
        }
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            SoundManager.ins?.playSound(clip);
        }
    }
}
