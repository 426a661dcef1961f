using System.Numerics;
using BusGame.Game;
using BusGame.Platform;

namespace BusGame.Game.Tests;

/// <summary>
/// Small scenes for the camera, road and sensor tests: a game controller that only answers questions
/// (disabled, so it runs no start-up), a bus with the "CamRig" view points, and bare road tiles.
/// Frames are 0.02 s, so every frame runs exactly one physics step.
/// </summary>
internal static class WorldScene
{
    public const float Frame = 0.02f;

    public static readonly Vector3 LookAt = new(0f, 1.5f, 2f);
    public static readonly Vector3 Chase = new(0f, 4f, -12f);
    public static readonly Vector3 RearLow = new(0f, 1f, -8f);
    public static readonly Vector3 Driver = new(-0.8f, 2.2f, 4.5f);
    public static readonly Vector3 Left = new(-6f, 2f, 0f);
    public static readonly Vector3 Right = new(6f, 2f, 0f);
    public static readonly Vector3 Front = new(0f, 2f, 10f);

    /// <summary>A host whose scene "World" is whatever <paramref name="build"/> makes.</summary>
    public static TestHost Host(Action build, int seed = 7)
    {
        var scenes = new SceneRegistry();
        scenes.Register("World", build);
        var host = new TestHost(scenes, seed, frameTime: Frame);
        host.Load("World");
        return host;
    }

    /// <summary>The game controller, held out of its start-up; the tests set its fields.</summary>
    public static GameManager Controller(GameState state = GameState.Running)
    {
        var o = new SceneObject("GameManager");
        GameManager gm = o.AddComponent<GameManager>();
        gm.enabled = false;
        gm.gameState = state;
        gm.previousState = GameState.Running;
        return gm;
    }

    /// <summary>A bus at the origin facing +z with "Body"/"Mirrors", "Driver" and the seven "CamRig" points.</summary>
    public static WheelDrive Bus(GameManager gm, Vector3? position = null)
    {
        var bus = new SceneObject("Bus") { tag = "Bus" };
        bus.transform.position = position ?? Vector3.Zero;
        var body = new SceneObject("Body", bus);
        new SceneObject("Mirrors", body);
        new SceneObject("Driver", bus);
        var rig = new SceneObject(DriftCamera.CamRigName, bus);
        Point(rig, DriftCamera.LookAtTargetName, LookAt);
        Point(rig, DriftCamera.ChasePointName, Chase);
        Point(rig, DriftCamera.RearLowPointName, RearLow);
        SceneObject driver = Point(rig, DriftCamera.DriverPointName, Driver);
        driver.transform.localRotation = Rotation.Euler(8f, 0f, 0f);
        driver.AddComponent<RotateCamera>().driverCamera = true;
        Point(rig, DriftCamera.LeftPointName, Left);
        Point(rig, DriftCamera.RightPointName, Right);
        Point(rig, DriftCamera.FrontPointName, Front);
        WheelDrive drive = bus.AddComponent<WheelDrive>();
        // The drive itself is not under test: it stays off and the tests set its speed.
        drive.enabled = false;
        drive.speedDisplay = 1;
        gm.bus = drive;
        return drive;
    }

    /// <summary>A main camera with the chase camera on it.</summary>
    public static DriftCamera MainCamera()
    {
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        return o.AddComponent<DriftCamera>();
    }

    /// <summary>A generator over <paramref name="count"/> bare tiles <paramref name="length"/> apart.</summary>
    public static RoadGenerator BareRoad(int count, float length = 100f)
    {
        var root = new SceneObject("Road");
        RoadGenerator gen = root.AddComponent<RoadGenerator>();
        for (int i = 0; i < count; i++)
        {
            var tile = new SceneObject($"T{i}", root);
            tile.transform.position = new Vector3(0f, 0f, i * length);
            Point(tile, RoadGenerator.SpawnPointName, new Vector3(5f, 0f, 10f));
            Point(tile, RoadGenerator.AISpawnPointName, new Vector3(0f, 0f, 20f));
            gen.tiles.Add(tile.transform);
        }
        return gen;
    }

    public static Template<AICarManager> CarTemplate(string name = "Car") => new(name, () =>
    {
        var o = new SceneObject(name) { tag = "AICar" };
        o.AddComponent<AICarManager>();
        return o;
    });

    public static SceneObject Point(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = local;
        return o;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Yaw read from −180 to 180.</summary>
    public static float SignedYaw(Transform t) => MathX.DeltaAngle(0f, t.localEulerAngles.Y);
}
