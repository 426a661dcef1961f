namespace BusGame.Game;

/// <summary>What the game needs to know of how it was started; the host fills it from its own options.</summary>
public sealed record GameOptions
{
    public static GameOptions Default { get; } = new();

    /// <summary>Developer tools in the scenes.</summary>
    public bool Debug { get; init; }
}
