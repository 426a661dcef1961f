namespace BusGame.Platform;

/// <summary>What a watched rewarded advertisement pays: an amount of a named kind.</summary>
public readonly record struct AdReward(string type, double amount);
