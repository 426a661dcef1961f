namespace BusGame.Game;

/// <summary>
/// A quest destination: which tile layout carries it, its object name (its stored key), reward and message, and
/// whether a completion is for good (an errand that is not can be run again in later levels).
/// </summary>
public sealed record QuestSpot(int Tile, string Name, int Reward, string Message, bool RemoveFromGame = true);
