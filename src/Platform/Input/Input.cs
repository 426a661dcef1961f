namespace BusGame.Platform;

/// <summary>This frame's input, read by game components.</summary>
public static partial class Input
{
    /// <summary>Turns the backend's events into this frame's states; the loop calls it first each frame.</summary>
    internal static void BeginFrame(IInputBackend? backend, float unscaledDeltaTime)
    {
    }

    /// <summary>Forgets every state, for a new engine.</summary>
    internal static void Reset()
    {
    }
}
