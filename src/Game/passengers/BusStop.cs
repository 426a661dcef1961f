using System.Collections;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A bus stop whose waiting passengers board the bus when it arrives slowly enough. The stop has the children
/// "SpawnPoints" (the waiting places, <see cref="PassengerSpawnPoint"/>s in hierarchy order) and "Trigger"
/// (the volume tagged "BusStopTrigger" whose renderer is the stop's marker).
/// </summary>
public class BusStop : Component
{
    public const string SpawnPointsName = "SpawnPoints";
    public const string TriggerName = "Trigger";

    /// <summary>Passengers appear when the bus comes this near.</summary>
    public const float PopulateDistance = 150f;

    /// <summary>The marker shows when the bus is this near and passengers wait.</summary>
    public const float MarkerDistance = 60f;

    /// <summary>Seconds between distance checks.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>Every stop of the first level has this many passengers, so its target is met at one stop.</summary>
    public const int FirstLevelPassengers = 5;

    /// <summary>The passenger figures to copy from; each carries an <see cref="AIPeople"/>.</summary>
    public List<Template> passengerPrefabs = new();

    /// <summary>The waiting passengers, in creation order.</summary>
    public List<Transform> passengers = new();

    /// <summary>The bus has arrived at the stop.</summary>
    public bool busEntered;

    /// <summary>The stop has been served.</summary>
    public bool passengersLoaded;

    /// <summary>Passengers waiting at the stop; 0 again once they have boarded.</summary>
    public int passengerCount;

    /// <summary>The distance to the bus at the last check.</summary>
    public float dist;

    /// <summary>When the next distance check is due, on the game clock.</summary>
    public float nextUpdateTime;

    /// <summary>The waiting passengers have been created.</summary>
    public bool initialized;

    protected override void OnFirstFrame()
    {
        passengers = new List<Transform>();
        nextUpdateTime = Time.time;
    }

    protected override void OnStep()
    {
        GameManager? gm = GameManager.ins;
        if (gm == null || gm.gameState != GameState.Running || gm.bus == null)
        {
            return;
        }
        if (Time.time < nextUpdateTime)
        {
            return;
        }
        nextUpdateTime = Time.time + CheckInterval;
        dist = System.Numerics.Vector3.Distance(transform.position, gm.bus.transform.position);
        if (!initialized && dist < PopulateDistance)
        {
            initPassengers();
            initialized = true;
        }
        MeshRenderer? marker = Trigger?.GetComponent<MeshRenderer>();
        if (marker != null)
        {
            marker.enabled = dist < MarkerDistance && passengerCount > 0;
        }
    }

    /// <summary>Creates a random group of waiting passengers, always leaving one place free.</summary>
    public void initPassengers()
    {
        List<PassengerSpawnPoint> points = transform.Find(SpawnPointsName)?.sceneObject.GetComponentsInChildren<PassengerSpawnPoint>(true)
            ?? throw new InvalidOperationException($"Bus stop '{name}' has no \"{SpawnPointsName}\".");
        int n = points.Count;
        passengerCount = n > 0 ? GameRandom.Range(0, n) : 0;
        if (GameManager.ins?.currentLevelIndex == 1)
        {
            passengerCount = FirstLevelPassengers;
        }
        if (passengerCount == 0)
        {
            if (busEntered)
            {
                // Still nobody at a served stop: look again later.
                CallLater(nameof(resetBusStop), GameRandom.Range(120f, 300f));
            }
            return;
        }
        if (busEntered)
        {
            // New people wait at a stop the bus has served: it takes the bus again.
            busEntered = false;
            passengersLoaded = false;
            Trigger?.sceneObject.SetActive(true);
        }
        if (passengerPrefabs.Count == 0)
        {
            throw new InvalidOperationException($"Bus stop '{name}' has no passenger templates.");
        }
        if (points.Count < passengerCount)
        {
            throw new InvalidOperationException($"Bus stop '{name}' has {points.Count} waiting places for {passengerCount} passengers.");
        }
        for (int i = 0; i < passengerCount; i++)
        {
            Template template = passengerPrefabs[GameRandom.Range(0, passengerPrefabs.Count)];
            Transform at = points[i].transform;
            SceneObject p = template.Instantiate(at.position, at.rotation, transform);
            passengers.Add(p.transform);
        }
    }

    /// <summary>The bus has driven into the trigger slowly enough.</summary>
    public void OnBusStopEnter()
    {
        busEntered = true;
        Trigger?.sceneObject.SetActive(false);
        if (passengerCount <= 0)
        {
            passengersLoaded = true;
        }
        else
        {
            GameManager.ins?.OnStartLoadingPassengers(passengerCount, this);
            StartSequence(loadPassemgersCoroutine());
        }
        CallLater(nameof(resetBusStop), GameRandom.Range(120f, 300f));
    }

    /// <summary>Sends the waiting passengers to the bus one after another.</summary>
    private IEnumerator loadPassemgersCoroutine()
    {
        yield return Wait.Seconds(1f);
        for (int i = 0; i < passengerCount; i++)
        {
            if (passengers.Count == 0)
            {
                yield break;
            }
            Transform p = passengers[0];
            passengers.RemoveAt(0);
            p.sceneObject.GetComponent<AIPeople>()?.startWalkingToBus();
            yield return Wait.Seconds(0.8f);
        }
    }

    /// <summary>Called by the game controller when the stop's last passenger has boarded.</summary>
    public void OnPassengersLoaded()
    {
        passengersLoaded = true;
        passengerCount = 0;
    }

    public int getPassengerCount() => passengerCount;

    /// <summary>
    /// Runs by delayed call a few minutes after the arrival, or when the stop's tile is laid ahead again: the
    /// stop fills up again once the bus comes near, and then takes the bus again.
    /// </summary>
    public void resetBusStop()
    {
        if (GameManager.ins?.currentBusStop == this)
        {
            // Still boarding: try again later.
            CallLater(nameof(resetBusStop), CheckInterval * 20f);
            return;
        }
        CancelCall(nameof(resetBusStop));
        initialized = false;
    }

    private Transform? Trigger => transform.Find(TriggerName);
}
