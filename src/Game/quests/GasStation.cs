using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Marks a place the low-fuel guidance can point the bus to; it has no behaviour of its own.</summary>
public sealed class GasStation : Component
{
}
