using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

/// <summary>
/// A small scene for the dashboard: a game controller (in the vehicle-menu scene, where it only reports its
/// state, which the rig then sets), a moving "Car", and a dashboard under it with a panel, five lamps, a
/// message line and a sound player whose clips are named "snd0" to "snd7". Each frame lasts one physics step.
/// </summary>
internal sealed class DashRig
{
    public const float Step = 0.02f;

    private DashRig(TestHost host)
    {
        Host = host;
    }

    public TestHost Host { get; }

    public AutomotiveGUI Gui { get; private set; } = null!;

    public SceneObject Car { get; private set; } = null!;

    public SndPlayer Player { get; private set; } = null!;

    public DisplayMsg Line { get; private set; } = null!;

    public HeadlessAudioBackend Audio => Host.Audio;

    public string Message => Line.msgTxt!.text;

    public GameManager Gm => GameManager.ins!;

    /// <summary>Builds the rig; <paramref name="configure"/> runs on the dashboard before it starts.</summary>
    public static DashRig Create(Action<AutomotiveGUI>? configure = null, bool realCluster = false, int seed = 3, Vector3? bodySize = null, GameOptions? options = null)
    {
        DashRig? rig = null;
        var scenes = new SceneRegistry();
        scenes.Register("VehicleMenu", GameContent.WithOptions(options ?? GameOptions.Default, () =>
        {
            new SceneObject("Game").AddComponent<GameManager>();
            var car = new SceneObject("Car");
            rig!.Car = car;
            if (bodySize is Vector3 size)
            {
                // A plain box body standing on the ground, centred on the car.
                var body = new SceneObject("Body", car);
                body.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
                body.AddComponent<MeshRenderer>().mesh = Mesh.Box(size);
            }
            if (realCluster)
            {
                rig.Gui = DashboardBuilder.Build(car, car.transform);
                rig.Player = rig.Gui.sceneObject.GetComponent<SndPlayer>()!;
                rig.Line = rig.Gui.consoleMsg!;
                configure?.Invoke(rig.Gui);
            }
            else
            {
                rig.BuildSmall(car, configure);
            }
        }));
        rig = new DashRig(new TestHost(scenes, seed, frameTime: Step));
        rig.Host.Load("VehicleMenu");
        Log.enabled = true;
        rig.Gm.gameState = GameState.Running;
        return rig;
    }

    public static string Clip(int index) => "snd" + index;

    public int Plays(int index) => Audio.CountPlays(Clip(index));

    public SceneObject Lamp(string name) => Host.Find("Car/Dash/Panel/" + name);

    /// <summary>Runs frames (one physics step each).</summary>
    public void Run(int frames) => Host.RunFrames(frames);

    /// <summary>Runs past the warm-up after a reset.</summary>
    public void WarmUp() => Run(6);

    /// <summary>Moves the car by <paramref name="velocity"/> (its own axes) and turns it by <paramref name="yawRate"/> degrees a second, each frame.</summary>
    public void Drive(int frames, Vector3 velocity, float yawRate = 0f, float acceleration = 0f)
    {
        for (int i = 0; i < frames; i++)
        {
            Transform t = Car.transform;
            t.rotation = Rotation.Euler(0f, yawRate * Step, 0f) * t.rotation;
            t.position += Vector3.Transform(velocity * Step, t.rotation);
            velocity.Z += acceleration * Step;
            Run(1);
        }
    }

    /// <summary>Puts the car at a heading (yaw in degrees), without moving it.</summary>
    public void Face(float yaw) => Car.transform.rotation = Rotation.Euler(0f, yaw, 0f);

    private void BuildSmall(SceneObject car, Action<AutomotiveGUI>? configure)
    {
        var dash = new SceneObject("Dash", car);
        AudioSource source = dash.AddComponent<AudioSource>();
        source.loop = true;
        Player = dash.AddComponent<SndPlayer>();
        for (int i = 0; i < 8; i++)
        {
            Player.sounds.Add(Synth.Tone(Waveform.Sine, 440f + (i * 50f), 0.05f).ToClip(Clip(i)));
        }

        var panel = new SceneObject("Panel", dash);
        RectTransform panelRect = panel.AddComponent<RectTransform>();
        var lamps = new Dictionary<string, SceneObject>();
        foreach (string name in new[] { "Fuel", "Temperature", "Headlights", "Left", "Right" })
        {
            var lamp = new SceneObject(name, panel);
            lamp.AddComponent<RectTransform>();
            lamp.SetActive(false);
            lamps[name] = lamp;
        }

        var lineObj = new SceneObject("Line", dash);
        Text text = lineObj.AddComponent<Text>();
        Line = lineObj.AddComponent<DisplayMsg>();
        Line.msgTxt = text;

        Gui = dash.AddComponent<AutomotiveGUI>();
        Gui.car = car.transform;
        Gui.carPanel = panelRect;
        Gui.consoleMsg = Line;
        Gui.fuelLight = lamps["Fuel"];
        Gui.temperatureLight = lamps["Temperature"];
        Gui.lampLight = lamps["Headlights"];
        Gui.turnLeftLight = lamps["Left"];
        Gui.turnRightLight = lamps["Right"];
        Gui.useKeys = false;
        configure?.Invoke(Gui);
    }
}
