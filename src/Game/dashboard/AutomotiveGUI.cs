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

    /// <summary>The dashboard of the current scene that the keys and messages reach.</summary>
    public static AutomotiveGUI? current
    {
        get => SceneSingletons.Of<AutomotiveGUI>();
        set => Engine.Current?.Singletons.Set(value);
    }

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

    // The unit captions: under the speed dial, beside the trip drums, and the data console's trip row.
    public Text? speedUnitTxt;
    public Text? tripUnitTxt;
    public Text? tripLabelTxt;

    /// <summary>Distances read out in miles (drums) and yards (console) instead of kilometres and metres.</summary>
    public bool miles;
    public Text? carGTxt;
    public Text? horizontalCarGTxt;
    public Text? forwardCarGTxt;
    public Text? engineTxt;
    public Text? fuelTxt;
    public Text? fuelFlowTxt;
    public Text? temperatureTxt;
    public AudioSource? EngineAS;

    // Settings of the view.
    public bool isActive;
    public string activeMsg = "Engine On";
    public bool unParentMapCam;
    public float minPitch = 0.25f;
    public float maxPitch = 2f;

    /// <summary>The cluster's rules and values; the design's names below forward to it.</summary>
    public readonly DashboardModel model = new();

    // Settings, lamp flags and read-outs of the model.
    public bool useHeading { get => model.useHeading; set => model.useHeading = value; }
    public float headingAmplitude { get => model.headingAmplitude; set => model.headingAmplitude = value; }
    public float headingOffSet { get => model.headingOffSet; set => model.headingOffSet = value; }
    public float headingFilterFactor { get => model.headingFilterFactor; set => model.headingFilterFactor = value; }
    public bool useSpeed { get => model.useSpeed; set => model.useSpeed = value; }
    public float speedAmplitude { get => model.speedAmplitude; set => model.speedAmplitude = value; }
    public float speedOffSet { get => model.speedOffSet; set => model.speedOffSet = value; }
    public float speedFilterFactor { get => model.speedFilterFactor; set => model.speedFilterFactor = value; }
    public bool useTrip { get => model.useTrip; set => model.useTrip = value; }
    public float tripAmplitude { get => model.tripAmplitude; set => model.tripAmplitude = value; }
    public float tripOffSet { get => model.tripOffSet; set => model.tripOffSet = value; }
    public bool useCarG { get => model.useCarG; set => model.useCarG = value; }
    public float carGAmplitude { get => model.carGAmplitude; set => model.carGAmplitude = value; }
    public float maxHorizontalG { get => model.maxHorizontalG; set => model.maxHorizontalG = value; }
    public float maxForwardG { get => model.maxForwardG; set => model.maxForwardG = value; }
    public float carGFilterFactor { get => model.carGFilterFactor; set => model.carGFilterFactor = value; }
    public bool useEngine { get => model.useEngine; set => model.useEngine = value; }
    public float maxRPM { get => model.maxRPM; set => model.maxRPM = value; }
    public float engineAmplitude { get => model.engineAmplitude; set => model.engineAmplitude = value; }
    public float engineOffSet { get => model.engineOffSet; set => model.engineOffSet = value; }
    public float engineFilterFactor { get => model.engineFilterFactor; set => model.engineFilterFactor = value; }
    public bool useFuel { get => model.useFuel; set => model.useFuel = value; }
    public float maxFuel { get => model.maxFuel; set => model.maxFuel = value; }
    public float fuelAmplitude { get => model.fuelAmplitude; set => model.fuelAmplitude = value; }
    public float fuelFilterFactor { get => model.fuelFilterFactor; set => model.fuelFilterFactor = value; }
    public bool useTemperature { get => model.useTemperature; set => model.useTemperature = value; }
    public float temperatureAmplitude { get => model.temperatureAmplitude; set => model.temperatureAmplitude = value; }
    public float temperatureOffSet { get => model.temperatureOffSet; set => model.temperatureOffSet = value; }
    public float temperatureFilterFactor { get => model.temperatureFilterFactor; set => model.temperatureFilterFactor = value; }
    public bool autoHeading { get => model.autoHeading; set => model.autoHeading = value; }
    public float headingTarget { get => model.headingTarget; set => model.headingTarget = value; }
    public bool autoGear { get => model.autoGear; set => model.autoGear = value; }
    public int gearIndex { get => model.gearIndex; set => model.gearIndex = value; }
    public List<string> gears { get => model.gears; set => model.gears = value; }
    public bool autoSpeed { get => model.autoSpeed; set => model.autoSpeed = value; }
    public float speedTarget { get => model.speedTarget; set => model.speedTarget = value; }
    public float maxSpeed { get => model.maxSpeed; set => model.maxSpeed = value; }
    public bool autoTrip { get => model.autoTrip; set => model.autoTrip = value; }
    public bool allowReverse { get => model.allowReverse; set => model.allowReverse = value; }
    public float tripTarget { get => model.tripTarget; set => model.tripTarget = value; }
    public bool autoRPM { get => model.autoRPM; set => model.autoRPM = value; }
    public float engineTarget { get => model.engineTarget; set => model.engineTarget = value; }
    public float idleEngine { get => model.idleEngine; set => model.idleEngine = value; }
    public float criticalEngine { get => model.criticalEngine; set => model.criticalEngine = value; }
    public bool autoTemperature { get => model.autoTemperature; set => model.autoTemperature = value; }
    public bool autoTempLight { get => model.autoTempLight; set => model.autoTempLight = value; }
    public float temperatureTarget { get => model.temperatureTarget; set => model.temperatureTarget = value; }
    public float maxTemperature { get => model.maxTemperature; set => model.maxTemperature = value; }
    public float idleTemperature { get => model.idleTemperature; set => model.idleTemperature = value; }
    public float criticalTemp { get => model.criticalTemp; set => model.criticalTemp = value; }
    public float tempFlow { get => model.tempFlow; set => model.tempFlow = value; }
    public bool autoFuelLight { get => model.autoFuelLight; set => model.autoFuelLight = value; }
    public float fuelTarget { get => model.fuelTarget; set => model.fuelTarget = value; }
    public float criticalFuel { get => model.criticalFuel; set => model.criticalFuel = value; }
    public float maxfuelFlow { get => model.maxfuelFlow; set => model.maxfuelFlow = value; }
    public float idlefuelFlow { get => model.idlefuelFlow; set => model.idlefuelFlow = value; }
    public bool temperatureIsOn { get => model.temperatureIsOn; set => model.temperatureIsOn = value; }
    public bool fuelIsOn { get => model.fuelIsOn; set => model.fuelIsOn = value; }
    public int gear { get => model.gear; set => model.gear = value; }
    public float speed { get => model.speed; set => model.speed = value; }
    public float trip { get => model.trip; set => model.trip = value; }
    public float heading { get => model.heading; set => model.heading = value; }
    public float engine { get => model.engine; set => model.engine = value; }
    public float fuel { get => model.fuel; set => model.fuel = value; }
    public float fuelFlow { get => model.fuelFlow; set => model.fuelFlow = value; }
    public float temperature { get => model.temperature; set => model.temperature = value; }
    public Vector3 carGForce { get => model.carGForce; set => model.carGForce = value; }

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

    // Signal and headlight states, set by the commands.
    public bool lampIsOn;
    public bool turnLeftIsOn;
    public bool turnRightIsOn;
    public bool flasherIsOn;

    private MoveObject? mapCamScript;
    private Camera? mapCam;
    /// <summary>
    /// Set once this component has taken the map camera off its parent, which makes OnDestroyed
    /// responsible for destroying the camera object.
    /// </summary>
    private bool detachedMapCam;

    // What each read-out shows now, so a text is formatted only when its rounded value changes.
    private ReadOut headingShown;
    private ReadOut speedShown;
    private ReadOut tripShown;
    private ReadOut engineShown;
    private ReadOut fuelShown;
    private ReadOut fuelFlowShown;
    private ReadOut temperatureShown;
    private ReadOut carGShown;
    private ReadOut horizontalCarGShown;
    private ReadOut forwardCarGShown;

    /// <summary>Physics steps still to skip after a reset.</summary>
    public int warmUpSteps => model.warmUpSteps;

    /// <summary>Velocity in the car's own axes (x right, y up, z forward), metres per second.</summary>
    public Vector3 measuredVelocity => model.measuredVelocity;

    /// <summary>Turn rate in the car's own axes, radians per second.</summary>
    public Vector3 measuredTurnRate => model.measuredTurnRate;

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
        // Restarts at zero, whereas ResetHud restarts at tripOffSet. With autoTrip clear, the next
        // trip step replaces the value with tripTarget.
        trip = 0f;
        Confirm("Trip Reset");
        SndPlayer.play(SelectorSound);
    }

    public void toogleMap() => TogglePanel(mapGUI, "GPS Map", always: true);

    public void toogleMirror() => TogglePanel(mirrorGUI, "Rear Mirror", always: true);

    public void toogleDataConsole() => TogglePanel(dataConsoleGUI, "DataConsole", always: false);

    public void toogleCompass() => TogglePanel(compassGUI, "Compass", always: false);

    /// <summary>
    /// A larger orthographic size shows more ground, so zooming out adds to it.
    /// </summary>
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
            // Only the yaw is used, negated because a clockwise turn seen from above is a negative
            // z rotation on the canvas. StepHeading writes the same transform, so with useHeading
            // set a running dashboard replaces this in its next step.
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

    public const float MetresPerMile = 1609.344f;
    public const float MetresPerYard = 0.9144f;

    /// <summary>
    /// Every unit caption and distance read-out follows the player's unit at once. The dial needs nothing
    /// more: the bus hands it the speed amplitude of its unit every step. The trip keeps counting metres.
    /// </summary>
    public void setUnits(bool useMiles)
    {
        miles = useMiles;
        if (speedUnitTxt != null)
        {
            speedUnitTxt.text = useMiles ? "mph" : "km/h";
        }
        if (tripUnitTxt != null)
        {
            tripUnitTxt.text = useMiles ? "mi" : "km";
        }
        if (tripLabelTxt != null)
        {
            tripLabelTxt.text = useMiles ? "TRIP yd" : "TRIP m";
        }
        // The drums and the console show the next value in the new unit.
        tripShown = default;
        ShowTrip();
    }

    private void ShowTrip()
    {
        // The drums count kilometres of metres; in miles they count thousandths of a mile instead.
        float drums = miles ? trip * 1000f / MetresPerMile : trip;
        tripRollDigit?.setValue(drums);
        tripPointer?.setValue(drums);
        tripShown.Show(tripTxt, miles ? trip / MetresPerYard : trip, "0", 5);
    }

    // Turn signals and hazard flasher.

    public void toogleLeftSignal() => turnLeftIsOn = !turnLeftIsOn;

    public void toogleRightSignal() => turnRightIsOn = !turnRightIsOn;

    public void openLeftSignal()
    {
        // The open commands cancel the hazard flasher, while the toggles leave it as it is. The
        // opposite signal's flag may stay set here; StepTurnSignals resolves the conflict.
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

    public void setGear(int index) => model.setGear(index);

    public void gearUp() => model.gearUp();

    public void gearDown() => model.gearDown();

    // Fuel and engine.

    public void addFuelTarget(float amount) => fuelTarget += amount;

    public void setFuelTarget(float amount) => fuelTarget = amount;

    public void playStartEngineSound() => SndPlayer.play(EngineStartSound);

    // Whole dashboard.

    public void ResetHud()
    {
        sceneEngine.Singletons.Set(this);
        if (mapCamObj != null && mapCamScript != null)
        {
            mapCamScript.toObj = car?.sceneObject;
        }
        if (mapCamObj != null && mapCam != null)
        {
            mapCam.orthographicSize = DefaultMapSize;
        }
        model.Reset();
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
        sceneEngine.Singletons.Set<AutomotiveGUI>(null);
        DisplayMsg.show("Hud Disabled", MessageSeconds);
    }

    protected override void OnCreate() => TakeDefaults();

    protected override void OnEnabled()
    {
        // Repeated from OnCreate so that a camera or component which did not exist then can still
        // be found. References that are already set are kept.
        TakeDefaults();
        if (unParentMapCam && mapCamObj != null)
        {
            Transform cam = mapCamObj.transform;
            if (cam.parent != null)
            {
                // Off the bus, the map camera no longer inherits its turns and tilts; from here
                // its position depends on the mover that ResetHud points at the car.
                cam.SetParent((Transform?)null, true);
                detachedMapCam = true;
            }
            // Pitched 90 degrees, the camera looks straight down.
            cam.eulerAngles = new Vector3(90f, 0f, 0f);
        }
        // Two live dashboards would both write to the shared sound player and message line, so the
        // previous one is switched off before ResetHud claims current.
        if (current != null && current != this && !current.sceneObject.destroyed)
        {
            current.sceneObject.SetActive(false);
        }
        ResetHud();
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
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
        bool hasCar = car != null;
        if (!model.Step(hasCar, hasCar ? car!.position : default, hasCar ? car!.rotation : Quaternion.Identity,
                Time.fixedDeltaTime, Physics.gravity.Length()))
        {
            return;
        }
        if (useHeading)
        {
            ShowHeading();
        }
        if (useSpeed)
        {
            speedRollDigit?.setValue(speed);
            speedPointer?.setValue(speed / maxSpeed);
            speedShown.Show(speedTxt, speed, "0", 5);
        }
        if (useTrip)
        {
            ShowTrip();
        }
        if (useEngine)
        {
            ShowEngine();
        }
        if (useFuel)
        {
            fuelRollDigit?.setValue(fuel);
            fuelPointer?.setValue(fuel / maxFuel);
            fuelShown.Show(fuelTxt, fuel, "##0");
            fuelFlowShown.Show(fuelFlowTxt, fuelAmplitude * fuelFlow, "##0.0");
        }
        if (useTemperature)
        {
            temperatureRollDigit?.setValue(temperature);
            temperaturePointer?.setValue(temperature / maxTemperature);
            temperatureShown.Show(temperatureTxt, temperature, "##0");
        }
        if (useCarG)
        {
            Vector3 g = carGForce;
            carGCircle?.setValue(new Vector2(g.X / maxHorizontalG, g.Z / maxForwardG));
            carGShown.Show(carGTxt, g.Length(), "0.0", 3);
            horizontalCarGShown.Show(horizontalCarGTxt, g.X, "0.0", 3);
            forwardCarGShown.Show(forwardCarGTxt, g.Z, "0.0", 3);
        }
    }

    protected override void OnFrame()
    {
        if (useKeys)
        {
            ReadKeys();
        }
        if (model.warmUpSteps > 0)
        {
            return;
        }
        StepGear();
        StepWarningLamp(fuelLight, fuelIsOn, "Bingo Fuel");
        StepHeadlights();
        StepWarningLamp(temperatureLight, temperatureIsOn, "Engine Overheating");
        StepTurnSignals();
        StepHazard();
        StepBlink();
    }

    /// <summary>
    /// Gates the whole physics step. The warm-up countdown also runs only behind this gate, so
    /// after a reset a hidden panel or a stopped level holds back the lamps in OnFrame as well.
    /// </summary>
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
        // Without a car set by the scene, the main camera's transform is measured instead. If
        // there is no main camera either, car stays null and Measure keeps the last motion.
        car ??= Camera.main?.transform;
        if (mapCamObj != null)
        {
            mapCamScript ??= mapCamObj.GetComponent<MoveObject>();
            mapCam ??= mapCamObj.GetComponent<Camera>();
        }
    }

    // Physics step: the view.

    private void ShowHeading()
    {
        if (carGPS != null)
        {
            carGPS.transform.localRotation = Rotation.Euler(0f, 0f, -heading);
        }
        if (compassHSI != null)
        {
            compassHSI.transform.localRotation = Rotation.Euler(0f, 0f, heading);
        }
        compassBar?.setValue(heading);
        float h = model.shownHeading;
        headingRollDigit?.setValue(h);
        headingShown.Show(headingTxt, h, "000");
    }

    private void ShowEngine()
    {
        if (EngineAS != null && EngineAS.isActiveAndEnabled)
        {
            float load = model.engineLoad;
            // While the bus refuels its engine sounds are off (the bus stops them every step); starting the
            // loop again here would restart it every step.
            bool refuelling = GameManager.ins?.gameState == GameState.GettingFuel;
            if (!EngineAS.isPlaying && engineTarget > 0f && !refuelling)
            {
                EngineAS.Play();
            }
            if (load > 0.01f)
            {
                EngineAS.pitch = minPitch + (MathX.Clamp01(load) * (maxPitch - minPitch));
            }
            else
            {
                EngineAS.Stop();
                EngineAS.pitch = 1f;
            }
        }
        engineRollDigit?.setValue(engine);
        enginePointer?.setValue(engine / maxRPM);
        engineShown.Show(engineTxt, engine, "##0");
    }

    // Frame step.

    private void StepGear()
    {
        // On the driven bus the letter is the selected gear, as the gear button shows it.
        int? selected = GameManager.ins?.bus?.automotiveGUI == this ? InputManager.ins?.gear : null;
        if (!model.StepGear(selected))
        {
            return;
        }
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
        // Only switching on brings the message and sound; a lamp goes out silently.
        if (Show(lamp, on) && on)
        {
            consoleMsg?.displayMsg(message, MessageSeconds);
            SndPlayer.play(WarningSound);
        }
    }

    private void StepHeadlights()
    {
        // Returning while lamp and flag agree keeps the scene-wide search below to the frames
        // where something differs.
        if (lampLight == null || lampLight.activeInHierarchy == lampIsOn)
        {
            return;
        }
        if (!Show(lampLight, lampIsOn))
        {
            return;
        }
        int index = lampIsOn ? 1 : 0;
        // Recolours every ColorImg found in the scene, with 1 for lights on and 0 for off, not
        // just those on this panel.
        foreach (ColorImg c in SceneObject.FindAllOfType<ColorImg>(true))
        {
            c.setColor(index);
        }
        SndPlayer.play(WarningSound);
    }

    private void StepTurnSignals()
    {
        // While the hazard flasher is on, both lamps belong to StepHazard; applying the cleared
        // turn flags here would switch them off again.
        if (flasherIsOn)
        {
            return;
        }
        if (turnLeftLight != null && turnLeftLight.activeInHierarchy != turnLeftIsOn)
        {
            bool changed = false;
            // The side being switched wins. With the right signal lit, setting the left flag
            // clears the right flag, hides its lamp, shows the left one and plays a single sound
            // for both changes.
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

    /// <summary>Signal lamps blink this many times a second, on the dashboard, the buttons and the bus alike.</summary>
    public const float BlinkHz = 1.5f;

    private float blinkStart;
    private bool wasSignalling;
    private bool wasLit;

    /// <summary>Whether a signal or the hazard is on and in the lit half of its blink.</summary>
    public bool signalLit { get; private set; }

    /// <summary>The lit half comes first, so a signal lights the moment it is switched on.</summary>
    public static bool BlinkLit(float secondsOn) => secondsOn >= 0f && (secondsOn * BlinkHz) % 1f < 0.5f;

    // The lamps blink by their glow while their flag shows them; each lit half starts with the relay's tick.
    private void StepBlink()
    {
        bool signalling = flasherIsOn || turnLeftIsOn || turnRightIsOn;
        if (signalling && !wasSignalling)
        {
            blinkStart = Time.time;
        }
        wasSignalling = signalling;
        signalLit = signalling && BlinkLit(Time.time - blinkStart);
        Glow(turnLeftLight, signalLit);
        Glow(turnRightLight, signalLit);

        AudioSource? source = SndPlayer.current?.som;
        if (source != null)
        {
            if (signalLit && !wasLit)
            {
                List<AudioClip?> sounds = SndPlayer.current!.sounds;
                if (TickSound < sounds.Count && sounds[TickSound] != null)
                {
                    source.loop = false;
                    source.clip = sounds[TickSound];
                    source.Play();
                }
            }
            else if (!signalling && source.clip != null)
            {
                source.Stop();
                source.clip = null;
            }
        }
        wasLit = signalLit;
    }

    private static void Glow(SceneObject? lamp, bool lit)
    {
        if (lamp != null && lamp.GetComponent<Image>() is { } image)
        {
            image.enabled = lit;
        }
    }

    private void StepHazard()
    {
        if (turnLeftLight == null || turnRightLight == null)
        {
            return;
        }
        // Acts only when both lamps disagree with the flasher flag. With the flasher off and only
        // the left signal lit, the right lamp already agrees, so a normal turn signal is left
        // alone.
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
        // Keys reach only the current dashboard, and holding Delete blocks them all.
        if (current != this || Input.GetKey(Key.Delete))
        {
            return;
        }
        GameManager? gm = GameManager.ins;
        // Without a game manager the keys stay active, so the dashboard also responds in a scene
        // that has none.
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
        // A missing panel can still answer with the selector sound: the map and mirror commands
        // ask for that, the data console and compass do not.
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
            // Keeps the view size within 1..150. From 30, five zoom-ins reach 5 and the sixth
            // stops at 1, so the next zoom-out gives 6.
            mapCam.orthographicSize = MathX.Clamp(mapCam.orthographicSize + change, 1f, 150f);
        }
    }

}
