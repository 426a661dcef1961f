namespace BusGame.Platform;

/// <summary>The current engine's master volume and mute (see <see cref="Mixer"/>); backends apply it to what they play.</summary>
public static class AudioMixer
{
    private static Mixer Now => Engine.Current?.Mixer ?? Mixer.Detached;

    /// <summary>0..1.</summary>
    public static float masterVolume
    {
        get => Now.masterVolume;
        set => Now.masterVolume = value;
    }

    public static bool muted
    {
        get => Now.muted;
        set => Now.muted = value;
    }

    /// <summary>What the device multiplies every voice by.</summary>
    public static float effectiveVolume => Now.effectiveVolume;

    internal static void Reset() => Now.Reset();
}
