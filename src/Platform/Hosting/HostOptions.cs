namespace BusGame.Platform;

/// <summary>How a host runs the game; filled from the command line.</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }

    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public float? Seconds { get; set; }

    public string? ScriptFile { get; set; }

    public string? Screenshot { get; set; }

    public string? Report { get; set; }

    public bool Fullscreen { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>The size came from the command line: it holds over the stored resolution for this run.</summary>
    public bool SizeGiven { get; set; }

    public bool Mute { get; set; }

    /// <summary>Developer tools in the scenes.</summary>
    public bool Debug { get; set; }

    /// <summary>Where --record writes the run's recording.</summary>
    public string? Record { get; set; }

    public string? ReplayFile { get; set; }

    /// <summary>The recording --replay plays instead of the player's input (already loaded and checked).</summary>
    public Recording? Replay { get; set; }

    /// <summary>What recordings need from the program and the game; null records nothing.</summary>
    public RecordingInfo? Recording { get; set; }

    /// <summary>The fixed frame time of the headless host.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
}
