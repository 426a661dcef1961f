using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The driver's input record that the bus samples every physics step: gas and brake from the pedals, the gear
/// from the gear button, and the steering input, which this component produces itself from device tilt, the
/// left and right buttons or the touch steering wheel, as the settings choose. The keyboard's and gamepad's
/// pedals are mapped here too (<see cref="Devices"/>), so every device reaches the bus through the pedals.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>Steering from the device's tilt.</summary>
    public const int TiltControl = 0;

    /// <summary>Steering from the left and right buttons.</summary>
    public const int ButtonsControl = 1;

    /// <summary>Steering from the on-screen wheel.</summary>
    public const int WheelControl = 2;

    /// <summary>The input record of the current scene.</summary>
    public static InputManager? ins => SceneSingletons.Of<InputManager>();

    /// <summary>Gas, 0..1; written by the gas pedal every frame and zeroed by the bus when it holds.</summary>
    public float gasInputMobile;

    /// <summary>Steering, −1 (left) .. 1 (right).</summary>
    public float steeringInputMobile;

    /// <summary>Brake, 0..1; written by the brake pedal every frame.</summary>
    public float brakeInputMobile;

    /// <summary>1 forward, −1 reverse.</summary>
    public int gear = 1;

    /// <summary>The selected gear came from a key or a pad button, which waits for the bus to stand still.</summary>
    internal bool gearFromDevice;

    public bool leftButtonPressed;
    public bool rightButtonPressed;

    /// <summary>The on-screen steering wheel, found the first time it is needed.</summary>
    public Transform? steeringWheel;

    /// <summary>0 tilt, 1 buttons, 2 wheel.</summary>
    public int controlType;

    public float steeringSensitivity;

    /// <summary>Steering from the bound keys or the gamepad's stick, −1..1, smoothed as an axis is; the bus reads it.</summary>
    public float keyboardSteering
    {
        get
        {
            if (steeringFrame != Time.frameCount)
            {
                steeringFrame = Time.frameCount;
                keySteering = KeySteering.Smooth(keySteering, KeySteering.Target(), Time.unscaledDeltaTime);
            }
            return keySteering;
        }
    }

    private PedalMapping mapping;
    private DevicePedals devices;
    private int devicesFrame = -1;
    private float keySteering;
    private int steeringFrame = -1;

    protected override void OnCreate()
    {
        sceneEngine.Singletons.Set(this);
        controlType = StoredPrefs.GetInt(StoredKeys.SteeringControlType, StoredKeys.SteeringControlTypeDefault);
        steeringSensitivity = StoredPrefs.GetFloat(StoredKeys.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault);
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    protected override void OnFirstFrame()
    {
        leftButtonPressed = false;
        rightButtonPressed = false;
        gasInputMobile = 0f;
        steeringInputMobile = 0f;
        brakeInputMobile = 0f;
        gear = 1;
        mapping = default;
    }

    /// <summary>The keyboard's and gamepad's pedals this frame, worked out once whoever asks first.</summary>
    internal DevicePedals Devices
    {
        get
        {
            if (devicesFrame != Time.frameCount)
            {
                devicesFrame = Time.frameCount;
                devices = MapDevices();
            }
            return devices;
        }
    }

    /// <summary>Reverse was engaged by holding the brake at a standstill, so the keys' roles are swapped.</summary>
    public bool autoReverse => mapping.AutoReverse;

    private DevicePedals MapDevices()
    {
        GameManager? gm = GameManager.ins;
        WheelDrive? bus = gm?.bus;
        var sample = new DeviceSample(
            // The accelerate keys press the pedal in the direction of travel (the gas, or the brake in auto
            // reverse), the brake-and-reverse keys the other one; the brake-only keys are always the brake.
            ControlBindings.Held(ControlAction.Accelerate),
            ControlBindings.Held(ControlAction.BrakeReverse),
            ControlBindings.Held(ControlAction.Brake),
            Input.GetPadAxis(PadAxis.RightTrigger),
            Input.GetPadAxis(PadAxis.LeftTrigger),
            bus != null && bus.currentSpeed <= DriveRules.GearAdoptAbove,
            gear,
            gm != null && gm.gameState == GameState.Running,
            Time.deltaTime);
        DevicePedals p = mapping.Map(sample);
        if (p.GearRequest is int wanted && wanted != gear)
        {
            SelectGear(wanted);
        }
        return p;
    }

    /// <summary>Changes the gear as the gear button does, so its face and sound follow.</summary>
    private void SelectGear(int wanted)
    {
        Gear? button = UiWiring.Get<Gear>(SceneObject.Find(GameUi.Canvas)?.transform, Gear.GearButtonPath);
        if (button != null && button.gear != wanted)
        {
            button.toggleGear();
        }
        gear = wanted;
    }

    protected override void OnFrame()
    {
        _ = Devices;
        _ = keyboardSteering;
        // Outside play the steering stays where it was.
        if (GameManager.ins == null || GameManager.ins.gameState != GameState.Running)
        {
            return;
        }
        float dt = Time.deltaTime;
        if (controlType == WheelControl)
        {
            if (steeringWheel == null)
            {
                // The first frame only finds the wheel; steering starts with the next one.
                steeringWheel = UiWiring.Find(SceneObject.Find(GameUi.Canvas)?.transform, GameUi.Steering.Root + "/" + GameUi.Steering.Wheel);
                return;
            }
            SteeringWheelTouch? wheel = steeringWheel.sceneObject.GetComponent<SteeringWheelTouch>();
            if (wheel != null)
            {
                steeringInputMobile = wheel.getSteeringInput();
            }
        }
        else if (controlType == ButtonsControl)
        {
            if (leftButtonPressed)
            {
                steeringInputMobile -= dt * steeringSensitivity;
            }
            if (rightButtonPressed)
            {
                steeringInputMobile += dt * steeringSensitivity;
            }
            if (!leftButtonPressed && !rightButtonPressed)
            {
                steeringInputMobile += (0f - steeringInputMobile) * MathX.Clamp01(dt * 3f);
            }
        }
        else if (controlType == TiltControl)
        {
            float a = Input.acceleration.X;
            steeringInputMobile = MathF.Abs(a) > 0.01f ? steeringSensitivity * (a * 2f) : 0f;
        }
        steeringInputMobile = MathX.Clamp(steeringInputMobile, -1f, 1f);
        brakeInputMobile = MathX.Clamp01(brakeInputMobile);
    }

    public void OnLeftButtonDown() => leftButtonPressed = true;

    public void OnLeftButtonUp() => leftButtonPressed = false;

    public void OnRightButtonDown() => rightButtonPressed = true;

    public void OnRightButtonUp() => rightButtonPressed = false;

    public int getControlType() => controlType;

    /// <summary>The settings window applies a new steering control; the controller shows its controls.</summary>
    public void OnControlTypeChanged(int type)
    {
        controlType = type;
        GameManager.ins?.InitControlType();
    }

    public void OnSteeringSensitivityChanged(float value) => steeringSensitivity = value;

    public float getSteeringSensitivity() => steeringSensitivity;
}
