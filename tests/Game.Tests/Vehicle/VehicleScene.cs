using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>
/// Small scenes for the bus and its controls: a game controller that only publishes itself (its start-up
/// would look for the whole driving interface), the input record, a sound player, a speed panel, and either a
/// bus from the real templates on flat ground or a bare test rig hanging in the air for one-step rules.
/// </summary>
internal sealed class VehicleScene
{
    public const string SceneName = "VehicleTest";

    public const float RigMaxTorque = 400f;
    public const float RigBrakeTorque = 30000f;
    public const float RigMaxAngle = 40f;

    private readonly Action<VehicleScene> build;

    private VehicleScene(Action<VehicleScene> build, float frameTime, Action<Preferences>? prefs)
    {
        this.build = build;
        var scenes = new SceneRegistry();
        scenes.Register(SceneName, () => this.build(this));
        Host = new TestHost(scenes, seed: 7, frameTime: frameTime);
        prefs?.Invoke(Host.Preferences);
        Host.Load(SceneName);
        // The controller's own start-up never ran: hand it the pieces the bus and the relays use.
        Game.topPanel = SpeedText?.transform.parent?.parent;
    }

    public TestHost Host { get; }

    public GameManager Game { get; private set; } = null!;

    public InputManager Input { get; private set; } = null!;

    public SoundManager Sounds { get; private set; } = null!;

    public WheelDrive Bus { get; private set; } = null!;

    public RigidBody Body => Bus.GetComponent<RigidBody>()!;

    public AutomotiveGUI Dashboard => Bus.automotiveGUI!;

    public GasPedal? GasPedal { get; private set; }

    public BrakePedal? BrakePedal { get; private set; }

    public Text? SpeedText { get; private set; }

    public Text? SpeedTypeText { get; private set; }

    public AudioClip BeepClip { get; } = Synth.Tone(Waveform.Square, 1000f, 0.1f).ToClip("testReverseBeep");

    /// <summary>A rig that steps once per frame: no ground, no gravity, so its speed is whatever the test sets.</summary>
    public static VehicleScene Rig(Action<Preferences>? prefs = null, bool middleWheel = false) =>
        new(s => s.BuildRig(middleWheel), Time.fixedDeltaTime, prefs);

    /// <summary>Bus <paramref name="index"/> of the shop on a large flat ground, at 60 frames a second.</summary>
    public static VehicleScene Road(int index, Action<Preferences>? prefs = null) =>
        new(s => s.BuildRoad(index), 1f / 60f, prefs);

    /// <summary>Only the controller, input record, sound player and whatever <paramref name="extra"/> adds.</summary>
    public static VehicleScene Controls(Action<VehicleScene> extra, Action<Preferences>? prefs = null) =>
        new(s =>
        {
            s.BuildCommon();
            extra(s);
        }, 1f / 60f, prefs);

    public GameState State
    {
        get => Game.gameState;
        set => Game.gameState = value;
    }

    /// <summary>Bus speed units for a speed along the bus's forward axis, in km/h display.</summary>
    public static float MetresPerSecond(float busUnits, int display = WheelDrive.KmhDisplay) =>
        busUnits / ((display == WheelDrive.MphDisplay ? WheelDrive.MphPerMetrePerSecond : WheelDrive.KmhPerMetrePerSecond) * 1.5f);

    public PhysicsWheel Wheel(string name) => Bus.getWheels().Single(w => w.sceneObject.name == name);

    private void BuildCommon()
    {
        var controller = new SceneObject("GameManager");
        GameManager gm = controller.AddComponent<GameManager>();
        // Disabled before the batch ends: its creation hook publishes it, nothing else of it runs.
        gm.enabled = false;
        Game = gm;

        Input = new SceneObject("InputManager").AddComponent<InputManager>();

        var sound = new SceneObject("SoundManager");
        sound.AddComponent<AudioSource>();
        Sounds = sound.AddComponent<SoundManager>();
        Sounds.reverseGearSound = BeepClip;
        Sounds.forwardGearShiftSound = Synth.Tone(Waveform.Sine, 300f, 0.05f).ToClip("testForwardShift");
        Sounds.reverseGearShiftSound = Synth.Tone(Waveform.Sine, 200f, 0.05f).ToClip("testReverseShift");

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform top = RectTransform.Create("TopPanel", canvas.transform);
        RectTransform panel = RectTransform.Create("SpeedPanel", top.transform);
        SpeedText = RectTransform.Create("SpeedText", panel.transform).sceneObject.AddComponent<Text>();
        SpeedTypeText = RectTransform.Create("SpeedTypeText", panel.transform).sceneObject.AddComponent<Text>();
    }

    private void BuildRoad(int index)
    {
        BuildCommon();
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(3000f, 1f, 6000f);
        Bus = BusTemplates.All[index].Instantiate(new Vector3(0f, 0.3f, -2500f), Quaternion.Identity);
        // Built inside the scene's batch, so the bus's creation hooks have not run yet: find the cluster by hand.
        AutomotiveGUI gui = Bus.GetComponentInChildren<AutomotiveGUI>(true)!;
        // The tank is not under test here and would run dry on the long runs.
        gui.useFuel = false;
        gui.fuelTarget = 1f;
        var pedals = new SceneObject("Pedals");
        GasPedal = pedals.AddComponent<GasPedal>();
        BrakePedal = pedals.AddComponent<BrakePedal>();
    }

    private void BuildRig(bool middleWheel)
    {
        BuildCommon();
        var root = new SceneObject("RigBus") { tag = "Bus" };
        RigidBody rb = root.AddComponent<RigidBody>();
        rb.mass = 5000f;
        rb.useGravity = false;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        root.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2.5f, 10f);
        root.AddComponent<AudioSource>().clip = Synth.Tone(Waveform.Saw, 40f, 1f).ToClip("testEngine");
        root.GetComponent<AudioSource>()!.loop = true;
        root.AddComponent<AudioSource>().clip = Synth.Tone(Waveform.Sine, 60f, 0.2f).ToClip("testSuspension");
        root.AddComponent<AudioSource>().clip = Synth.Noise(NoiseColor.White, 0.5f, 3).ToClip("testBrake");

        var body = new SceneObject("Body", root);
        new SceneObject("Mirrors", body);
        new SceneObject("Driver", root);
        var rig = new SceneObject("CamRig", root);
        var driverPoint = new SceneObject("CamDriverPosition", rig);
        driverPoint.transform.localPosition = new Vector3(-0.6f, 2f, 3.5f);
        driverPoint.AddComponent<RotateCamera>().driverCamera = true;

        var dash = new SceneObject("Dashboard", root);
        AutomotiveGUI gui = dash.AddComponent<AutomotiveGUI>();
        gui.car = root.transform;
        gui.fuelTarget = 1f;
        var engineSound = new SceneObject("EngineSound", dash).AddComponent<AudioSource>();
        engineSound.clip = Synth.Tone(Waveform.Saw, 50f, 1f).ToClip("testDashEngine");
        engineSound.loop = true;
        gui.EngineAS = engineSound;

        var wheels = new List<(string, float, float)> { ("FL", -1f, 3f), ("FR", 1f, 3f), ("RL", -1f, -3f), ("RR", 1f, -3f) };
        if (middleWheel)
        {
            wheels.Add(("MID", 1f, 0f));
        }
        var shape = new Template("TestWheelShape", () => new SceneObject("Shape"));
        var shapes = new List<Template>();
        foreach ((string name, float x, float z) in wheels)
        {
            var o = new SceneObject(name, root);
            o.transform.localPosition = new Vector3(x, 0.5f, z);
            o.AddComponent<PhysicsWheel>();
            shapes.Add(shape);
        }

        var column = new SceneObject("Column", root);
        var steering = new SceneObject("SteeringWheel", column);
        steering.transform.localEulerAngles = new Vector3(20f, 0f, 10f);

        var door = new SceneObject("Door", root);
        var waypoints = new SceneObject("Waypoints", root);
        for (int i = 0; i < 4; i++)
        {
            new SceneObject("W" + i, waypoints).AddComponent<PassengerWaypoint>().isLastWaypoint = i == 3;
        }

        WheelDrive drive = root.AddComponent<WheelDrive>();
        drive.maxTorque = RigMaxTorque;
        drive.brakeTorque = RigBrakeTorque;
        drive.maxAngle = RigMaxAngle;
        drive.wheelShapes = shapes;
        drive.brakeMaterial = new Material(Color.red, "TestBrake");
        drive.steeringWheel = steering.transform;
        drive.doors = new List<Transform> { door.transform };
        Bus = drive;
    }
}
