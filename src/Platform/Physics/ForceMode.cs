namespace BusGame.Platform;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step.</summary>
    Force = 0,

    /// <summary>Metres per second squared, spread over the next physics step; mass does not matter.</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse = 1,

    /// <summary>Metres per second, applied at once; mass does not matter.</summary>
    VelocityChange = 2,
}
