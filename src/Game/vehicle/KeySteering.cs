using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The steering axis of the keyboard and gamepad: the bound steer keys give −1, 0 or 1, else the stick's
/// value; it moves towards that at <see cref="Input.AxisRate"/> a second and starts from the centre when the
/// direction reverses, as the engine's own axes do.
/// </summary>
public static class KeySteering
{
    public static float Target()
    {
        float keys = (ControlBindings.Held(ControlAction.SteerRight) ? 1f : 0f) - (ControlBindings.Held(ControlAction.SteerLeft) ? 1f : 0f);
        return keys != 0f ? keys : Input.GetPadAxis(PadAxis.LeftX);
    }

    public static float Smooth(float value, float target, float dt)
    {
        float step = Input.AxisRate * (float.IsFinite(dt) && dt > 0f ? dt : 0f);
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value))
        {
            value = 0f;
        }
        return MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);
    }
}
