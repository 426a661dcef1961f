using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The bus's instrument cluster, which also holds the fuel tank. Every physics step (while the level runs or
/// the bus refuels, and while its panel is shown) it measures the motion of <see cref="car"/> and turns it into
/// filtered speed, trip, heading, car G, rpm, fuel and coolant temperature, feeding the gauges and read-outs.
/// Every frame it derives the gear letter and shows or hides the warning and signal lamps, with sounds from
/// the dashboard sound player and texts on its message line. Commands only set fields or toggle panels; the
/// lamps, the ticking and the gear letter follow in the next frame step.
/// </summary>
public sealed class AutomotiveGUI : Component
{
    public const float DefaultMapSize = 30f;
    public const float MessageSeconds = 5f;

    // Sound list indices of the dashboard sound player.
    public const int EngineStartSound = 3;
    public const int WarningSound = 4;
    public const int SignalSound = 5;
    public const int TickSound = 6;
    public const int SelectorSound = 7;

    public static AutomotiveGUI? current;

    // References set by the scene; each may be left unset.
    public Transform? car;
    public RectTransform? carPanel;
    public DisplayMsg? consoleMsg;
    public SceneObject? mapCamObj;
    public SceneObject? mapGUI;
    public SceneObject? mirrorGUI;
    public SceneObject? dataConsoleGUI;
    public SceneObject? compassGUI;
    public SceneObject? lampLight;
    public SceneObject? turnLeftLight;
    public SceneObject? turnRightLight;
    public SceneObject? temperatureLight;
    public SceneObject? fuelLight;
    public RectTransform? carGPS;
    public RectTransform? compassHSI;
    public CompassBar? compassBar;
    public RollDigitIndicator? headingRollDigit;
    public RollDigitIndicator? speedRollDigit;
    public RollDigitIndicator? tripRollDigit;
    public RollDigitIndicator? engineRollDigit;
    public RollDigitIndicator? fuelRollDigit;
    public RollDigitIndicator? temperatureRollDigit;
    public PointerIndicator? speedPointer;
    public PointerIndicator? tripPointer;
    public PointerIndicator? enginePointer;
    public PointerIndicator? fuelPointer;
    public PointerIndicator? temperaturePointer;
    public CircleIndicator? carGCircle;
    public Text? headingTxt;
    public Text? speedTxt;
    public Text? gearTxt;
    public Text? tripTxt;
    public Text? carGTxt;
    public Text? horizontalCarGTxt;
    public Text? forwardCarGTxt;
    public Text? engineTxt;
    public Text? fuelTxt;
    public Text? fuelFlowTxt;
    public Text? temperatureTxt;
    public AudioSource? EngineAS;

    // Settings.
    public bool isActive;
    public string activeMsg = "Engine On";
    public bool unParentMapCam;
    public bool useHeading = true;
    public float headingAmplitude = 1f;
    public float headingOffSet;
    public float headingFilterFactor = 0.1f;
    public bool useSpeed = true;
    public float speedAmplitude = 10f;
    public float speedOffSet;
    public float speedFilterFactor = 0.25f;
    public bool useTrip = true;
    public float tripAmplitude = 1f;
    public float tripOffSet;
    public bool useCarG = true;
    public float carGAmplitude = 1f;
    public float maxHorizontalG = 1f;
    public float maxForwardG = 1f;
    public float carGFilterFactor = 0.125f;
    public bool useEngine = true;
    public float maxRPM = 10000f;
    public float engineAmplitude = 10000f;
    public float engineOffSet;
    public float engineFilterFactor = 0.0125f;
    public bool useFuel = true;
    public float maxFuel = 100f;
    public float fuelAmplitude = 100f;
    public float fuelFilterFactor = 0.0125f;
    public bool useTemperature = true;
    public float temperatureAmplitude = 100f;
    public float temperatureOffSet;
    public float temperatureFilterFactor = 0.25f;
    public bool autoHeading = true;
    public float headingTarget;
    public bool autoGear = true;
    public int gearIndex = 2;
    public List<string> gears = new() { "R", "N", "D" };
    public bool autoSpeed = true;
    public float speedTarget;
    public float maxSpeed = 100f;
    public bool autoTrip = true;
    public bool allowReverse;
    public float tripTarget;
    public bool autoRPM = true;
    public float engineTarget = 0.75f;
    public float idleEngine = 800f;
    public float criticalEngine = 8000f;
    public float minPitch = 0.25f;
    public float maxPitch = 2f;
    public bool autoTemperature = true;
    public bool autoTempLight = true;
    public float temperatureTarget = 0.5f;
    public float maxTemperature = 100f;
    public float idleTemperature = 35f;
    public float criticalTemp = 75f;
    public float tempFlow = 1f;
    public bool autoFuelLight = true;
    public float fuelTarget = 0.8f;
    public float criticalFuel = 12.5f;
    public float maxfuelFlow = 1f;
    public float idlefuelFlow = 0.25f;

    // Keys bound to the commands while this dashboard is the current one and the level runs.
    public bool useKeys = true;
    public Key lampKey = Key.F;
    public Key leftSignalKey = Key.Q;
    public Key rightSignalKey = Key.E;
    public Key resetTripKey = Key.R;
    public Key toogleMapKey = Key.M;
    public Key mapZoomInKey = Key.Equals;
    public Key mapZoomOutKey = Key.Minus;
    public Key mapZoomResetKey = Key.Backspace;
    public Key toogleMirrorKey = Key.N;
    public Key toogleDataConsoleKey = Key.V;
    public Key toogleCompassKey = Key.C;
    public Key gearUpKey = Key.PageUp;
    public Key gearDownKey = Key.PageDown;

    // Lamp and signal states.
    public bool lampIsOn;
    public bool turnLeftIsOn;
    public bool turnRightIsOn;
    public bool temperatureIsOn;
    public bool fuelIsOn;
    public bool flasherIsOn;

    // Read-outs. The gear starts as none shown, so the first frame step writes whichever letter applies.
    public int gear = -1;
    public float speed;
    public float trip;
    public float heading;
    // The rpm read-out; the name is the cluster's own, so it hides the component's engine handle here.
    public new float engine;
    public float fuel;
    public float fuelFlow;
    public float temperature;
    public Vector3 carGForce;

    // Measurement state.
    private Vector3 currentPosition;
    private Vector3 lastPosition;
    private Vector3 relativeSpeed;
    private Vector3 lastSpeed;
    private Vector3 relativeAccel;
    private Vector3 angularSpeed;
    private Quaternion currentRotation = Quaternion.Identity;
    private Quaternion lastRotation = Quaternion.Identity;
    private Quaternion deltaTemp = Quaternion.Identity;
    private float angleTemp;
    private Vector3 axisTemp;
    private float engineReNormalized;
    private float fuelReNormalized;
    private MoveObject? mapCamScript;
    private Camera? mapCam;
    private int waitInit = 6;
    private bool detachedMapCam;

    /// <summary>Physics steps still to skip after a reset.</summary>
    public int warmUpSteps => waitInit;

    /// <summary>Velocity in the car's own axes (x right, y up, z forward), metres per second.</summary>
    public Vector3 measuredVelocity => relativeSpeed;

    /// <summary>Turn rate in the car's own axes, radians per second.</summary>
    public Vector3 measuredTurnRate => angularSpeed;

    /// <summary>The map camera, when the map camera object carries one.</summary>
    public Camera? mapCamera => mapCam;

    // Panels and view.

    public void toogleLamp()
    {
        lampIsOn = !lampIsOn;
        Confirm(lampIsOn ? "Lights ON" : "Lights OFF");
    }

    public void resetTrip()
    {
        trip = 0f;
        Confirm("Trip Reset");
        SndPlayer.play(SelectorSound);
    }

    public void toogleMap() => TogglePanel(mapGUI, "GPS Map", always: true);

    public void toogleMirror() => TogglePanel(mirrorGUI, "Rear Mirror", always: true);

    public void toogleDataConsole() => TogglePanel(dataConsoleGUI, "DataConsole", always: false);

    public void toogleCompass() => TogglePanel(compassGUI, "Compass", always: false);

    public void mapZoomOut() => ZoomMap(+5f);

    public void mapZoomIn() => ZoomMap(-5f);

    public void mapZoomReset()
    {
        if (mapCam != null)
        {
            mapCam.orthographicSize = DefaultMapSize;
        }
    }

    public void setGPSRotation(Quaternion rotation)
    {
        if (carGPS != null)
        {
            carGPS.transform.localEulerAngles = new Vector3(0f, 0f, -Rotation.ToEuler(rotation).Y);
        }
    }

    public void setGPSAngle(float angle)
    {
        if (carGPS != null)
        {
            carGPS.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        }
    }

    // Turn signals and hazard flasher.

    public void toogleLeftSignal() => turnLeftIsOn = !turnLeftIsOn;

    public void toogleRightSignal() => turnRightIsOn = !turnRightIsOn;

    public void openLeftSignal()
    {
        turnLeftIsOn = true;
        flasherIsOn = false;
    }

    public void openRightSignal()
    {
        turnRightIsOn = true;
        flasherIsOn = false;
    }

    public void closeLeftSignal() => turnLeftIsOn = false;

    public void closeRightSignal() => turnRightIsOn = false;

    public void toggleFlasher() => flasherIsOn = !flasherIsOn;

    public void openFlasher()
    {
        flasherIsOn = true;
        turnLeftIsOn = false;
        turnRightIsOn = false;
        // Both lamps dark, so the next frame step lights them together.
        turnRightLight?.SetActive(false);
        turnLeftLight?.SetActive(false);
    }

    public void closeFlasher()
    {
        flasherIsOn = false;
        turnLeftIsOn = false;
        turnRightIsOn = false;
        turnRightLight?.SetActive(false);
        turnLeftLight?.SetActive(false);
        SndPlayer.play(SignalSound);
    }

    // Gear selection, effective while autoGear is clear.

    public void setGear(int index) => gearIndex = index <= 0 ? 0 : Math.Min(index, gears.Count - 1);

    public void gearUp() => gearIndex = Math.Min(gearIndex + 1, gears.Count - 1);

    public void gearDown() => gearIndex = Math.Max(gearIndex - 1, 0);

    // Fuel and engine.

    public void addFuelTarget(float amount) => fuelTarget += amount;

    public void setFuelTarget(float amount) => fuelTarget = amount;

    public void playStartEngineSound() => SndPlayer.play(EngineStartSound);

    // Whole dashboard.

    public void ResetHud()
    {
        current = this;
        if (mapCamObj != null && mapCamScript != null)
        {
            mapCamScript.toObj = car?.sceneObject;
        }
        if (mapCamObj != null && mapCam != null)
        {
            mapCam.orthographicSize = DefaultMapSize;
        }
        trip = tripOffSet;
        waitInit = 6;
        isActive = true;
        if (consoleMsg != null)
        {
            DisplayMsg.current = consoleMsg;
        }
        if (!string.IsNullOrEmpty(activeMsg))
        {
            DisplayMsg.show(activeMsg, MessageSeconds);
        }
        SndPlayer.play(EngineStartSound);
    }

    public void toogleHud()
    {
        SndPlayer.playClick();
        if (carPanel == null)
        {
            return;
        }
        SceneObject panel = carPanel.sceneObject;
        panel.SetActive(!panel.activeSelf);
        if (panel.activeSelf)
        {
            if (!isActive)
            {
                ResetHud();
            }
            return;
        }
        isActive = false;
        current = null;
        DisplayMsg.show("Hud Disabled", MessageSeconds);
    }

    protected override void OnCreate() => TakeDefaults();

    protected override void OnEnabled()
    {
        TakeDefaults();
        if (unParentMapCam && mapCamObj != null)
        {
            Transform cam = mapCamObj.transform;
            if (cam.parent != null)
            {
                cam.SetParent((Transform?)null, true);
                detachedMapCam = true;
            }
            cam.eulerAngles = new Vector3(90f, 0f, 0f);
        }
        if (current != null && current != this && !current.sceneObject.destroyed)
        {
            current.sceneObject.SetActive(false);
        }
        ResetHud();
    }

    protected override void OnDestroyed()
    {
        if (current == this)
        {
            current = null;
        }
        // A map camera taken off the bus would otherwise stay behind, following nothing.
        if (detachedMapCam && mapCamObj != null)
        {
            SceneObject.Destroy(mapCamObj);
        }
    }

    protected override void OnStep()
    {
        if (!Computing)
        {
            return;
        }
        float dt = Time.fixedDeltaTime;
        Measure(dt);
        if (waitInit >= 1)
        {
            waitInit--;
            return;
        }
        if (useHeading)
        {
            StepHeading();
        }
        if (useSpeed)
        {
            StepSpeed();
        }
        if (useTrip)
        {
            StepTrip(dt);
        }
        if (useEngine)
        {
            StepEngine();
        }
        if (useFuel)
        {
            StepFuel(dt);
        }
        if (useTemperature)
        {
            StepTemperature(dt);
        }
        if (useCarG)
        {
            StepCarG();
        }
    }

    protected override void OnFrame()
    {
        if (useKeys)
        {
            ReadKeys();
        }
        if (waitInit > 0)
        {
            return;
        }
        StepGear();
        StepWarningLamp(fuelLight, fuelIsOn, "Bingo Fuel");
        StepHeadlights();
        StepWarningLamp(temperatureLight, temperatureIsOn, "Engine Overheating");
        StepTurnSignals();
        StepTicking();
        StepHazard();
    }

    private bool Computing
    {
        get
        {
            GameManager? gm = GameManager.ins;
            return gm != null
                && gm.gameState is GameState.Running or GameState.GettingFuel
                && isActive
                && carPanel != null
                && carPanel.sceneObject.activeSelf;
        }
    }

    private void TakeDefaults()
    {
        car ??= Camera.main?.transform;
        if (mapCamObj != null)
        {
            mapCamScript ??= mapCamObj.GetComponent<MoveObject>();
            mapCam ??= mapCamObj.GetComponent<Camera>();
        }
    }

    // Physics step.

    private void Measure(float dt)
    {
        lastPosition = currentPosition;
        lastSpeed = relativeSpeed;
        lastRotation = currentRotation;
        if (car == null)
        {
            return;
        }
        currentPosition = car.position;
        Quaternion toLocal = Quaternion.Inverse(car.rotation);
        relativeSpeed = Vector3.Transform((currentPosition - lastPosition) / dt, toLocal);
        relativeAccel = (relativeSpeed - lastSpeed) / dt;

        currentRotation = car.rotation;
        deltaTemp = currentRotation * Quaternion.Inverse(lastRotation);
        angleTemp = 0f;
        axisTemp = Vector3.Zero;
        ToAngleAxis(deltaTemp, out angleTemp, out axisTemp);
        angularSpeed = Vector3.Transform(axisTemp * angleTemp, toLocal) * (MathF.PI / 180f) / dt;
    }

    /// <summary>The turn of <paramref name="q"/> the short way round: degrees 0..180 and a unit axis (zero for no turn).</summary>
    private static void ToAngleAxis(Quaternion q, out float degrees, out Vector3 axis)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0f)
        {
            q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        }
        float w = MathX.Clamp(q.W, -1f, 1f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - (w * w)));
        if (s < 1e-6f || !float.IsFinite(s))
        {
            degrees = 0f;
            axis = Vector3.Zero;
            return;
        }
        degrees = 2f * MathF.Acos(w) * MathX.Rad2Deg;
        axis = new Vector3(q.X / s, q.Y / s, q.Z / s);
    }

    private void StepHeading()
    {
        float target = autoHeading
            ? headingOffSet + (headingAmplitude * Rotation.ToEuler(currentRotation).Y)
            : headingTarget + headingOffSet;
        float diff = target - heading;
        float d = MathX.Clamp(diff - (MathF.Floor(diff / 360f) * 360f), 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }
        heading = (heading + (d * MathX.Clamp01(headingFilterFactor))) % 360f;

        if (carGPS != null)
        {
            carGPS.transform.localRotation = Rotation.Euler(0f, 0f, -heading);
        }
        if (compassHSI != null)
        {
            compassHSI.transform.localRotation = Rotation.Euler(0f, 0f, heading);
        }
        compassBar?.setValue(heading);
        float h = DashFormat.Positive(heading);
        headingRollDigit?.setValue(h);
        SetText(headingTxt, DashFormat.Format(h, "000"));
    }

    private void StepSpeed()
    {
        float target = speedOffSet + (autoSpeed ? speedAmplitude * relativeSpeed.Z : speedTarget);
        speed = Filter(speed, target, speedFilterFactor);
        speedRollDigit?.setValue(speed);
        speedPointer?.setValue(speed / maxSpeed);
        SetText(speedTxt, DashFormat.Padded(speed, "0", 5));
    }

    private void StepTrip(float dt)
    {
        if (autoTrip)
        {
            float increment = dt * tripAmplitude * relativeSpeed.Z;
            trip += allowReverse ? increment : MathF.Abs(increment);
        }
        else
        {
            trip = tripTarget;
        }
        tripRollDigit?.setValue(trip);
        tripPointer?.setValue(trip);
        SetText(tripTxt, DashFormat.Padded(trip, "0", 5));
    }

    private void StepEngine()
    {
        if (autoRPM)
        {
            engineTarget = MathF.Abs((speed / maxSpeed) + (idleEngine / engineAmplitude));
        }
        // An (almost) empty tank, as read in the previous step, stalls the engine.
        if (useFuel && fuelReNormalized < 0.01f)
        {
            engineTarget = 0f;
        }
        engineTarget = MathF.Min(MathF.Abs(engineTarget), 1f);
        engine = Filter(engine, engineAmplitude * MathX.Clamp(engineTarget + engineOffSet, 0f, 1f), engineFilterFactor);
        if (engine < 0.01f && engineTarget == 0f)
        {
            engine = 0f;
        }
        engineReNormalized = MathX.Clamp((engine - engineOffSet) / engineAmplitude, 0f, 1f);
        if (useFuel && fuel == 0f)
        {
            engineTarget = 0f;
            engine = 0f;
        }

        if (EngineAS != null && EngineAS.isActiveAndEnabled)
        {
            // While the bus refuels its engine sounds are off (the bus stops them every step); starting the
            // loop again here would restart it every step.
            bool refuelling = GameManager.ins?.gameState == GameState.GettingFuel;
            if (!EngineAS.isPlaying && engineTarget > 0f && !refuelling)
            {
                EngineAS.Play();
            }
            if (engineReNormalized > 0.01f)
            {
                EngineAS.pitch = minPitch + (MathX.Clamp01(engineReNormalized) * (maxPitch - minPitch));
            }
            else
            {
                EngineAS.Stop();
                EngineAS.pitch = 1f;
            }
        }

        engineRollDigit?.setValue(engine);
        enginePointer?.setValue(engine / maxRPM);
        SetText(engineTxt, DashFormat.Format(engine, "##0"));
    }

    private void StepFuel(float dt)
    {
        if ((maxfuelFlow == 0f && idlefuelFlow == 0f) || engine == 0f)
        {
            fuelFlow = 0f;
        }
        else
        {
            fuelFlow = MathX.Clamp(maxfuelFlow * engineReNormalized, idlefuelFlow, maxfuelFlow) * dt / 0.6f;
            fuelTarget -= fuelFlow / 100f;
        }
        if (fuelTarget < 0f)
        {
            fuelTarget = 0f;
        }
        fuel = MathF.Max(Filter(fuel, fuelTarget * fuelAmplitude, fuelFilterFactor), 0f);
        if (fuel < 0.01f && fuelTarget == 0f)
        {
            fuel = 0f;
        }
        fuelReNormalized = fuel / fuelAmplitude;

        if (autoFuelLight)
        {
            if (fuel <= criticalFuel && fuelTarget <= criticalFuel / fuelAmplitude && !fuelIsOn)
            {
                fuelIsOn = true;
            }
            else if (fuel > criticalFuel && fuelIsOn)
            {
                fuelIsOn = false;
            }
        }

        fuelRollDigit?.setValue(fuel);
        fuelPointer?.setValue(fuel / maxFuel);
        SetText(fuelTxt, DashFormat.Format(fuel, "##0"));
        SetText(fuelFlowTxt, DashFormat.Format(fuelAmplitude * fuelFlow, "##0.0"));
    }

    private void StepTemperature(float dt)
    {
        if (autoTemperature)
        {
            float t = temperatureTarget;
            float r = engineReNormalized;
            float k = tempFlow;
            float cooling = t + (dt * k * ((0f - t) * 3f) / 60f);
            float n;
            if (useFuel && fuel == 0f)
            {
                n = cooling;
            }
            else if (r >= criticalEngine / engineAmplitude)
            {
                n = t + (dt * (r * 1.5f * k) / 60f);
            }
            else if (engineTarget == 0f)
            {
                n = cooling;
            }
            else
            {
                float i = idleTemperature / temperatureAmplitude;
                n = r < i || r < t
                    ? t + (dt * k * ((i - t) * 3f) / 60f)
                    : t + (dt * ((r - t) * k) / 60f);
            }
            temperatureTarget = n;
        }
        temperatureTarget = MathX.Clamp(temperatureTarget, 0f, 1f);
        temperature = Filter(temperature, (temperatureAmplitude * temperatureTarget) + temperatureOffSet, temperatureFilterFactor);

        if (autoTempLight)
        {
            if (temperature >= criticalTemp && !temperatureIsOn)
            {
                temperatureIsOn = true;
            }
            else if (temperature < criticalTemp && temperatureIsOn)
            {
                temperatureIsOn = false;
            }
        }

        temperatureRollDigit?.setValue(temperature);
        temperaturePointer?.setValue(temperature / maxTemperature);
        SetText(temperatureTxt, DashFormat.Format(temperature, "##0"));
    }

    private void StepCarG()
    {
        Vector3 v = relativeSpeed.Length() <= 0.00001f ? Vector3.Zero : relativeSpeed;
        Vector3 w = angularSpeed;
        Vector3 a = relativeAccel;
        float x = -a.X - ((w.Y * v.Z) - (w.Z * v.Y));
        float z = -a.Z - ((w.X * v.Y) - (w.Y * v.X));
        float g = Physics.gravity.Length();
        if (g > 0f)
        {
            carGForce = new Vector3(
                Filter(carGForce.X, carGAmplitude * x / g, carGFilterFactor),
                0f,
                Filter(carGForce.Z, carGAmplitude * z / g, carGFilterFactor));
        }
        carGCircle?.setValue(new Vector2(carGForce.X / maxHorizontalG, carGForce.Z / maxForwardG));
        SetText(carGTxt, DashFormat.Padded(carGForce.Length(), "0.0", 3));
        SetText(horizontalCarGTxt, DashFormat.Padded(carGForce.X, "0.0", 3));
        SetText(forwardCarGTxt, DashFormat.Padded(carGForce.Z, "0.0", 3));
    }

    // Frame step.

    private void StepGear()
    {
        if (autoGear)
        {
            // On a driven bus the letter is the selected gear, as the gear button shows it.
            gearIndex = GameManager.ins?.bus?.automotiveGUI == this && InputManager.ins is { } input
                ? (input.gear == -1 ? 0 : gears.Count - 1)
                : speed < -1f ? 0 : (speed > -1f && speed < 1f ? 1 : 2);
        }
        if (gearIndex == gear)
        {
            return;
        }
        gear = gearIndex;
        if (gearTxt != null && gear >= 0 && gear < gears.Count)
        {
            gearTxt.text = gears[gear];
        }
        SndPlayer.play(SelectorSound);
    }

    private void StepWarningLamp(SceneObject? lamp, bool on, string message)
    {
        if (lamp == null || lamp.activeInHierarchy == on)
        {
            return;
        }
        if (Show(lamp, on) && on)
        {
            consoleMsg?.displayMsg(message, MessageSeconds);
            SndPlayer.play(WarningSound);
        }
    }

    private void StepHeadlights()
    {
        if (lampLight == null || lampLight.activeInHierarchy == lampIsOn)
        {
            return;
        }
        if (!Show(lampLight, lampIsOn))
        {
            return;
        }
        int index = lampIsOn ? 1 : 0;
        foreach (ColorImg c in SceneObject.FindAllOfType<ColorImg>(true))
        {
            c.setColor(index);
        }
        SndPlayer.play(WarningSound);
    }

    private void StepTurnSignals()
    {
        if (flasherIsOn)
        {
            return;
        }
        if (turnLeftLight != null && turnLeftLight.activeInHierarchy != turnLeftIsOn)
        {
            bool changed = false;
            if (turnRightIsOn)
            {
                turnRightIsOn = false;
                changed |= turnRightLight != null && Show(turnRightLight, false);
            }
            changed |= Show(turnLeftLight, turnLeftIsOn);
            if (changed)
            {
                SndPlayer.play(SignalSound);
            }
        }
        if (flasherIsOn)
        {
            return;
        }
        if (turnRightLight != null && turnRightLight.activeInHierarchy != turnRightIsOn)
        {
            bool changed = false;
            if (turnLeftIsOn)
            {
                turnLeftIsOn = false;
                changed |= turnLeftLight != null && Show(turnLeftLight, false);
            }
            changed |= Show(turnRightLight, turnRightIsOn);
            if (changed)
            {
                SndPlayer.play(SignalSound);
            }
        }
    }

    private void StepTicking()
    {
        AudioSource? source = SndPlayer.current?.som;
        if (source == null)
        {
            return;
        }
        bool signalling = flasherIsOn || turnLeftIsOn || turnRightIsOn;
        if (signalling && source.clip == null)
        {
            List<AudioClip?> sounds = SndPlayer.current!.sounds;
            if (TickSound < sounds.Count && sounds[TickSound] != null)
            {
                source.clip = sounds[TickSound];
                source.Play();
            }
        }
        else if (!signalling && source.clip != null)
        {
            source.clip = null;
        }
    }

    private void StepHazard()
    {
        if (turnLeftLight == null || turnRightLight == null)
        {
            return;
        }
        if (turnRightLight.activeInHierarchy == flasherIsOn || turnLeftLight.activeInHierarchy == flasherIsOn)
        {
            return;
        }
        bool changed = Show(turnRightLight, flasherIsOn);
        changed |= Show(turnLeftLight, flasherIsOn);
        if (changed)
        {
            SndPlayer.play(SignalSound);
        }
    }

    /// <summary>
    /// Shows or hides a lamp; true when its own flag changed. A lamp inside a hidden panel stays out of sight
    /// either way, and must not repeat its sound and message every frame.
    /// </summary>
    private static bool Show(SceneObject lamp, bool on)
    {
        bool changes = lamp.activeSelf != on;
        lamp.SetActive(on);
        return changes;
    }

    // Keys.

    private void ReadKeys()
    {
        if (current != this || Input.GetKey(Key.Delete))
        {
            return;
        }
        GameManager? gm = GameManager.ins;
        if (gm != null && gm.gameState is not (GameState.Running or GameState.GettingFuel))
        {
            return;
        }
        if (Input.GetKeyDown(lampKey))
        {
            toogleLamp();
        }
        if (Input.GetKeyDown(leftSignalKey))
        {
            ToggleSignal(left: true, gm);
        }
        if (Input.GetKeyDown(rightSignalKey))
        {
            ToggleSignal(left: false, gm);
        }
        if (Input.GetKeyDown(resetTripKey))
        {
            resetTrip();
        }
        if (Input.GetKeyDown(toogleMapKey))
        {
            toogleMap();
        }
        if (Input.GetKeyDown(mapZoomInKey))
        {
            mapZoomIn();
        }
        if (Input.GetKeyDown(mapZoomOutKey))
        {
            mapZoomOut();
        }
        if (Input.GetKeyDown(mapZoomResetKey))
        {
            mapZoomReset();
        }
        if (Input.GetKeyDown(toogleMirrorKey))
        {
            toogleMirror();
        }
        if (Input.GetKeyDown(toogleDataConsoleKey))
        {
            toogleDataConsole();
        }
        if (Input.GetKeyDown(toogleCompassKey))
        {
            toogleCompass();
        }
        if (Input.GetKeyDown(gearUpKey))
        {
            gearUp();
        }
        if (Input.GetKeyDown(gearDownKey))
        {
            gearDown();
        }
    }

    private void ToggleSignal(bool left, GameManager? gm)
    {
        // In a level the controller relays the signals, so its buttons pulse and the sides exclude each other.
        if (gm != null && gm.bus != null)
        {
            if (left)
            {
                gm.toggleLeftSignal();
            }
            else
            {
                gm.toggleRightSignal();
            }
            return;
        }
        if (left)
        {
            toogleLeftSignal();
        }
        else
        {
            toogleRightSignal();
        }
    }

    // Helpers.

    private void Confirm(string message) => consoleMsg?.displayMsg(message, MessageSeconds);

    private void TogglePanel(SceneObject? panel, string label, bool always)
    {
        if (panel == null)
        {
            if (always)
            {
                SndPlayer.play(SelectorSound);
            }
            return;
        }
        panel.SetActive(!panel.activeSelf);
        Confirm(label + (panel.activeSelf ? " ON" : " OFF"));
        SndPlayer.play(SelectorSound);
    }

    private void ZoomMap(float change)
    {
        if (mapCam != null)
        {
            mapCam.orthographicSize = MathX.Clamp(mapCam.orthographicSize + change, 1f, 150f);
        }
    }

    private static float Filter(float value, float target, float factor) => value + ((target - value) * MathX.Clamp01(factor));

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
