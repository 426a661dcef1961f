namespace BusGame.Platform;

/// <summary>The window and the monitor it is on, as the game's display settings see them.</summary>
public interface IDisplay
{
    /// <summary>The sizes the monitor offers, largest first; never empty.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>The mode asked for last (or the one the window opened in).</summary>
    DisplayMode Current { get; }

    /// <summary>Asks for a mode; the host carries it out between frames. Asking for the current mode does nothing.</summary>
    void Apply(DisplayMode mode);
}
