using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A place at a bus stop where one passenger waits; the stop lists them in hierarchy order.</summary>
public sealed class PassengerSpawnPoint : Component
{
}
