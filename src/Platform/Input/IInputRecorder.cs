namespace BusGame.Platform;

/// <summary>Sees every frame's whole input, once the backend and any script have filled it in.</summary>
public interface IInputRecorder
{
    /// <summary>Called once a frame with the state the frame reads and the frame's unscaled time.</summary>
    void Record(RawInputState frame, float unscaledDeltaTime);
}
