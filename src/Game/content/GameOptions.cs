using BusGame.Platform;

namespace BusGame.Game;

/// <summary>What the game needs to know of how it was started; the host fills it from its own options.</summary>
public sealed record GameOptions
{
    public static GameOptions Default { get; } = new();

    /// <summary>Developer tools in the scenes.</summary>
    public bool Debug { get; init; }

    /// <summary>Full screen for this run, whatever the stored window mode.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's size for this run, instead of the stored resolution.</summary>
    public Resolution? Size { get; init; }

    /// <summary>No sound for this run, whatever the stored mute.</summary>
    public bool Mute { get; init; }
}
