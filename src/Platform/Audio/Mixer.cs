namespace BusGame.Platform;

/// <summary>One engine's master volume and mute over every source; <see cref="AudioMixer"/> reaches the current engine's.</summary>
public sealed class Mixer
{
    [ThreadStatic]
    private static Mixer? detached;

    private float master = 1f;

    /// <summary>0..1.</summary>
    public float masterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool muted { get; set; }

    /// <summary>What the device multiplies every voice by.</summary>
    public float effectiveVolume => muted ? 0f : master;

    internal static Mixer Detached => detached ??= new Mixer();

    internal void Reset()
    {
        master = 1f;
        muted = false;
    }
}
