using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One boarding waypoint in a bus's hierarchy. The bus lists its waypoints in hierarchy order; boarding
/// passengers walk that chain and pay at the last one, the one inside the bus.
/// </summary>
public sealed class PassengerWaypoint : Component
{
    /// <summary>The waypoint inside the bus, where the fare is paid.</summary>
    public bool isLastWaypoint;
}
