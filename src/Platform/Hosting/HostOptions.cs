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

    public bool Mute { get; set; }

    /// <summary>Developer tools in the scenes.</summary>
    public bool Debug { get; set; }

    /// <summary>The fixed frame time of the headless host.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
}
