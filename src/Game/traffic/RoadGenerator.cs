using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Turns a short list of road tiles into an endless road along +z: once the bus has passed the middle of the
/// list, each accepted tile zone moves one rear tile to the front. At level start it sets up the traffic in a
/// column ahead of the AI spawn point and relays the horn to every car. It also supplies the bus's start point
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

    /// <summary>Creates <see cref="trafficCarCount"/> cars in a column 10 to 30 units apart ahead of the AI spawn point.</summary>
    public void initAICars()
    {
        int count = trafficCarCount();
        if (AICarPrefabs.Count == 0)
        {
            return;
        }
        Transform spawn = getAISpawnPoint();
        float x0 = spawn.position.X;
        MoveSpawnPointOn(spawn, x0);
        for (int i = 0; i < count; i++)
        {
            Template<AICarManager> template = AICarPrefabs[GameRandom.Range(0, AICarPrefabs.Count)];
            AICarManager car = template.Instantiate(spawn.position, spawn.rotation);
            MoveSpawnPointOn(spawn, x0);
            aiCars.Add(car);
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

    private static void MoveSpawnPointOn(Transform spawn, float x0)
    {
        Vector3 p = spawn.position + spawn.forward * GameRandom.Range(10f, 30f);
        spawn.position = new Vector3(GameRandom.Range(x0 - 6f, x0 + 6f), p.Y, p.Z);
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
