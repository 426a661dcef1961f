using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// This frame's input of the current engine, read by game components (see <see cref="InputState"/>).
/// Positions are pixels, y up, with the origin at the bottom left.
/// </summary>
public static class Input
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

    private static InputState Now => Engine.Current?.Input ?? InputState.Detached;

    /// <summary>Presses keys, moves the pointer and tilts for scripts and tests.</summary>
    public static InputInjector Injector => Now.Injector;

    public static Vector2 mousePosition => Now.mousePosition;

    public static int screenWidth => Now.screenWidth;

    public static int screenHeight => Now.screenHeight;

    /// <summary>Any key or mouse button held this frame.</summary>
    public static bool anyKey => Now.anyKey;

    /// <summary>Any key or mouse button pressed this frame.</summary>
    public static bool anyKeyDown => Now.anyKeyDown;

    public static int touchCount => Now.touchCount;

    /// <summary>The device acceleration in g; emulated on desktop (see <see cref="InputState"/>).</summary>
    public static Vector3 acceleration => Now.acceleration;

    public static bool GetKey(Key key) => Now.GetKey(key);

    public static bool GetKeyDown(Key key) => Now.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => Now.GetKeyUp(key);

    public static bool GetMouseButton(int button) => Now.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Now.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Now.GetMouseButtonUp(button);

    /// <summary>A gamepad is connected (or a script drives one).</summary>
    public static bool hasGamepad => Now.hasGamepad;

    public static bool GetPadButton(PadButton button) => Now.GetPadButton(button);

    public static bool GetPadButtonDown(PadButton button) => Now.GetPadButtonDown(button);

    public static bool GetPadButtonUp(PadButton button) => Now.GetPadButtonUp(button);

    /// <summary>A gamepad control this frame: the stick past its dead zone (−1..1, y up), a trigger past its own (0..1).</summary>
    public static float GetPadAxis(PadAxis axis) => Now.GetPadAxis(axis);

    public static Touch GetTouch(int index) => Now.GetTouch(index);

    /// <summary>"Horizontal" or "Vertical", smoothed towards the keys' or stick's value; see <see cref="AxisRate"/>.</summary>
    public static float GetAxis(string axisName) => Now.GetAxis(axisName);

    /// <summary>The axis without smoothing: −1, 0 or 1 from keys, or the stick's value.</summary>
    public static float GetAxisRaw(string axisName) => Now.GetAxisRaw(axisName);

    /// <summary>Turns the backend's events into this frame's states; the loop calls it first each frame.</summary>
    internal static void BeginFrame(IInputBackend? backend, float unscaledDeltaTime) => Now.BeginFrame(backend, unscaledDeltaTime);
}
