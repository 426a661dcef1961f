namespace BusGame.Game;

/// <summary>An item with its odds among its neighbours in a list.</summary>
public sealed record Weighted<T>(T Item, int Weight);
