using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Turns a short list of road tiles into an endless road along +z: once the bus has passed the middle of the
/// list, each accepted tile zone moves one rear tile to the front. At level start it sets up the traffic in
/// lanes ahead of the AI spawn point, both directions, and relays the horn to every car; when a siren comes up
/// behind the bus it asks the player to give way and pays for doing so. It also supplies the bus's start point
/// and the AI spawn point, both from whichever tile is first in <see cref="tiles"/> at the moment of the call.
/// </summary>
public sealed class RoadGenerator : Component
{
    public const string SpawnPointName = "SpawnPoint";
    public const string AISpawnPointName = "AISpawnPoint";
    public const string TileZoneName = "TileZone";

    /// <summary>Zones entered sooner than this after an accepted one are ignored (one passage, one advance).</summary>
    public const float ZoneCooldown = 1f;

    public static RoadGenerator? ins => SceneSingletons.Of<RoadGenerator>();

    /// <summary>The road tiles in road order: the first is the rearmost, the last the frontmost.</summary>
    public List<Transform> tiles = new();

    /// <summary>The traffic car templates to copy from.</summary>
    public List<Template<AICarManager>> AICarPrefabs = new();

    /// <summary>The most cars the scene makes room for; the stored traffic density chooses how many of them a level creates.</summary>
    public int maxAICars = 30;

    /// <summary>Tile zones counted since the last advance.</summary>
    public int tileIndex;

    /// <summary>Game clock of the last accepted tile zone.</summary>
    public float lastTileTime;

    /// <summary>Distance from one tile to the next along z; measured from the first two tiles before the first frame.</summary>
    public float tileLength = 480f;

    public List<AICarManager> aiCars = new();

    /// <summary>The zebra crossings of the tiles, found before the first frame.</summary>
    public List<ZebraCrossing> crossings = new();

    /// <summary>The railway crossings of the tiles, found before the first frame.</summary>
    public List<LevelCrossing> levelCrossings = new();

    public const string GiveWayMessage = "Emergency vehicle behind you! Move to the kerb and slow down.";
    public const string GiveWayThanksMessage = "Thanks for giving way!";

    /// <summary>Seconds the player has to give way once asked.</summary>
    public const float GiveWaySeconds = 5f;

    /// <summary>Coins for giving way in time.</summary>
    public const int GiveWayCoins = 25;

    /// <summary>The bus gives way when it keeps at most this share of the speed it had when asked …</summary>
    public const float GiveWaySpeedShare = 0.7f;

    /// <summary>… or crawls slower than this, in units per second.</summary>
    public const float GiveWayCrawl = 3f;

    /// <summary>Seconds before the player is asked again.</summary>
    public const float GiveWayCooldown = 20f;

    /// <summary>One in this many cars comes the other way.</summary>
    public const int OncomingShare = 3;

    internal float giveWayAskedAt = -1f;
    internal float giveWaySpeed;
    internal float nextGiveWayAsk;

    protected override void OnCreate()
    {
        sceneEngine.Singletons.Set(this);
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    protected override void OnFirstFrame()
    {
        if (tiles.Count < 2)
        {
            throw new InvalidOperationException($"{nameof(RoadGenerator)} on '{sceneObject.Path}' needs at least two road tiles, not {tiles.Count}.");
        }
        tileIndex = 0;
        lastTileTime = Time.time;
        tileLength = tiles[1].position.Z - tiles[0].position.Z;
        crossings = sceneObject.GetComponentsInChildren<ZebraCrossing>(true);
        levelCrossings = sceneObject.GetComponentsInChildren<LevelCrossing>(true);
        initAICars();
    }

    /// <summary>Where the bus starts: the "SpawnPoint" of the first tile.</summary>
    public Transform getSpawnPoint() => FirstTileChild(SpawnPointName);

    /// <summary>The traffic's lane, height and heading reference: the "AISpawnPoint" of the first tile.</summary>
    public Transform getAISpawnPoint() => FirstTileChild(AISpawnPointName);

    /// <summary>The number of traffic cars a level creates: the stored traffic density, at most <see cref="maxAICars"/>.</summary>
    public int trafficCarCount()
    {
        int density = StoredPrefs.GetInt(StoredKeys.TrafficDensity, StoredKeys.TrafficDensityDefault);
        return Math.Clamp(density, 0, Math.Max(0, maxAICars));
    }

    /// <summary>
    /// Creates <see cref="trafficCarCount"/> cars ahead of the AI spawn point: every <see cref="OncomingShare"/>rd one
    /// in an oncoming lane, the others in the bus's direction, mostly by the kerb, each lane a column of cars
    /// 10 to 30 units apart bumper to bumper.
    /// </summary>
    public void initAICars()
    {
        int count = trafficCarCount();
        if (AICarPrefabs.Count == 0)
        {
            return;
        }
        Transform spawn = getAISpawnPoint();
        Vector3 origin = spawn.position;
        var next = new float[RoadGeometry.LaneCount];
        for (int lane = 0; lane < next.Length; lane++)
        {
            next[lane] = origin.Z;
        }
        for (int i = 0; i < count; i++)
        {
            Template<AICarManager> template = AICarPrefabs[GameRandom.Range(0, AICarPrefabs.Count)];
            int dir = i % OncomingShare == OncomingShare - 1 ? -1 : 1;
            int lane = GameRandom.Range(0, 10) < 6 ? RoadGeometry.KerbLane(dir) : RoadGeometry.PassingLane(dir);
            // Room for the longest car, so the column never overlaps whatever the templates are.
            float z = next[lane] + GameRandom.Range(10f, 30f) + 4f;
            next[lane] = z + 4f;
            var at = new Vector3(origin.X + RoadGeometry.LaneCentres[lane], origin.Y, z);
            AICarManager car = template.Instantiate(at, dir > 0 ? spawn.rotation : spawn.rotation * Rotation.Euler(0f, 180f, 0f));
            car.lane = lane;
            car.direction = dir;
            aiCars.Add(car);
        }
        float front = origin.Z;
        foreach (float z in next)
        {
            front = MathF.Max(front, z);
        }
        // The reference point moves on past the traffic, as the column did before.
        spawn.position = new Vector3(origin.X, origin.Y, front + GameRandom.Range(10f, 30f));
    }

    /// <summary>True when a car of half length <paramref name="halfLength"/> fits at <paramref name="z"/> in
    /// <paramref name="lane"/> with room to spare before and behind.</summary>
    public bool SpotFree(int lane, float z, float halfLength, AICarManager? except = null)
    {
        foreach (AICarManager car in aiCars)
        {
            if (car == except || !car.sceneObject.activeInHierarchy || !car.Occupies(lane))
            {
                continue;
            }
            if (MathF.Abs(car.transform.position.Z - z) < halfLength + car.halfLength + 10f)
            {
                return false;
            }
        }
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus != null && RoadGeometry.NearestLane(bus.transform.position.X - getAISpawnPoint().position.X) == lane
            && MathF.Abs(bus.transform.position.Z - z) < halfLength + BusMotion.HalfExtents(bus).HalfLength + 10f)
        {
            return false;
        }
        return true;
    }

    /// <summary>An emergency vehicle behind the bus: ask the player to give way, unless already asked lately.</summary>
    public void RequestGiveWay(AICarManager from)
    {
        GameManager? gm = GameManager.ins;
        WheelDrive? bus = gm?.bus;
        if (gm == null || bus == null || giveWayAskedAt >= 0f || Time.time < nextGiveWayAsk)
        {
            return;
        }
        giveWayAskedAt = Time.time;
        giveWaySpeed = BusMotion.Velocity(bus).Length();
        nextGiveWayAsk = Time.time + GiveWayCooldown;
        gm.showFeedbackMessage(GiveWayMessage, GiveWaySeconds);
    }

    /// <summary>Whether the bus counts as giving way now: on the kerb side and clearly slower than when asked.</summary>
    public bool BusGivesWay(WheelDrive bus)
    {
        float x = bus.transform.position.X - getAISpawnPoint().position.X;
        bool atKerb = x >= RoadGeometry.LaneCentres[RoadGeometry.KerbLane(1)] - RoadGeometry.LaneWidth * 0.25f;
        float v = BusMotion.Velocity(bus).Length();
        return atKerb && (v <= giveWaySpeed * GiveWaySpeedShare || v <= GiveWayCrawl);
    }

    protected override void OnStep()
    {
        if (giveWayAskedAt < 0f)
        {
            return;
        }
        GameManager? gm = GameManager.ins;
        WheelDrive? bus = gm?.bus;
        if (gm == null || bus == null || gm.gameState != GameState.Running || Time.time - giveWayAskedAt > GiveWaySeconds)
        {
            giveWayAskedAt = -1f;
            return;
        }
        if (BusGivesWay(bus))
        {
            giveWayAskedAt = -1f;
            gm.addCoins(GiveWayCoins);
            gm.showFeedbackMessage($"{GiveWayThanksMessage} +{GiveWayCoins}", 3f);
        }
    }

    /// <summary>A tile zone was entered: count it and, past the middle of the list, move a rear tile to the front.</summary>
    public void createTile()
    {
        if (Time.time - lastTileTime < ZoneCooldown)
        {
            return;
        }
        lastTileTime = Time.time;
        int k = tileIndex;
        tileIndex = k + 1;
        int n = tiles.Count;
        int threshold = n == 2 && k == 0 ? 1 : n / 2 + 1;
        if (k + 1 != threshold)
        {
            return;
        }
        int index = n >= 4 ? GameRandom.Range(0, k + 1) : 0;
        Transform moved = tiles[index];
        Vector3 front = tiles[n - 1].position;
        moved.position = new Vector3(front.X, front.Y, front.Z + tileLength);
        tiles.RemoveAt(index);
        tiles.Add(moved);
        // A served stop laid out ahead again is a new stop for the driver.
        foreach (BusStop stop in moved.sceneObject.GetComponentsInChildren<BusStop>(true))
        {
            if (stop.busEntered)
            {
                stop.resetBusStop();
            }
        }
        tileIndex = n / 2;
    }

    /// <summary>The horn: every car decides for itself whether to make way.</summary>
    public void hornForAICars()
    {
        foreach (AICarManager car in aiCars)
        {
            car.getOutOfWay();
        }
    }

    /// <summary>True when no car of this generator stands within 10 units of <paramref name="position"/>.</summary>
    public bool canSpawnAtPosition(Vector3 position)
    {
        foreach (AICarManager car in aiCars)
        {
            if (Vector3.Distance(car.transform.position, position) < 10f)
            {
                return false;
            }
        }
        return true;
    }

    private Transform FirstTileChild(string childName)
    {
        if (tiles.Count == 0)
        {
            throw new InvalidOperationException($"{nameof(RoadGenerator)} on '{sceneObject.Path}' has no road tiles.");
        }
        return tiles[0].Find(childName)
            ?? throw new InvalidOperationException($"Road tile '{tiles[0].sceneObject.Path}' has no child \"{childName}\".");
    }
}
