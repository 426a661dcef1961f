using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// This frame's input, read by game components. Presses and releases are worked out here from the change
/// of held states between frames, so a key is down for exactly one frame whatever the backend does.
/// Positions are pixels, y up, with the origin at the bottom left. The left mouse button also counts as
/// one touch (finger 0).
/// <para>Desktop tilt: without an accelerometer, the device acceleration's x is emulated. Holding
/// <see cref="Key.Comma"/> leans it left and <see cref="Key.Period"/> right, moving at
/// <see cref="TiltKeyRate"/> a second towards −1 or 1, and back towards rest when let go; a scripted tilt
/// (<see cref="InputInjector.SetTilt"/>) sets the rest value at once. The vector is
/// (x, 0, −√(1 − x²)), a device lying face up and rolled sideways.</para>
/// </summary>
public static partial class Input
{
    /// <summary>How fast an axis moves towards its target, in units a second, rising and falling.</summary>
    public const float AxisRate = 3f;

    /// <summary>Stick values below this are treated as the stick at rest.</summary>
    public const float StickDeadZone = 0.19f;

    /// <summary>Trigger values below this are treated as released, so a worn trigger never drives by itself.</summary>
    public const float TriggerDeadZone = 0.05f;

    public const float TiltKeyRate = 2f;

    public const int DefaultScreenWidth = 1280;

    public const int DefaultScreenHeight = 720;

    private static readonly RawInputState Raw = new();
    private static readonly RawInputState Scratch = new();
    private static readonly InputInjector InjectorInstance = new();
    private static readonly bool[] KeysHeld = new bool[RawInputState.KeyCount];
    private static readonly bool[] KeysWereHeld = new bool[RawInputState.KeyCount];
    private static readonly bool[] ButtonsHeld = new bool[RawInputState.MouseButtonCount];
    private static readonly bool[] ButtonsWereHeld = new bool[RawInputState.MouseButtonCount];
    private static readonly bool[] PadHeld = new bool[RawInputState.PadButtonCount];
    private static readonly bool[] PadWereHeld = new bool[RawInputState.PadButtonCount];
    private static Vector2 padStick;
    private static float padLeftTrigger;
    private static float padRightTrigger;

    private static Vector2 pointer;
    private static Vector2 previousPointer;
    private static bool hasTouch;
    private static Touch touch;
    private static float horizontal;
    private static float vertical;
    private static float horizontalRaw;
    private static float verticalRaw;
    private static float tiltX;
    private static Vector3 accel = new(0f, 0f, -1f);

    /// <summary>Presses keys, moves the pointer and tilts for scripts and tests.</summary>
    public static InputInjector Injector => InjectorInstance;

    public static Vector2 mousePosition => pointer;

    public static int screenWidth { get; private set; } = DefaultScreenWidth;

    public static int screenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Any key or mouse button held this frame.</summary>
    public static bool anyKey { get; private set; }

    /// <summary>Any key or mouse button pressed this frame.</summary>
    public static bool anyKeyDown { get; private set; }

    public static int touchCount => hasTouch ? 1 : 0;

    /// <summary>The device acceleration in g; emulated on desktop (see the class summary).</summary>
    public static Vector3 acceleration => accel;

    public static bool GetKey(Key key) => Held(KeysHeld, key);

    public static bool GetKeyDown(Key key) => Held(KeysHeld, key) && !Held(KeysWereHeld, key);

    public static bool GetKeyUp(Key key) => !Held(KeysHeld, key) && Held(KeysWereHeld, key);

    public static bool GetMouseButton(int button) => ButtonsHeld[CheckButton(button)];

    public static bool GetMouseButtonDown(int button) => ButtonsHeld[CheckButton(button)] && !ButtonsWereHeld[button];

    public static bool GetMouseButtonUp(int button) => !ButtonsHeld[CheckButton(button)] && ButtonsWereHeld[button];

    /// <summary>A gamepad is connected (or a script drives one).</summary>
    public static bool hasGamepad { get; private set; }

    public static bool GetPadButton(PadButton button) => PadHeld[PadIndex(button)];

    public static bool GetPadButtonDown(PadButton button) => PadHeld[PadIndex(button)] && !PadWereHeld[(int)button];

    public static bool GetPadButtonUp(PadButton button) => !PadHeld[PadIndex(button)] && PadWereHeld[(int)button];

    /// <summary>A gamepad control this frame: the stick past its dead zone (−1..1, y up), a trigger past its own (0..1).</summary>
    public static float GetPadAxis(PadAxis axis) => axis switch
    {
        PadAxis.LeftX => padStick.X,
        PadAxis.LeftY => padStick.Y,
        PadAxis.LeftTrigger => padLeftTrigger,
        PadAxis.RightTrigger => padRightTrigger,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "Unknown gamepad axis."),
    };

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; there are {touchCount} this frame.");
        }
        return touch;
    }

    /// <summary>"Horizontal" or "Vertical", smoothed towards the keys' or stick's value; see <see cref="AxisRate"/>.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>The axis without smoothing: −1, 0 or 1 from keys, or the stick's value.</summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => horizontalRaw,
        "Vertical" => verticalRaw,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>Turns the backend's events into this frame's states; the loop calls it first each frame.</summary>
    internal static void BeginFrame(IInputBackend? backend, float unscaledDeltaTime, IInputRecorder? recorder = null, bool hasFocus = true)
    {
        float dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        Array.Copy(KeysHeld, KeysWereHeld, KeysHeld.Length);
        Array.Copy(ButtonsHeld, ButtonsWereHeld, ButtonsHeld.Length);
        Array.Copy(PadHeld, PadWereHeld, PadHeld.Length);
        previousPointer = pointer;

        Raw.Clear();
        backend?.Poll(Raw);
        if (backend is IInputReplay)
        {
            // A replay is the whole input; what a script would press beside it is left out.
            Scratch.Clear();
            InjectorInstance.MergeInto(Scratch);
        }
        else
        {
            InjectorInstance.MergeInto(Raw);
            Raw.WindowUnfocused = !hasFocus;
        }
        // Everything the frame reads comes from here on, so a recording of this state repeats the frame.
        recorder?.Record(Raw, dt);

        Array.Copy(Raw.KeyArray, KeysHeld, KeysHeld.Length);
        KeysHeld[(int)Key.None] = false;
        Array.Copy(Raw.ButtonArray, ButtonsHeld, ButtonsHeld.Length);
        if (Raw.HasPointer)
        {
            pointer = Raw.PointerPosition;
        }
        if (Raw.ScreenWidth > 0 && Raw.ScreenHeight > 0)
        {
            screenWidth = Raw.ScreenWidth;
            screenHeight = Raw.ScreenHeight;
        }

        anyKey = false;
        anyKeyDown = false;
        for (int i = 1; i < KeysHeld.Length; i++)
        {
            anyKey |= KeysHeld[i];
            anyKeyDown |= KeysHeld[i] && !KeysWereHeld[i];
        }
        for (int i = 0; i < ButtonsHeld.Length; i++)
        {
            anyKey |= ButtonsHeld[i];
            anyKeyDown |= ButtonsHeld[i] && !ButtonsWereHeld[i];
        }

        UpdateTouch();

        hasGamepad = Raw.HasGamepad;
        Array.Copy(Raw.PadButtonArray, PadHeld, PadHeld.Length);
        Vector2 stick = Raw.HasGamepad ? DeadZone(Raw.GamepadStick) : Vector2.Zero;
        padStick = stick;
        padLeftTrigger = Raw.HasGamepad ? Trigger(Raw.GamepadLeftTrigger) : 0f;
        padRightTrigger = Raw.HasGamepad ? Trigger(Raw.GamepadRightTrigger) : 0f;
        horizontalRaw = KeyAxis(Key.Right, Key.D, Key.Left, Key.A, stick.X);
        verticalRaw = KeyAxis(Key.Up, Key.W, Key.Down, Key.S, stick.Y);
        horizontal = Smooth(horizontal, horizontalRaw, dt);
        vertical = Smooth(vertical, verticalRaw, dt);

        UpdateAcceleration(dt);
    }

    /// <summary>Whether this frame's input says the window had lost the focus.</summary>
    internal static bool FrameUnfocused => Raw.WindowUnfocused;

    /// <summary>What the next frame takes over from the last one: held states, pointer, smoothed axes and tilt.</summary>
    internal static InputCarry CaptureCarry()
    {
        var held = new RawInputState();
        held.CopyFrom(Raw);
        return new InputCarry(held, pointer, horizontal, vertical, tiltX, accel, screenWidth, screenHeight);
    }

    /// <summary>Takes up a captured carry, as if its frame had just run.</summary>
    internal static void RestoreCarry(InputCarry c)
    {
        Raw.CopyFrom(c.Held);
        Array.Copy(Raw.KeyArray, KeysHeld, KeysHeld.Length);
        KeysHeld[(int)Key.None] = false;
        Array.Copy(Raw.ButtonArray, ButtonsHeld, ButtonsHeld.Length);
        Array.Copy(Raw.PadButtonArray, PadHeld, PadHeld.Length);
        pointer = c.Pointer;
        horizontal = c.Horizontal;
        vertical = c.Vertical;
        tiltX = c.TiltX;
        accel = c.Acceleration;
        screenWidth = c.ScreenWidth;
        screenHeight = c.ScreenHeight;
    }

    /// <summary>Forgets every state, for a new engine.</summary>
    internal static void Reset()
    {
        Array.Clear(KeysHeld);
        Array.Clear(KeysWereHeld);
        Array.Clear(ButtonsHeld);
        Array.Clear(ButtonsWereHeld);
        Array.Clear(PadHeld);
        Array.Clear(PadWereHeld);
        padStick = Vector2.Zero;
        padLeftTrigger = padRightTrigger = 0f;
        hasGamepad = false;
        Raw.Clear();
        InjectorInstance.Reset();
        pointer = Vector2.Zero;
        previousPointer = Vector2.Zero;
        hasTouch = false;
        touch = default;
        horizontal = vertical = horizontalRaw = verticalRaw = 0f;
        tiltX = 0f;
        accel = new Vector3(0f, 0f, -1f);
        screenWidth = DefaultScreenWidth;
        screenHeight = DefaultScreenHeight;
        anyKey = false;
        anyKeyDown = false;
    }

    private static void UpdateTouch()
    {
        bool now = ButtonsHeld[0];
        bool before = ButtonsWereHeld[0];
        Vector2 delta = pointer - previousPointer;
        if (now && !before)
        {
            touch = new Touch(0, pointer, Vector2.Zero, TouchPhase.Began);
        }
        else if (now)
        {
            touch = new Touch(0, pointer, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (before)
        {
            touch = new Touch(0, pointer, delta, TouchPhase.Ended);
        }
        hasTouch = now || before;
    }

    private static float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt, float stick)
    {
        float keys = (GetKey(plus) || GetKey(plusAlt) ? 1f : 0f) - (GetKey(minus) || GetKey(minusAlt) ? 1f : 0f);
        return keys != 0f ? keys : stick;
    }

    private static float Smooth(float value, float target, float dt)
    {
        // Reversing the input starts from the centre at once rather than coasting back through it.
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value))
        {
            value = 0f;
        }
        return MoveTowards(value, target, AxisRate * dt);
    }

    private static Vector2 DeadZone(Vector2 s)
    {
        return new Vector2(Scale(s.X), Scale(s.Y));

        static float Scale(float v)
        {
            float a = MathF.Abs(v);
            return a <= StickDeadZone || float.IsNaN(v) ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
        }
    }

    private static float Trigger(float v) =>
        float.IsNaN(v) || v <= TriggerDeadZone ? 0f : MathF.Min(1f, (v - TriggerDeadZone) / (1f - TriggerDeadZone));

    private static int PadIndex(PadButton button) =>
        (int)button >= 0 && (int)button < PadHeld.Length
            ? (int)button
            : throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown gamepad button.");

    private static void UpdateAcceleration(float dt)
    {
        if (Raw.ScriptedTiltSet)
        {
            tiltX = Raw.ScriptedTilt ?? 0f;
        }
        if (Raw.HasAccelerometer && Raw.ScriptedTilt == null)
        {
            accel = Raw.Acceleration;
            return;
        }
        float keys = (GetKey(Key.Period) ? 1f : 0f) - (GetKey(Key.Comma) ? 1f : 0f);
        float target = keys != 0f ? keys : Raw.ScriptedTilt ?? 0f;
        tiltX = MoveTowards(tiltX, target, TiltKeyRate * dt);
        accel = new Vector3(tiltX, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - (tiltX * tiltX))));
    }

    private static float MoveTowards(float value, float target, float maxStep) =>
        MathF.Abs(target - value) <= maxStep ? target : value + (MathF.Sign(target - value) * maxStep);

    private static bool Held(bool[] keys, Key key)
    {
        int i = (int)key;
        return i > 0 && i < keys.Length && keys[i];
    }

    private static int CheckButton(int button) =>
        button >= 0 && button < RawInputState.MouseButtonCount
            ? button
            : throw new ArgumentOutOfRangeException(nameof(button), $"Mouse button {button} does not exist; use 0 (left), 1 (right) or 2 (middle).");

    private static ArgumentException UnknownAxis(string? name) =>
        new($"Unknown input axis '{name}'. Known axes: Horizontal, Vertical.", nameof(name));
}
