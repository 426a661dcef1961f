using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

/// <summary>
/// One real traffic car from the game's templates on a bare road whose AI spawn point lies at x 0, height 0,
/// facing +z, with a held-off game controller and a bus that only stands where the test puts it. Frames are
/// 0.02 s, so every frame runs exactly one physics step. Random lane changes are held off unless asked for.
/// </summary>
internal sealed class TrafficRig
{
    public const float FrameTime = Frame;

    public TestHost Host { get; private init; } = null!;

    public GameManager Gm { get; private init; } = null!;

    public WheelDrive Bus { get; private init; } = null!;

    public RoadGenerator Road { get; private init; } = null!;

    public AICarManager Car { get; private init; } = null!;

    public static Template<AICarManager> Template(string name) => TrafficCars.All().Single(t => t.name == name);

    /// <summary>
    /// Builds the rig and runs the first frame. <paramref name="speed"/> becomes the car's top speed; the car
    /// then stands still from <paramref name="startSpeed"/> (0 parks it for good).
    /// </summary>
    public static TrafficRig Start(Vector3 carAt, Vector3 busAt, string template = "Sedan Blue", float speed = 10f, float? startSpeed = null,
        Action<AICarManager>? setup = null, GameState state = GameState.Running, int seed = 7, Action<RoadGenerator>? more = null, float busSpeed = 0f)
    {
        GameManager gm = null!;
        WheelDrive bus = null!;
        RoadGenerator road = null!;
        AICarManager car = null!;
        TestHost host = Host(() =>
        {
            gm = Controller(state);
            bus = Bus(gm, busAt);
            bus.currentSpeed = busSpeed;
            road = BareRoad(3, 480f);
            car = Template(template).Instantiate(carAt, Quaternion.Identity);
            car.speed = speed;
            road.aiCars.Add(car);
            setup?.Invoke(car);
            more?.Invoke(road);
        }, seed);
        host.RunFrame();
        if (startSpeed is float s)
        {
            car.speed = s;
            if (s == 0f)
            {
                // A parked car: it stays where the test put it.
                car.normalSpeed = 0f;
            }
        }
        return new TrafficRig { Host = host, Gm = gm, Bus = bus, Road = road, Car = car };
    }

    public Vector3 CarPosition => Car.transform.position;

    public Color Emission => Car.emissionMaterial!.GetColor(Material.EmissionColorProperty);

    public bool Lit => Emission.r > 0.5f;

    /// <summary>Whether the lights were lit in each of the next <paramref name="frames"/> frames.</summary>
    public List<bool> LitFrames(int frames)
    {
        var lit = new List<bool>();
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            lit.Add(Lit);
        }
        return lit;
    }

    /// <summary>Another traffic car in <paramref name="lane"/> at <paramref name="z"/>, driving at up to <paramref name="speed"/>.</summary>
    public static AICarManager AddCar(RoadGenerator road, string template, int lane, float z, float speed)
    {
        AICarManager car = Template(template).Instantiate(new Vector3(RoadGeometry.LaneCentres[lane], 0f, z), Quaternion.Identity);
        car.lane = lane;
        car.speed = speed;
        road.aiCars.Add(car);
        return car;
    }

    /// <summary>A plain kinematic box tagged <paramref name="tag"/>, the shape of something the car can touch.</summary>
    public static SceneObject Obstacle(string tag, Vector3 at)
    {
        var o = new SceneObject("Obstacle " + tag) { tag = tag };
        o.transform.position = at;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(1.6f, 1.6f, 1.6f);
        return o;
    }
}
