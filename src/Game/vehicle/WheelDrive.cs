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
    public const float MphFactor = 0.621f;

    /// <summary>The camera view index of the driver's seat.</summary>
    public const int DriverViewIndex = 3;

    public const float KmhPerMetrePerSecond = 3.6f;
    public const float MphPerMetrePerSecond = 2.237f;

    // Unit-independent thresholds, in bus speed units.
    public const float IdleCreepBelow = 80f;
    public const float SidePushAbove = 50f;
    public const float GearChangeBrakeAbove = 0.1f;
    public const float GearAdoptAbove = 1f;
    public const float TopSpeedShare = 0.998f;

    // Thresholds given in km/h terms, converted in mph.
    public const float HoldBandKmh = 5f;
    public const float BoostBelowKmh = 35f;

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

    /// <summary>One drive step. The blocks below are the drive's rules, in the order they apply.</summary>
    internal void DriveStep(GameManager gm, InputManager input, float step)
    {
        bool running = gm.gameState == GameState.Running;

        // Sub-stepping of the wheel solver.
        if (m_Wheels.Count > 0)
        {
            m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);
        }

        // Inputs sampled once for the step.
        float s = input.steeringInputMobile;
        int g = input.gear;
        float b = input.brakeInputMobile;
        float r = m_Wheels.Count > 0 ? m_Wheels[0].rpm : 0f;
        // A bus without a dashboard has no fuel gauge; it never runs dry.
        float f = automotiveGUI != null ? automotiveGUI.fuelTarget : 1f;
        Vector3 v = body?.velocity ?? Vector3.Zero;

        // Pedal torques.
        float motor = maxTorque * input.gasInputMobile * g;
        float brake = brakeTorque * b;

        // Idle creep, judged on the previous step's speed. The pedal brake is dropped, not reduced.
        if (currentSpeed < IdleCreepBelow && input.gasInputMobile == 0f)
        {
            brakesOn = false;
            brake = 0f;
            motor += maxTorque * step * 30f;
        }

        // Speed in the display unit and the speed panel.
        float speed;
        if (speedDisplay == kmh || speedDisplay == mph)
        {
            bool inKmh = speedDisplay == kmh;
            float c = inKmh ? KmhPerMetrePerSecond : MphPerMetrePerSecond;
            if (automotiveGUI != null)
            {
                automotiveGUI.speedAmplitude = velocitySmoothing * c;
            }
            speed = v.Length() * c * velocitySmoothing;
            if (speedPanelUpdateTime < Time.time)
            {
                gm.updateSpeedPanel(speed, inKmh ? "kmh" : "mph");
                speedPanelUpdateTime = Time.time + SpeedPanelInterval;
            }
        }
        else
        {
            speed = v.Length();
        }
        currentSpeed = speed;

        // Refuelling holds the bus and silences the engine.
        if (gm.gameState == GameState.GettingFuel)
        {
            brake = brakeTorque;
            motor = 0f;
            StopEngineSound();
        }

        // Fuel: an empty tank during play ends the step before any wheel moves.
        if (f <= 0f && running)
        {
            StopEngineSound();
            gm.OnOutOfFuel();
            return;
        }
        if (f > 0f && running && engineAudio != null && !engineAudio.isPlaying)
        {
            automotiveGUI?.playStartEngineSound();
            automotiveGUI?.EngineAS?.Play();
            engineAudio.Play();
        }

        // Brake-hold flag.
        if (brake > 0f && input.gasInputMobile < 0.9f)
        {
            brakesOn = true;
        }
        else if (brake == 0f && input.gasInputMobile > 0.1f)
        {
            brakesOn = false;
        }

        // Standstill hold; the band is open at 0.
        float band = speedDisplay == mph ? HoldBandKmh * MphFactor : HoldBandKmh;
        if (brakesOn && ((currentSpeed > 0f && currentSpeed < band) || (currentSpeed > -band && currentSpeed < 0f)))
        {
            brake = brakeTorque;
            motor = 0f;
            input.gasInputMobile = 0f;
        }

        // Boarding hold.
        if (gm.loadingPassengers)
        {
            brake = brakeTorque;
            motor = 0f;
            input.gasInputMobile = 0f;
        }

        // Low-speed boost, only at gas exactly 1.
        float boostBelow = speedDisplay == mph ? BoostBelowKmh * MphFactor : BoostBelowKmh;
        if (currentSpeed < boostBelow && g == 1 && input.gasInputMobile == 1f && !brakesOn)
        {
            motor *= 3f;
        }
        else if (currentSpeed < boostBelow / 2f && g == -1 && input.gasInputMobile == 1f && !brakesOn)
        {
            motor *= 3f;
        }

        // Wheel angle and the keyboard.
        float angle = maxAngle * s + maxAngle * Input.GetAxis("Horizontal");
        float keyBrake = Input.GetKey(Key.X) ? brakeTorque : 0f;
        float y = Input.GetAxis("Vertical");
        int g2 = input.gear;

        // Driver's head turn.
        turnDriverHead(angle);

        // Steering-wheel model.
        if (steeringWheel != null)
        {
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

        // Top speed, just short of the limit.
        if (currentSpeed >= maxSpeed * TopSpeedShare)
        {
            motor = 0f;
        }
        else
        {
            motor += maxTorque * y * g2;
        }

        // Gear engagement: a rolling bus is braked after a gear change until the player gives full gas.
        if (currentSpeed > GearChangeBrakeAbove && previousGear != input.gear && input.gasInputMobile < 1f && running)
        {
            brake = brakeTorque;
            brakesOn = true;
            input.gasInputMobile = 0f;
            motor = 0f;
        }
        else
        {
            brake += keyBrake;
            if (currentSpeed > GearAdoptAbove && previousGear != input.gear && input.gasInputMobile > 0.98f && running)
            {
                previousGear = input.gear;
            }
        }

        // Nothing drives outside play.
        if (!running)
        {
            input.gasInputMobile = 0f;
            motor = 0f;
        }

        // Damping, brake sound and brake lights (frozen outside play).
        if (!running || brake > 0f || motor == 0f)
        {
            if (body != null)
            {
                body.velocity *= 0.995f;
            }
            if (brake > 0f)
            {
                if (brakeAudio != null && !brakeAudio.isPlaying && currentSpeed > 1f)
                {
                    brakeAudio.Play();
                }
                if (running)
                {
                    brakeMaterial?.EnableKeyword(Material.EmissionKeyword);
                }
            }
        }
        if (brake <= 0f && running)
        {
            brakeMaterial?.DisableKeyword(Material.EmissionKeyword);
        }

        // Wheels: front ones steer, rear ones brake, the drive type picks who pulls.
        for (int i = 0; i < m_Wheels.Count; i++)
        {
            PhysicsWheel w = m_Wheels[i];
            float z = w.transform.localPosition.Z;
            if (z > 0f)
            {
                w.steerAngle = angle;
            }
            if (z < 0f)
            {
                w.brakeTorque = brake;
            }
            if ((z < 0f && driveType != DriveType.FrontWheelDrive) || (z >= 0f && driveType != DriveType.RearWheelDrive))
            {
                w.motorTorque = motor;
            }
            if (w.transform.childCount > 0)
            {
                w.GetWorldPose(out Vector3 pos, out Quaternion rot);
                w.transform.GetChild(0).SetPositionAndRotation(pos, rot);
            }
        }

        // Side push into a fast curve.
        float k = MathX.Clamp(currentSpeed * 0.01f * input.steeringSensitivity, 0.1f, 2f);
        if (currentSpeed > SidePushAbove && angle < 0f)
        {
            transform.Translate(new Vector3(-1f, 0f, 0f) * (step * k), Space.Self);
        }
        else if (currentSpeed > SidePushAbove && angle > 0f)
        {
            transform.Translate(new Vector3(1f, 0f, 0f) * (step * k), Space.Self);
        }

        // Engine pitch follows the first wheel's rpm.
        if (engineAudio != null)
        {
            float target = MathX.Clamp(1f + r * 0.005f, 1f, 1.4f);
            engineAudio.pitch += (target - engineAudio.pitch) * MathX.Clamp01(step * 10f);
        }

        // Reverse beep, once per stay in reverse and only with fuel.
        if (input.gear == 1)
        {
            bReverseGear = false;
        }
        else if (input.gear == -1 && f > 0f && !bReverseGear)
        {
            // A quick forward-and-back would leave the old beeper waiting out its pause and then beeping
            // between the new one's beeps; one beeper at a time.
            StopSequence(reverseBeep);
            reverseBeep = StartSequence(reverseGearSound());
            bReverseGear = true;
        }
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
