using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// One engine's input for this frame; <see cref="Input"/> reads the current engine's. Presses and releases are worked out here from the change
/// of held states between frames, so a key is down for exactly one frame whatever the backend does.
/// Positions are pixels, y up, with the origin at the bottom left. The left mouse button also counts as
/// one touch (finger 0).
/// <para>Desktop tilt: without an accelerometer, the device acceleration's x is emulated. Holding
/// <see cref="tiltLeftKeys"/> (Comma) lean it left and <see cref="tiltRightKeys"/> (Period) right, moving at
/// <see cref="Input.TiltKeyRate"/> a second towards −1 or 1, and back towards rest when let go; a scripted tilt
/// (<see cref="InputInjector.SetTilt"/>) sets the rest value at once. The vector is
/// (x, 0, −√(1 − x²)), a device lying face up and rolled sideways.</para>
/// </summary>
public sealed class InputState
{
    [ThreadStatic]
    private static InputState? detached;

    private readonly RawInputState raw = new();
    private readonly RawInputState scratch = new();
    private readonly InputInjector injector = new();
    private readonly bool[] keysHeld = new bool[RawInputState.KeyCount];
    private readonly bool[] keysWereHeld = new bool[RawInputState.KeyCount];
    private readonly bool[] buttonsHeld = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] buttonsWereHeld = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] padHeld = new bool[RawInputState.PadButtonCount];
    private readonly bool[] padWereHeld = new bool[RawInputState.PadButtonCount];
    private Vector2 padStick;
    private float padLeftTrigger;
    private float padRightTrigger;

    private Vector2 pointer;
    private Vector2 previousPointer;
    private bool hasTouch;
    private Touch touch;
    private float horizontal;
    private float vertical;
    private float horizontalRaw;
    private float verticalRaw;
    private float tiltX;
    private Vector3 accel = new(0f, 0f, -1f);

    /// <summary>Presses keys, moves the pointer and tilts for scripts and tests.</summary>
    public InputInjector Injector => injector;

    internal static InputState Detached => detached ??= new InputState();

    public Vector2 mousePosition => pointer;

    public int screenWidth { get; private set; } = Input.DefaultScreenWidth;

    public int screenHeight { get; private set; } = Input.DefaultScreenHeight;

    /// <summary>Any key or mouse button held this frame.</summary>
    public bool anyKey { get; private set; }

    /// <summary>Any key or mouse button pressed this frame.</summary>
    public bool anyKeyDown { get; private set; }

    public int touchCount => hasTouch ? 1 : 0;

    /// <summary>The device acceleration in g; emulated on desktop (see the class summary).</summary>
    public Vector3 acceleration => accel;

    public bool GetKey(Key key) => Held(keysHeld, key);

    public bool GetKeyDown(Key key) => Held(keysHeld, key) && !Held(keysWereHeld, key);

    public bool GetKeyUp(Key key) => !Held(keysHeld, key) && Held(keysWereHeld, key);

    public bool GetMouseButton(int button) => buttonsHeld[CheckButton(button)];

    public bool GetMouseButtonDown(int button) => buttonsHeld[CheckButton(button)] && !buttonsWereHeld[button];

    public bool GetMouseButtonUp(int button) => !buttonsHeld[CheckButton(button)] && buttonsWereHeld[button];

    /// <summary>A gamepad is connected (or a script drives one).</summary>
    public bool hasGamepad { get; private set; }

    public bool GetPadButton(PadButton button) => padHeld[PadIndex(button)];

    public bool GetPadButtonDown(PadButton button) => padHeld[PadIndex(button)] && !padWereHeld[(int)button];

    public bool GetPadButtonUp(PadButton button) => !padHeld[PadIndex(button)] && padWereHeld[(int)button];

    /// <summary>A gamepad control this frame: the stick past its dead zone (−1..1, y up), a trigger past its own (0..1).</summary>
    public float GetPadAxis(PadAxis axis) => axis switch
    {
        PadAxis.LeftX => padStick.X,
        PadAxis.LeftY => padStick.Y,
        PadAxis.LeftTrigger => padLeftTrigger,
        PadAxis.RightTrigger => padRightTrigger,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "Unknown gamepad axis."),
    };

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; there are {touchCount} this frame.");
        }
        return touch;
    }

    /// <summary>"Horizontal" or "Vertical", smoothed towards the keys' or stick's value; see <see cref="Input.AxisRate"/>.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>The axis without smoothing: −1, 0 or 1 from keys, or the stick's value.</summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => horizontalRaw,
        "Vertical" => verticalRaw,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>Turns the backend's events into this frame's states; the loop calls it first each frame.</summary>
    internal void BeginFrame(IInputBackend? backend, float unscaledDeltaTime, IInputRecorder? recorder = null, bool hasFocus = true)
    {
        float dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        Array.Copy(keysHeld, keysWereHeld, keysHeld.Length);
        Array.Copy(buttonsHeld, buttonsWereHeld, buttonsHeld.Length);
        Array.Copy(padHeld, padWereHeld, padHeld.Length);
        previousPointer = pointer;

        raw.Clear();
        backend?.Poll(raw);
        if (backend is IInputReplay)
        {
            // A replay is the whole input; what a script would press beside it is left out.
            scratch.Clear();
            injector.MergeInto(scratch);
        }
        else
        {
            injector.MergeInto(raw);
            raw.WindowUnfocused = !hasFocus;
        }
        // Everything the frame reads comes from here on, so a recording of this state repeats the frame.
        recorder?.Record(raw, dt);

        Array.Copy(raw.KeyArray, keysHeld, keysHeld.Length);
        keysHeld[(int)Key.None] = false;
        Array.Copy(raw.ButtonArray, buttonsHeld, buttonsHeld.Length);
        if (raw.HasPointer)
        {
            pointer = raw.PointerPosition;
        }
        if (raw.ScreenWidth > 0 && raw.ScreenHeight > 0)
        {
            screenWidth = raw.ScreenWidth;
            screenHeight = raw.ScreenHeight;
        }

        anyKey = false;
        anyKeyDown = false;
        for (int i = 1; i < keysHeld.Length; i++)
        {
            anyKey |= keysHeld[i];
            anyKeyDown |= keysHeld[i] && !keysWereHeld[i];
        }
        for (int i = 0; i < buttonsHeld.Length; i++)
        {
            anyKey |= buttonsHeld[i];
            anyKeyDown |= buttonsHeld[i] && !buttonsWereHeld[i];
        }

        UpdateTouch();

        hasGamepad = raw.HasGamepad;
        Array.Copy(raw.PadButtonArray, padHeld, padHeld.Length);
        Vector2 stick = raw.HasGamepad ? DeadZone(raw.GamepadStick) : Vector2.Zero;
        padStick = stick;
        padLeftTrigger = raw.HasGamepad ? Trigger(raw.GamepadLeftTrigger) : 0f;
        padRightTrigger = raw.HasGamepad ? Trigger(raw.GamepadRightTrigger) : 0f;
        horizontalRaw = KeyAxis(Key.Right, Key.D, Key.Left, Key.A, stick.X);
        verticalRaw = KeyAxis(Key.Up, Key.W, Key.Down, Key.S, stick.Y);
        horizontal = Smooth(horizontal, horizontalRaw, dt);
        vertical = Smooth(vertical, verticalRaw, dt);

        UpdateAcceleration(dt);
    }

    /// <summary>Whether this frame's input says the window had lost the focus.</summary>
    internal bool FrameUnfocused => raw.WindowUnfocused;

    /// <summary>What the next frame takes over from the last one: held states, pointer, smoothed axes and tilt.</summary>
    internal InputCarry CaptureCarry()
    {
        var held = new RawInputState();
        held.CopyFrom(raw);
        return new InputCarry(held, pointer, horizontal, vertical, tiltX, accel, screenWidth, screenHeight);
    }

    /// <summary>Takes up a captured carry, as if its frame had just run.</summary>
    internal void RestoreCarry(InputCarry c)
    {
        raw.CopyFrom(c.Held);
        Array.Copy(raw.KeyArray, keysHeld, keysHeld.Length);
        keysHeld[(int)Key.None] = false;
        Array.Copy(raw.ButtonArray, buttonsHeld, buttonsHeld.Length);
        Array.Copy(raw.PadButtonArray, padHeld, padHeld.Length);
        pointer = c.Pointer;
        horizontal = c.Horizontal;
        vertical = c.Vertical;
        tiltX = c.TiltX;
        accel = c.Acceleration;
        screenWidth = c.ScreenWidth;
        screenHeight = c.ScreenHeight;
    }

    private void UpdateTouch()
    {
        bool now = buttonsHeld[0];
        bool before = buttonsWereHeld[0];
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

    private float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt, float stick)
    {
        float keys = (GetKey(plus) || GetKey(plusAlt) ? 1f : 0f) - (GetKey(minus) || GetKey(minusAlt) ? 1f : 0f);
        return keys != 0f ? keys : stick;
    }

    private float Smooth(float value, float target, float dt)
    {
        // Reversing the input starts from the centre at once rather than coasting back through it.
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value))
        {
            value = 0f;
        }
        return MoveTowards(value, target, Input.AxisRate * dt);
    }

    private static Vector2 DeadZone(Vector2 s)
    {
        return new Vector2(Scale(s.X), Scale(s.Y));

        static float Scale(float v)
        {
            float a = MathF.Abs(v);
            return a <= Input.StickDeadZone || float.IsNaN(v) ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - Input.StickDeadZone) / (1f - Input.StickDeadZone));
        }
    }

    private static float Trigger(float v) =>
        float.IsNaN(v) || v <= Input.TriggerDeadZone ? 0f : MathF.Min(1f, (v - Input.TriggerDeadZone) / (1f - Input.TriggerDeadZone));

    private static int PadIndex(PadButton button) =>
        (int)button >= 0 && (int)button < RawInputState.PadButtonCount
            ? (int)button
            : throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown gamepad button.");

    private void UpdateAcceleration(float dt)
    {
        if (raw.ScriptedTiltSet)
        {
            tiltX = raw.ScriptedTilt ?? 0f;
        }
        if (raw.HasAccelerometer && raw.ScriptedTilt == null)
        {
            accel = raw.Acceleration;
            return;
        }
        float keys = (AnyHeld(tiltRightKeys) ? 1f : 0f) - (AnyHeld(tiltLeftKeys) ? 1f : 0f);
        float target = keys != 0f ? keys : raw.ScriptedTilt ?? 0f;
        tiltX = MoveTowards(tiltX, target, Input.TiltKeyRate * dt);
        accel = new Vector3(tiltX, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - (tiltX * tiltX))));
    }

    /// <summary>The keys that lean the emulated tilt left; the game may bind others.</summary>
    public IReadOnlyList<Key> tiltLeftKeys { get; set; } = new[] { Key.Comma };

    /// <summary>The keys that lean the emulated tilt right.</summary>
    public IReadOnlyList<Key> tiltRightKeys { get; set; } = new[] { Key.Period };

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (GetKey(keys[i]))
            {
                return true;
            }
        }
        return false;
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
