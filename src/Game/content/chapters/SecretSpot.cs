using System.Numerics;

namespace BusGame.Game;

/// <summary>A secret: which tile layout carries it, its object name (its stored key), where on the tile, and its reward.</summary>
public sealed record SecretSpot(int Tile, string Name, Vector3 Local, Action<Secret> Configure);
