using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Marks a figure as a passenger.</summary>
public sealed class Passenger : Component
{
}
