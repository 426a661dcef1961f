using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Marks a road tile's traffic reference point; the generator finds the point by its name, not by this.</summary>
public sealed class AISpawnPoint : Component
{
}
