namespace BusGame.Platform;

/// <summary>Master volume and mute over every source; backends apply it to what they play.</summary>
public static class AudioMixer
{
    private static float master = 1f;

    /// <summary>0..1.</summary>
    public static float masterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public static bool muted { get; set; }

    /// <summary>What the device multiplies every voice by.</summary>
    public static float effectiveVolume => muted ? 0f : master;

    internal static void Reset()
    {
        master = 1f;
        muted = false;
    }
}
