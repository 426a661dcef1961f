using System.Collections;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The drivable bus, on the root of every bus template. Each physics step it turns the driver's input into
/// steering, brake and motor torque on its physics wheels, measures its speed in the player's unit, keeps the
/// speed panel, engine sound and brake lights in step, holds still while passengers board or the tank fills,
/// and reports an empty tank. It also owns the doors, the turn signals and hazard flasher (shown on the
/// dashboard), the steering-wheel model in the cab, the driver's head turn and the reverse beep.
/// </summary>
public sealed class WheelDrive : Component
{
    /// <summary>Speed unit code for km/h, the value of <see cref="speedDisplay"/>.</summary>
    public const int KmhDisplay = 1;

    /// <summary>Speed unit code for mph.</summary>
    public const int MphDisplay = 2;

    /// <summary>Thresholds that follow the unit are multiplied by this in mph.</summary>
    public const float MphFactor = DriveRules.MphFactor;

    /// <summary>The camera view index of the driver's seat.</summary>
    public const int DriverViewIndex = 3;

    public const float KmhPerMetrePerSecond = DriveRules.KmhPerMetrePerSecond;
    public const float MphPerMetrePerSecond = DriveRules.MphPerMetrePerSecond;
    public const float SidePushAbove = 50f;

    public const float SpeedPanelInterval = 0.2f;
    public const float ReverseBeepInterval = 1.2f;

    /// <summary>Interior panel shown by <see cref="activateCarPanel"/>.</summary>
    public Transform? carPanel;

    /// <summary>Steer angle of the front wheels at full input, in degrees.</summary>
    public float maxAngle = 45f;

    /// <summary>Top speed in bus speed units; lowered at start-up when the display is mph.</summary>
    public float maxSpeed = 90f;

    /// <summary>Motor torque at full gas.</summary>
    public float maxTorque = 450f;

    /// <summary>Full brake torque.</summary>
    public float brakeTorque = 50000f;

    /// <summary>Visual wheel for each physics wheel, in the same order as the physics wheels.</summary>
    public List<Template> wheelShapes = new();

    /// <summary>Brake-light material; its emission is switched here.</summary>
    public Material? brakeMaterial;

    /// <summary>Steering-wheel model in the cab; optional.</summary>
    public Transform? steeringWheel;

    /// <summary>The closed-door objects, hidden while the doors stand open.</summary>
    public List<Transform> doors = new();

    /// <summary>Speed threshold of the wheel solver's sub-stepping.</summary>
    public float criticalSpeed = 10f;

    public int stepsBelow = 5;
    public int stepsAbove = 1;

    public DriveType driveType = DriveType.RearWheelDrive;

    /// <summary>The bus's dashboard: the first one in its hierarchy, taken at creation.</summary>
    public AutomotiveGUI? automotiveGUI;

    /// <summary>1 km/h, 2 mph; read from the stored settings before the first frame.</summary>
    public int speedDisplay;

    /// <summary>Cabin floor height above the bus's origin, for riding passengers.</summary>
    public float passengerY;

    /// <summary>Sideways offset of the passengers' places in the cabin.</summary>
    public float passengerX;

    public SteeringAxis steeringAxis = SteeringAxis.Y;

    /// <summary>Every boarding waypoint in the bus's hierarchy, in hierarchy order.</summary>
    public List<PassengerWaypoint> passengerWaypoints = new();

    /// <summary>Earliest game-clock moment of the next speed-panel refresh.</summary>
    public float speedPanelUpdateTime;

    // Run-time state. Internal so the tests can read and prime it; nothing else in the game writes it.
    internal List<PhysicsWheel> m_Wheels = new();
    internal int previousGear = 1;
    internal List<AudioSource> audioSources = new();
    internal AudioSource? engineAudio;
    internal AudioSource? suspensionAudio;
    internal AudioSource? brakeAudio;
    internal bool bReverseGear;
    internal bool brakesOn = true;
    internal int kmh = KmhDisplay;
    internal int mph = MphDisplay;
    internal float velocitySmoothing = 1.5f;
    internal float defaultMaxSpeed = 90f;
    internal bool leftSignal;
    internal bool rightSignal;

    private RigidBody? body;
    private Sequence? reverseBeep;
    private bool warnedMissingParts;

    /// <summary>The measured speed in bus speed units: 1.5 times the speed in the chosen unit.</summary>
    public float currentSpeed { get; internal set; }

    protected override void OnCreate()
    {
        automotiveGUI = GetComponentInChildren<AutomotiveGUI>(true);
        defaultMaxSpeed = maxSpeed;
    }

    protected override void OnFirstFrame()
    {
        defaultMaxSpeed = maxSpeed;
        speedPanelUpdateTime = 0f;

        speedDisplay = StoredPrefs.GetInt(StoredKeys.SpeedDisplay, StoredKeys.SpeedDisplayDefault);
        if (speedDisplay == mph)
        {
            maxSpeed = defaultMaxSpeed * MphFactor;
        }
        automotiveGUI?.setUnits(speedDisplay == mph);

        m_Wheels = GetComponentsInChildren<PhysicsWheel>(true);
        for (int i = 0; i < m_Wheels.Count; i++)
        {
            PhysicsWheel w = m_Wheels[i];
            if (i >= wheelShapes.Count)
            {
                Log.Warning($"{sceneObject.Path}: no wheel shape for physics wheel {i} ('{w.sceneObject.name}'); it stays invisible.");
                continue;
            }
            w.GetWorldPose(out Vector3 pos, out Quaternion rot);
            SceneObject shape = wheelShapes[i].Instantiate(pos, rot);
            shape.transform.SetParent(w.transform, true);
            // The shape is placed on the wheel's first child each step, so it must come first.
            shape.transform.SetAsFirstSibling();
        }

        passengerWaypoints = GetComponentsInChildren<PassengerWaypoint>(true);

        if (GameManager.ins != null)
        {
            GameManager.ins.maxSteeringAngle = maxAngle;
        }

        previousGear = 1;
        bReverseGear = false;
        brakesOn = true;

        audioSources = GetComponents<AudioSource>();
        engineAudio = audioSources.Count > 0 ? audioSources[0] : null;
        suspensionAudio = audioSources.Count > 1 ? audioSources[1] : null;
        brakeAudio = audioSources.Count > 2 ? audioSources[2] : null;

        transform.Find("Body/Mirrors")?.sceneObject.SetActive(false);

        brakeMaterial?.DisableKeyword(Material.EmissionKeyword);

        body = GetComponent<RigidBody>();
        if (body == null || m_Wheels.Count == 0 || automotiveGUI == null)
        {
            Log.Warning($"{sceneObject.Path}: a bus needs a rigid body, physics wheels and a dashboard; missing ones are skipped.");
        }
    }

    protected override void OnStep()
    {
        GameManager? gm = GameManager.ins;
        InputManager? input = InputManager.ins;
        if (gm == null || input == null)
        {
            if (!warnedMissingParts)
            {
                warnedMissingParts = true;
                Log.Warning($"{sceneObject.Path}: no game controller or input record in the scene; the bus is not driven.");
            }
            return;
        }
        DriveStep(gm, input, Time.fixedDeltaTime);
    }

    /// <summary>One drive step: the rules decide, then the effects pass applies their result to the scene.</summary>
    internal void DriveStep(GameManager gm, InputManager input, float step)
    {
        if (m_Wheels.Count > 0)
        {
            m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);
        }
        DriveInput snapshot = Sample(gm, input, step);
        var tuning = new DriveTuning(maxTorque, brakeTorque, maxAngle, maxSpeed, speedDisplay, velocitySmoothing);
        DriveOutput result = DriveRules.Step(tuning, new DriveState(currentSpeed, brakesOn, previousGear), snapshot);
        ApplyEffects(gm, input, snapshot, result, step);
    }

    /// <summary>Just short of the full gas that adopts a gear while rolling.</summary>
    private const float DeviceGearGasCap = 0.98f;

    /// <summary>The input record and the scene, read once for the step.</summary>
    private DriveInput Sample(GameManager gm, InputManager input, float step) => new(
        // Full gas takes a gear chosen on screen while rolling; one from a key or pad waits for a standstill.
        input.gearFromDevice && input.gear != previousGear ? MathF.Min(input.gasInputMobile, DeviceGearGasCap) : input.gasInputMobile,
        input.brakeInputMobile,
        input.steeringInputMobile,
        input.keyboardSteering,
        input.gear,
        gm.gameState,
        gm.loadingPassengers,
        // A bus without a dashboard has no fuel gauge; it never runs dry.
        automotiveGUI != null ? automotiveGUI.fuelTarget : 1f,
        body?.velocity ?? Vector3.Zero,
        step);

    private void ApplyEffects(GameManager gm, InputManager input, in DriveInput i, in DriveOutput o, float step)
    {
        bool running = i.State == GameState.Running;
        float rpm = m_Wheels.Count > 0 ? m_Wheels[0].rpm : 0f;
        currentSpeed = o.Next.Speed;
        brakesOn = o.Next.BrakesOn;
        previousGear = o.Next.EngagedGear;

        float c = DriveRules.UnitFactor(speedDisplay, velocitySmoothing);
        if (c > 0f)
        {
            if (automotiveGUI != null)
            {
                automotiveGUI.speedAmplitude = c;
            }
            if (speedPanelUpdateTime < Time.time)
            {
                gm.updateSpeedPanel(currentSpeed, speedDisplay == kmh ? "kmh" : "mph");
                speedPanelUpdateTime = Time.time + SpeedPanelInterval;
            }
        }

        if (o.Refuelling)
        {
            StopEngineSound();
        }
        if (o.OutOfFuel)
        {
            StopEngineSound();
            gm.OnOutOfFuel();
            return;
        }
        if (i.Fuel > 0f && running && engineAudio != null && !engineAudio.isPlaying)
        {
            automotiveGUI?.playStartEngineSound();
            automotiveGUI?.EngineAS?.Play();
            engineAudio.Play();
        }
        if (o.CutGas)
        {
            // Holds the gas at 0 until the pedals write their amounts again next frame.
            input.gasInputMobile = 0f;
        }

        turnDriverHead(o.Angle);
        TurnSteeringWheelModel(o.Angle);

        if (o.Damp && body != null)
        {
            body.velocity *= 0.995f;
        }
        if (o.Brake > 0f && brakeAudio != null && !brakeAudio.isPlaying && currentSpeed > 1f)
        {
            brakeAudio.Play();
        }
        // Outside play the brake lights keep what they showed.
        if (running)
        {
            SetBrakeLights(o.Brake > 0f);
        }

        for (int n = 0; n < m_Wheels.Count; n++)
        {
            PhysicsWheel w = m_Wheels[n];
            float z = w.transform.localPosition.Z;
            if (z > 0f)
            {
                w.steerAngle = o.Angle;
            }
            if (z < 0f)
            {
                w.brakeTorque = o.Brake;
            }
            if ((z < 0f && driveType != DriveType.FrontWheelDrive) || (z >= 0f && driveType != DriveType.RearWheelDrive))
            {
                w.motorTorque = o.Motor;
            }
            if (w.transform.childCount > 0)
            {
                w.GetWorldPose(out Vector3 pos, out Quaternion rot);
                w.transform.GetChild(0).SetPositionAndRotation(pos, rot);
            }
        }

        // Side push into a fast curve.
        float k = MathX.Clamp(currentSpeed * 0.01f * input.steeringSensitivity, 0.1f, 2f);
        if (currentSpeed > SidePushAbove && o.Angle != 0f)
        {
            transform.Translate(new Vector3(MathF.Sign(o.Angle), 0f, 0f) * (step * k), Space.Self);
        }

        if (engineAudio != null)
        {
            float target = MathX.Clamp(1f + rpm * 0.005f, 1f, 1.4f);
            engineAudio.pitch += (target - engineAudio.pitch) * MathX.Clamp01(step * 10f);
        }

        // Reverse beep, once per stay in reverse and only with fuel.
        if (input.gear == 1)
        {
            bReverseGear = false;
        }
        else if (input.gear == -1 && i.Fuel > 0f && !bReverseGear)
        {
            // A quick forward-and-back would leave the old beeper waiting out its pause and then beeping
            // between the new one's beeps; one beeper at a time.
            StopSequence(reverseBeep);
            reverseBeep = StartSequence(reverseGearSound());
            bReverseGear = true;
        }
    }

    /// <summary>Whether the brake lamps are lit.</summary>
    public bool brakeLightsOn => brakeMaterial?.IsKeywordEnabled(Material.EmissionKeyword) ?? false;

    private void SetBrakeLights(bool on)
    {
        if (on)
        {
            brakeMaterial?.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            brakeMaterial?.DisableKeyword(Material.EmissionKeyword);
        }
    }

    private void TurnSteeringWheelModel(float angle)
    {
        if (steeringWheel == null)
        {
            return;
        }
        Vector3 e = steeringWheel.localEulerAngles;
        switch (steeringAxis)
        {
            case SteeringAxis.X:
                e.X = angle * 6f;
                break;
            case SteeringAxis.Y:
                e.Y = angle * 6f;
                break;
            default:
                e.Z = angle * 6f;
                break;
        }
        steeringWheel.localEulerAngles = e;
    }

    /// <summary>Beeps at once and then every 1.2 s for as long as reverse stays selected.</summary>
    private IEnumerator reverseGearSound()
    {
        while (InputManager.ins != null && InputManager.ins.gear == -1)
        {
            SoundManager? sm = SoundManager.ins;
            if (sm != null && sm.reverseGearSound != null)
            {
                sm.playSound(sm.reverseGearSound);
            }
            yield return Wait.Seconds(ReverseBeepInterval);
        }
    }

    private void StopEngineSound()
    {
        engineAudio?.Stop();
        automotiveGUI?.EngineAS?.Stop();
    }

    /// <summary>The settings window applies a new speed unit (1 km/h, 2 mph).</summary>
    public void OnSpeedDisplayChanged(int display)
    {
        speedDisplay = display;
        maxSpeed = display == mph ? defaultMaxSpeed * MphFactor : defaultMaxSpeed;
        automotiveGUI?.setUnits(display == mph);
    }

    /// <summary>Boarding starts: the closed doors disappear.</summary>
    public void openDoors()
    {
        foreach (Transform d in doors)
        {
            d.sceneObject.SetActive(false);
        }
    }

    /// <summary>Boarding ends: the closed doors are back.</summary>
    public void closeDoors()
    {
        foreach (Transform d in doors)
        {
            d.sceneObject.SetActive(true);
        }
    }

    public void toggleLeftSignal(bool on)
    {
        if (on)
        {
            openLeftSignal();
        }
        else
        {
            closeLeftSignal();
        }
    }

    public void toggleRightSignal(bool on)
    {
        if (on)
        {
            openRightSignal();
        }
        else
        {
            closeRightSignal();
        }
    }

    public void toggleFlasher(bool on)
    {
        AutomotiveGUI? gui = Dashboard;
        if (gui == null)
        {
            return;
        }
        if (on)
        {
            gui.openFlasher();
        }
        else
        {
            gui.closeFlasher();
        }
    }

    public void openLeftSignal() => Dashboard?.openLeftSignal();

    public void closeLeftSignal() => Dashboard?.closeLeftSignal();

    public void openRightSignal() => Dashboard?.openRightSignal();

    public void closeRightSignal() => Dashboard?.closeRightSignal();

    // Looked up at each call: the dashboard may be swapped while the bus lives.
    private AutomotiveGUI? Dashboard => GetComponentInChildren<AutomotiveGUI>(true);

    /// <summary>Blinks the signal on the side of a hard turn and lets it go 3 s after straightening.</summary>
    public void signalFx(float wheelAngle)
    {
        float speed = GameManager.ins?.bus?.currentSpeed ?? currentSpeed;
        if (wheelAngle < -0.5f * maxAngle && !leftSignal && speed > 5f)
        {
            closeRightSignal();
            openLeftSignal();
            leftSignal = true;
        }
        else if (wheelAngle >= -10f && leftSignal)
        {
            CallLater(nameof(closeLeftSignal), 3f);
            leftSignal = false;
        }

        if (wheelAngle > 0.5f * maxAngle && !rightSignal && speed > 5f)
        {
            closeLeftSignal();
            openRightSignal();
            rightSignal = true;
        }
        else if (wheelAngle <= 10f && rightSignal)
        {
            CallLater(nameof(closeRightSignal), 3f);
            rightSignal = false;
        }
    }

    /// <summary>In the driver's view the driver looks a little into the curve.</summary>
    public void turnDriverHead(float wheelAngle)
    {
        if (GameManager.ins == null || GameManager.ins.activeCamIndex != DriverViewIndex)
        {
            return;
        }
        transform.Find("CamRig/CamDriverPosition")?.sceneObject.GetComponent<RotateCamera>()?.rotateDriverCameraOnTurn(wheelAngle);
    }

    public void activateCarPanel()
    {
        carPanel?.sceneObject.SetActive(true);
    }

    public float getMaxAngle() => maxAngle;

    public float getSpeed() => currentSpeed;

    public List<PhysicsWheel> getWheels() => m_Wheels;
}
