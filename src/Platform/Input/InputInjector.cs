using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Input made by scripts and tests: keys, mouse buttons, a pointer, tilt and a gamepad. Its state is merged over the
/// backend's at the start of every frame, with or without a backend. A press and a release between two
/// frames still shows: held (and down) for one frame, then up in the next.
/// </summary>
public sealed class InputInjector
{
    private readonly bool[] keysHeld = new bool[RawInputState.KeyCount];
    private readonly bool[] keysPressedSinceFrame = new bool[RawInputState.KeyCount];
    private readonly bool[] buttonsHeld = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] buttonsPressedSinceFrame = new bool[RawInputState.MouseButtonCount];
    private bool pointerDown;
    private bool pointerShownThisFrame;
    private bool hasPointerPosition;
    private Vector2 pointerPosition;
    private Vector2? stick;
    private float? leftTrigger;
    private float? rightTrigger;
    private readonly bool[] padHeld = new bool[RawInputState.PadButtonCount];
    private readonly bool[] padPressedSinceFrame = new bool[RawInputState.PadButtonCount];
    private int screenWidth;
    private int mergedTiltVersion;
    private int screenHeight;

    /// <summary>Scripted tilt (the device acceleration's x), or null when the desktop emulation decides.</summary>
    public float? Tilt { get; private set; }

    /// <summary>Counts <see cref="SetTilt"/> calls, so the emulation can take a new value at once.</summary>
    internal int TiltVersion { get; private set; }

    public bool IsPointerDown => pointerDown;

    public Vector2 PointerPosition => pointerPosition;

    public bool IsHeld(Key key) => Index(key) is int i && keysHeld[i];

    public void Press(Key key)
    {
        if (Index(key) is int i)
        {
            keysHeld[i] = true;
            keysPressedSinceFrame[i] = true;
        }
    }

    public void Release(Key key)
    {
        if (Index(key) is int i)
        {
            keysHeld[i] = false;
        }
    }

    /// <summary>Held for one frame, released in the next.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    public void PressMouseButton(int button)
    {
        CheckButton(button);
        buttonsHeld[button] = true;
        buttonsPressedSinceFrame[button] = true;
    }

    public void ReleaseMouseButton(int button)
    {
        CheckButton(button);
        buttonsHeld[button] = false;
    }

    /// <summary>Puts the pointer down (the left mouse button, one touch) at a y-up screen position.</summary>
    public void PointerDown(Vector2 position)
    {
        PointerMove(position);
        pointerDown = true;
        pointerShownThisFrame = true;
        PressMouseButton(0);
    }

    /// <summary>Moves the pointer, held or not.</summary>
    public void PointerMove(Vector2 position)
    {
        pointerPosition = position;
        hasPointerPosition = true;
        pointerShownThisFrame = true;
    }

    /// <summary>Lifts the pointer, at <paramref name="position"/> when given, else where it is.</summary>
    public void PointerUp(Vector2? position = null)
    {
        if (position.HasValue)
        {
            PointerMove(position.Value);
        }
        pointerDown = false;
        pointerShownThisFrame = true;
        ReleaseMouseButton(0);
    }

    /// <summary>Sets the device acceleration's x at once (−1..1); see <see cref="Input.acceleration"/>.</summary>
    public void SetTilt(float x)
    {
        Tilt = float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);
        TiltVersion++;
    }

    /// <summary>Hands tilt back to the keys or the device.</summary>
    public void ClearTilt()
    {
        Tilt = null;
        TiltVersion++;
    }

    /// <summary>Holds a gamepad stick at <paramref name="value"/> (x right, y up), or lets go with null.</summary>
    public void SetStick(Vector2? value) => stick = value.HasValue ? Vector2.Clamp(value.Value, -Vector2.One, Vector2.One) : null;

    /// <summary>
    /// Holds one analog control of a gamepad: a stick axis at −1..1 or a trigger at 0..1 (clamped), or lets
    /// go of it with null. Any held control makes a gamepad present.
    /// </summary>
    public void SetPadAxis(PadAxis axis, float? value)
    {
        float? v = value is float f ? (float.IsNaN(f) ? 0f : f) : null;
        switch (axis)
        {
            case PadAxis.LeftX:
            case PadAxis.LeftY:
            {
                Vector2 s = stick ?? Vector2.Zero;
                float c = Math.Clamp(v ?? 0f, -1f, 1f);
                s = axis == PadAxis.LeftX ? new Vector2(c, s.Y) : new Vector2(s.X, c);
                stick = s == Vector2.Zero && v == null ? null : s;
                break;
            }
            case PadAxis.LeftTrigger:
                leftTrigger = v.HasValue ? Math.Clamp(v.Value, 0f, 1f) : null;
                break;
            case PadAxis.RightTrigger:
                rightTrigger = v.HasValue ? Math.Clamp(v.Value, 0f, 1f) : null;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(axis), axis, "Unknown gamepad axis.");
        }
    }

    public void PressPad(PadButton button)
    {
        padHeld[PadIndex(button)] = true;
        padPressedSinceFrame[PadIndex(button)] = true;
    }

    public void ReleasePad(PadButton button) => padHeld[PadIndex(button)] = false;

    public bool IsPadHeld(PadButton button) => padHeld[PadIndex(button)];

    /// <summary>The screen size to report when the backend has no window (headless runs).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width} x {height} must be positive.");
        }
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>Lets go of every key, button and the pointer.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keysHeld);
        Array.Clear(buttonsHeld);
        if (pointerDown)
        {
            pointerDown = false;
            pointerShownThisFrame = true;
        }
        stick = null;
        leftTrigger = null;
        rightTrigger = null;
        Array.Clear(padHeld);
    }

    internal void MergeInto(RawInputState state)
    {
        bool[] keys = state.KeyArray;
        for (int i = 1; i < keys.Length; i++)
        {
            keys[i] |= keysHeld[i] || keysPressedSinceFrame[i];
        }
        Array.Clear(keysPressedSinceFrame);
        bool[] buttons = state.ButtonArray;
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] |= buttonsHeld[i] || buttonsPressedSinceFrame[i];
        }
        Array.Clear(buttonsPressedSinceFrame);

        // While the scripted pointer is in use it wins; otherwise a real pointer does, and headless runs
        // keep the last scripted position.
        if (pointerDown || pointerShownThisFrame || (!state.HasPointer && hasPointerPosition))
        {
            state.PointerPosition = pointerPosition;
            state.HasPointer = true;
        }
        pointerShownThisFrame = false;

        if (stick.HasValue)
        {
            state.GamepadStick = stick.Value;
            state.HasGamepad = true;
        }
        if (leftTrigger.HasValue)
        {
            state.GamepadLeftTrigger = leftTrigger.Value;
            state.HasGamepad = true;
        }
        if (rightTrigger.HasValue)
        {
            state.GamepadRightTrigger = rightTrigger.Value;
            state.HasGamepad = true;
        }
        bool[] pad = state.PadButtonArray;
        for (int i = 0; i < pad.Length; i++)
        {
            if (padHeld[i] || padPressedSinceFrame[i])
            {
                pad[i] = true;
                state.HasGamepad = true;
            }
        }
        Array.Clear(padPressedSinceFrame);
        if (state.ScreenWidth <= 0 && screenWidth > 0)
        {
            state.ScreenWidth = screenWidth;
            state.ScreenHeight = screenHeight;
        }
        state.ScriptedTilt = Tilt;
        state.ScriptedTiltSet = TiltVersion != mergedTiltVersion;
        mergedTiltVersion = TiltVersion;
    }

    internal void Reset()
    {
        Array.Clear(keysHeld);
        Array.Clear(keysPressedSinceFrame);
        Array.Clear(buttonsHeld);
        Array.Clear(buttonsPressedSinceFrame);
        pointerDown = false;
        pointerShownThisFrame = false;
        hasPointerPosition = false;
        pointerPosition = Vector2.Zero;
        stick = null;
        leftTrigger = null;
        rightTrigger = null;
        Array.Clear(padHeld);
        Array.Clear(padPressedSinceFrame);
        screenWidth = 0;
        screenHeight = 0;
        Tilt = null;
        TiltVersion = 0;
        mergedTiltVersion = 0;
    }

    private static int? Index(Key key)
    {
        int i = (int)key;
        return i > 0 && i < RawInputState.KeyCount ? i : null;
    }

    private static int PadIndex(PadButton button) =>
        (int)button >= 0 && (int)button < RawInputState.PadButtonCount
            ? (int)button
            : throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown gamepad button.");

    private static void CheckButton(int button)
    {
        if (button < 0 || button >= RawInputState.MouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), $"Mouse button {button} does not exist; use 0 (left), 1 (right) or 2 (middle).");
        }
    }
}
