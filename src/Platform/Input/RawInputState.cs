using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// What is held right now, as a backend reports it: keys, mouse buttons, the pointer in y-up pixels with
/// the origin at the bottom left, the screen size, a gamepad stick and an accelerometer. Cleared before
/// every poll; the frame's presses and releases are worked out from the change since the previous frame.
/// </summary>
public sealed class RawInputState
{
    public const int MouseButtonCount = 3;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Max(static k => (int)k) + 1;

    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[MouseButtonCount];
    private readonly bool[] padButtons = new bool[PadButtonCount];

    /// <summary>Pointer position in pixels, y up from the bottom left. Only meaningful with <see cref="HasPointer"/>.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool HasPointer { get; set; }

    /// <summary>Window size in pixels; 0 when the backend has no window.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>A gamepad's left stick, x to the right and y up, each −1..1.</summary>
    public Vector2 GamepadStick { get; set; }

    public bool HasGamepad { get; set; }

    /// <summary>The gamepad's triggers, 0 (released) .. 1 (fully pulled).</summary>
    public float GamepadLeftTrigger { get; set; }

    public float GamepadRightTrigger { get; set; }

    public void SetPadButton(PadButton button, bool held = true)
    {
        int i = (int)button;
        if (i >= 0 && i < padButtons.Length)
        {
            padButtons[i] = held;
        }
    }

    public bool IsPadButtonHeld(PadButton button)
    {
        int i = (int)button;
        return i >= 0 && i < padButtons.Length && padButtons[i];
    }

    /// <summary>Device acceleration in g, as a phone reports it (lying flat face up: (0, 0, −1)).</summary>
    public Vector3 Acceleration { get; set; }

    public bool HasAccelerometer { get; set; }

    /// <summary>The window had lost the keyboard focus (the game may pause for it).</summary>
    public bool WindowUnfocused { get; set; }

    /// <summary>A scripted tilt in force (−1..1), or null when keys or the device decide.</summary>
    public float? ScriptedTilt { get; set; }

    /// <summary>The scripted tilt was set since the last frame, so the emulation jumps to it.</summary>
    public bool ScriptedTiltSet { get; set; }

    public void SetKey(Key key, bool held = true)
    {
        int i = (int)key;
        if (i > 0 && i < keys.Length)
        {
            keys[i] = held;
        }
    }

    public bool IsKeyHeld(Key key)
    {
        int i = (int)key;
        return i > 0 && i < keys.Length && keys[i];
    }

    public void SetMouseButton(int button, bool held = true)
    {
        if (button >= 0 && button < MouseButtonCount)
        {
            buttons[button] = held;
        }
    }

    public bool IsMouseButtonHeld(int button) => button >= 0 && button < MouseButtonCount && buttons[button];

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        PointerPosition = Vector2.Zero;
        HasPointer = false;
        ScreenWidth = 0;
        ScreenHeight = 0;
        GamepadStick = Vector2.Zero;
        HasGamepad = false;
        GamepadLeftTrigger = 0f;
        GamepadRightTrigger = 0f;
        Array.Clear(padButtons);
        Acceleration = Vector3.Zero;
        HasAccelerometer = false;
        ScriptedTilt = null;
        ScriptedTiltSet = false;
        WindowUnfocused = false;
    }

    /// <summary>Whether this state and <paramref name="other"/> hold the same input.</summary>
    public bool SameAs(RawInputState other) =>
        keys.AsSpan().SequenceEqual(other.keys)
        && buttons.AsSpan().SequenceEqual(other.buttons)
        && padButtons.AsSpan().SequenceEqual(other.padButtons)
        && PointerPosition == other.PointerPosition
        && HasPointer == other.HasPointer
        && ScreenWidth == other.ScreenWidth
        && ScreenHeight == other.ScreenHeight
        && GamepadStick == other.GamepadStick
        && HasGamepad == other.HasGamepad
        && GamepadLeftTrigger.Equals(other.GamepadLeftTrigger)
        && GamepadRightTrigger.Equals(other.GamepadRightTrigger)
        && Acceleration == other.Acceleration
        && HasAccelerometer == other.HasAccelerometer
        && Nullable.Equals(ScriptedTilt, other.ScriptedTilt)
        && ScriptedTiltSet == other.ScriptedTiltSet
        && WindowUnfocused == other.WindowUnfocused;

    /// <summary>Makes this state equal to <paramref name="other"/>.</summary>
    public void CopyFrom(RawInputState other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.buttons, buttons, buttons.Length);
        Array.Copy(other.padButtons, padButtons, padButtons.Length);
        PointerPosition = other.PointerPosition;
        HasPointer = other.HasPointer;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        GamepadStick = other.GamepadStick;
        HasGamepad = other.HasGamepad;
        GamepadLeftTrigger = other.GamepadLeftTrigger;
        GamepadRightTrigger = other.GamepadRightTrigger;
        Acceleration = other.Acceleration;
        HasAccelerometer = other.HasAccelerometer;
        ScriptedTilt = other.ScriptedTilt;
        ScriptedTiltSet = other.ScriptedTiltSet;
        WindowUnfocused = other.WindowUnfocused;
    }

    internal bool[] KeyArray => keys;

    internal bool[] ButtonArray => buttons;

    internal bool[] PadButtonArray => padButtons;
}
