namespace BusGame.Platform;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, of the chosen size.</summary>
    Windowed,

    /// <summary>The whole monitor, switched to the chosen resolution.</summary>
    Fullscreen,

    /// <summary>A frameless window covering the monitor at its own resolution.</summary>
    Borderless,
}
