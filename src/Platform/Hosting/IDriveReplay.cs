namespace BusGame.Platform;

/// <summary>The host's offer to play the level's drive back; the game offers "Replay" only where there is one.</summary>
public interface IDriveReplay
{
    /// <summary>There is a drive of this level to play back.</summary>
    bool Available { get; }

    /// <summary>Asks the host to play it once this frame is done; the level waits where it is meanwhile.</summary>
    void Request();
}
