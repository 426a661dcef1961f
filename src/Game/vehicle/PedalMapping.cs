namespace BusGame.Game;

/// <summary>The keyboard's and the gamepad's driving controls in one frame.</summary>
internal readonly record struct DeviceSample(
    bool Forward,
    bool Back,
    bool BrakeKey,
    float RightTrigger,
    float LeftTrigger,
    bool Standing,
    int Gear,
    bool Running,
    float Dt);

/// <summary>What the devices do to the pedals: keys hold a pedal, triggers set an amount, and perhaps a gear change.</summary>
internal readonly record struct DevicePedals(bool GasHeld, bool BrakeHeld, float PadGas, float PadBrake, int? GearRequest);

/// <summary>
/// Keyboard and gamepad as pedals. Forward (Up/W, the right trigger) is gas and back (Down/S, the left trigger)
/// the brake. Holding back at a standstill in forward gear for <see cref="ReverseHold"/> seconds engages
/// reverse, and then back is the gas and forward the brake, until forward at a standstill engages forward
/// again. Reverse chosen with the gear button or G keeps forward as the gas, so stop, G and Up backs up.
/// X is always the brake.
/// </summary>
internal struct PedalMapping
{
    public const float ReverseHold = 0.5f;

    /// <summary>A trigger pulled this far counts as held for the standstill gear changes.</summary>
    public const float TriggerHeld = 0.5f;

    /// <summary>Reverse came from holding back at a standstill, so the roles of forward and back are swapped.</summary>
    public bool AutoReverse;

    /// <summary>How long back has been held at a standstill in forward gear.</summary>
    public float BackHeldFor;

    public DevicePedals Map(in DeviceSample s)
    {
        if (AutoReverse && s.Gear != -1)
        {
            // The gear button or G took the bus out of reverse.
            AutoReverse = false;
        }
        bool forward = s.Forward || s.RightTrigger >= TriggerHeld;
        bool back = s.Back || s.LeftTrigger >= TriggerHeld;
        int? request = null;

        if (!AutoReverse)
        {
            if (s.Running && s.Standing && s.Gear == 1 && back && !forward)
            {
                BackHeldFor += s.Dt;
                if (BackHeldFor >= ReverseHold - 1e-4f)
                {
                    (request, AutoReverse, BackHeldFor) = (-1, true, 0f);
                }
            }
            else
            {
                BackHeldFor = 0f;
            }
        }
        else if (s.Running && s.Standing && forward && !back)
        {
            (request, AutoReverse) = (1, false);
        }

        return AutoReverse
            ? new DevicePedals(s.Back, s.Forward || s.BrakeKey, s.LeftTrigger, s.RightTrigger, request)
            : new DevicePedals(s.Forward, s.Back || s.BrakeKey, s.RightTrigger, s.LeftTrigger, request);
    }
}
