using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>
/// What the caller of <see cref="DesktopHost.Run"/> plugs into the window loop. Each frame runs:
/// <see cref="BeforeFrame"/> (false stops the loop before the frame), the engine's frame, the 3D scene,
/// <see cref="DrawUi"/>, <see cref="AfterFrame"/> (the whole frame is still readable, so screenshots taken here show it),
/// queued screenshots, then the frame is shown.
/// </summary>
public sealed class HostHooks
{
    /// <summary>After the engine is configured and the first scene is loaded, before the first frame.</summary>
    public Action<Engine>? Started { get; set; }

    /// <summary>Before each frame; return false to stop (a frame or time limit, a script that quits).</summary>
    public Func<Engine, bool>? BeforeFrame { get; set; }

    /// <summary>Draws the UI over the 3D scene, between BeginDrawing and EndDrawing.</summary>
    public Action<Engine>? DrawUi { get; set; }

    /// <summary>After the UI, before the frame is shown.</summary>
    public Action<Engine>? AfterFrame { get; set; }

    /// <summary>Once the loop has stopped and the last screenshot is saved, while the window is still open (reports).</summary>
    public Action<Engine>? Finished { get; set; }

    /// <summary>Makes the engine instead of a fresh one seeded from the options (a replay starts where its recording did).</summary>
    public Func<Engine>? CreateEngine { get; set; }

    /// <summary>Turns the measured frame time into the time the frame runs for (a replay runs its recorded times).</summary>
    public Func<float, float>? FrameTime { get; set; }

    /// <summary>
    /// Runs the frame instead of the engine's own <see cref="Engine.Frame"/> and returns the engine to draw: a
    /// replay screen plays its own engine while the game's waits.
    /// </summary>
    public Func<Engine, float, Engine>? RunFrame { get; set; }

    /// <summary>Frames a second the loop aims at; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Wait for the display's refresh; off by default, as it does nothing under Xvfb.</summary>
    public bool VSync { get; set; }

    /// <summary>Where the host reports problems (a missing scene, a failed screenshot).</summary>
    public TextWriter Errors { get; set; } = Console.Error;
}
