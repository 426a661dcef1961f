namespace BusGame.Platform;

/// <summary>The window host's offer of the level's drive: the game asks, the host takes the drive after the frame.</summary>
public sealed class DriveReplayOffer : IDriveReplay
{
    private readonly RunRecorder recorder;
    private bool requested;

    public DriveReplayOffer(RunRecorder recorder) => this.recorder = recorder;

    public bool Available => recorder.HasLevel;

    public void Request() => requested = true;

    /// <summary>The drive asked for since the last call, up to this frame; null when none was asked for.</summary>
    public Recording? Take()
    {
        if (!requested)
        {
            return null;
        }
        requested = false;
        return recorder.SnapshotLevel();
    }
}
