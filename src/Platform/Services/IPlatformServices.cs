namespace BusGame.Platform;

/// <summary>Device services the game asks for: screen sleep, store page, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Keeps the screen from dimming while the game runs (nothing to do on desktop).</summary>
    void SetScreenNeverSleeps();

    /// <summary>
    /// Opens an absolute http or https address in the system's browser. Anything else is refused and logged;
    /// a failure to start the opener is reported. Returns whether the address was handed over.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the game after this frame; also sets the current engine's flag.</summary>
    void Quit();

    bool QuitRequested { get; }
}
