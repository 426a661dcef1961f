namespace BusGame.Platform;

/// <summary>Draws the engine's 3D scene. The host calls <see cref="Render"/> once a frame, after the frame's logic.</summary>
public interface IRenderBackend
{
    /// <summary>The drawing area in pixels; cameras without a target texture use it.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>False when there is no screen to read (headless).</summary>
    bool CanCaptureScreen { get; }

    /// <summary>Draws every enabled camera of <paramref name="engine"/> in depth order.</summary>
    void Render(Engine engine);

    /// <summary>Writes what is on the screen now to a PNG file; false, with a message on standard error, when it cannot.</summary>
    bool CaptureScreen(string path, int superSize = 1);
}
