using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// When a turn signal cancels itself, as in a car: once the bus has turned more than
/// <see cref="CancelAfterDegrees"/> the signalled way and the steering is back near straight.
/// </summary>
internal struct SignalCancelRule
{
    public const float CancelAfterDegrees = 30f;

    /// <summary>Steering input (−1..1) below this in size counts as straightened.</summary>
    public const float StraightBelow = 0.12f;

    /// <summary>−1 left, 1 right, 0 none: the signal being watched.</summary>
    public int Side;

    /// <summary>Degrees turned the signalled way since it came on; turning back never counts below 0.</summary>
    public float Turned;

    /// <summary>
    /// One step: <paramref name="side"/> is the signal now on, <paramref name="yawDelta"/> the heading change in
    /// degrees (positive to the right), <paramref name="steering"/> the steering input. True when it should cancel.
    /// </summary>
    public bool Step(int side, float yawDelta, float steering)
    {
        if (side != Side)
        {
            (Side, Turned) = (side, 0f);
        }
        if (side == 0)
        {
            return false;
        }
        Turned = MathF.Max(0f, Turned + (yawDelta * side));
        return Turned > CancelAfterDegrees && MathF.Abs(steering) < StraightBelow;
    }
}

/// <summary>On the bus: watches its heading and cancels the turn signal through the controller's relay.</summary>
public sealed class SignalSelfCancel : Component
{
    private SignalCancelRule rule;
    private float lastYaw;

    protected override void OnFirstFrame() => lastYaw = Yaw();

    protected override void OnFrame()
    {
        GameManager? gm = GameManager.ins;
        float yaw = Yaw();
        float delta = MathX.DeltaAngle(lastYaw, yaw);
        lastYaw = yaw;
        if (gm == null || gm.bus?.sceneObject != sceneObject)
        {
            return;
        }
        int side = gm.flasher ? 0 : gm.leftSignal ? -1 : gm.rightSignal ? 1 : 0;
        // The steering the bus itself reads: the screen's wheel and the bound keys or the stick.
        InputManager? input = InputManager.ins;
        float steering = input == null ? 0f : input.steeringInputMobile + input.keyboardSteering;
        if (rule.Step(side, delta, steering))
        {
            // Through the relay, so the button stops pulsing and the dashboard lamp goes out.
            if (side < 0)
            {
                gm.toggleLeftSignal();
            }
            else
            {
                gm.toggleRightSignal();
            }
            rule = default;
        }
    }

    // Heading in degrees, growing as the bus turns right (from +z towards +x).
    private float Yaw()
    {
        Vector3 f = transform.forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }
}
