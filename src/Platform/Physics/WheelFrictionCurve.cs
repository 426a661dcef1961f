namespace BusGame.Platform;

/// <summary>
/// Tyre friction as a function of slip: rises linearly from zero to (extremumSlip, extremumValue), eases to
/// (asymptoteSlip, asymptoteValue) and stays there. The value times <see cref="stiffness"/> times the wheel load is
/// the tyre force. Forward slip is the slip ratio (ground-relative tread speed over the wheel's forward speed);
/// sideways slip is lateral over forward speed (the tangent of the slip angle).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip { get; set; }

    public float extremumValue { get; set; }

    public float asymptoteSlip { get; set; }

    public float asymptoteValue { get; set; }

    public float stiffness { get; set; }

    public static WheelFrictionCurve DefaultForward => new()
    {
        extremumSlip = 0.4f,
        extremumValue = 1f,
        asymptoteSlip = 0.8f,
        asymptoteValue = 0.5f,
        stiffness = 1f,
    };

    public static WheelFrictionCurve DefaultSideways => new()
    {
        extremumSlip = 0.2f,
        extremumValue = 1f,
        asymptoteSlip = 0.5f,
        asymptoteValue = 0.75f,
        stiffness = 1f,
    };

    /// <summary>Friction coefficient (before stiffness) for a slip of any sign; the result is not negative.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = MathF.Max(extremumSlip, 1e-4f);
        if (s <= es)
        {
            return extremumValue * s / es;
        }
        float asl = MathF.Max(asymptoteSlip, es + 1e-4f);
        if (s >= asl)
        {
            return asymptoteValue;
        }
        float t = (s - es) / (asl - es);
        t = t * t * (3f - 2f * t);
        return extremumValue + (asymptoteValue - extremumValue) * t;
    }

    /// <summary>Slope of the linear part: extremum value over extremum slip.</summary>
    internal readonly float InitialSlope => extremumValue / MathF.Max(extremumSlip, 1e-4f);

    /// <summary>The highest value the curve reaches.</summary>
    internal readonly float Peak => MathF.Max(extremumValue, asymptoteValue);
}
