namespace BusGame.Platform;

/// <summary>How a body moves: not at all, by its transform, or by the simulation.</summary>
internal enum BodyMotion
{
    Static,
    Kinematic,
    Dynamic,
}
