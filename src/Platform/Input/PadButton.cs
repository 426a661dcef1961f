namespace BusGame.Platform;

/// <summary>A gamepad's buttons, named by their place on a common pad (A is the bottom face button).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LB,
    RB,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>A gamepad's analog controls: the left stick (−1..1, y up) and the triggers (0..1).</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    LeftTrigger,
    RightTrigger,
}
