namespace BusGame.Platform;

/// <summary>How a <see cref="SmoothMotion"/> object is drawn between physics steps.</summary>
public enum SmoothMotionMode
{
    /// <summary>Drawn between its own last two step poses.</summary>
    Own,

    /// <summary>Placed every frame relative to <see cref="SmoothMotion.target"/>, and drawn with the target's correction.</summary>
    Follow,
}
