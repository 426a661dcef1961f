namespace BusGame.Platform;

/// <summary>The views a replay can be watched from, placed by the game without touching what it simulates.</summary>
public interface IReplayView
{
    /// <summary>The views' names, the first the one a replay starts in.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>Places view <paramref name="index"/> after <paramref name="gameSeconds"/> of play; <paramref name="cut"/> jumps there without easing.</summary>
    void Place(Engine engine, int index, float gameSeconds, bool cut);

    /// <summary>The recorded game can be watched: past what a loading screen hid from the player.</summary>
    bool IsReady(Engine engine);

    /// <summary>Gives the scene its own camera back.</summary>
    void Clear(Engine engine);
}
