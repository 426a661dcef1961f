namespace BusGame.Game;

/// <summary>A quest destination: which tile layout carries it, its object name (its stored key), reward and message.</summary>
public sealed record QuestSpot(int Tile, string Name, int Reward, string Message);
