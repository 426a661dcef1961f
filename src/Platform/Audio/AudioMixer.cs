namespace BusGame.Platform;

/// <summary>
/// The current engine's master volume and mute, channel volumes and hold (see <see cref="Mixer"/>); backends
/// apply the master to what they play, sources the channels and the hold.
/// </summary>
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

    /// <summary>Set by the game while it is held (pause, settings); interface sources that ignore the hold play on.</summary>
    public static bool gameSoundsHeld
    {
        get => Now.gameSoundsHeld;
        set => Now.gameSoundsHeld = value;
    }

    /// <summary>Set by the engine while its window has lost the focus.</summary>
    public static bool focusHeld
    {
        get => Now.focusHeld;
        set => Now.focusHeld = value;
    }

    /// <summary>Whether the game's sounds stand still now, for either reason.</summary>
    public static bool holding => Now.holding;

    public static float ChannelVolume(AudioChannel channel) => Now.ChannelVolume(channel);

    public static void SetChannelVolume(AudioChannel channel, float volume) => Now.SetChannelVolume(channel, volume);

    internal static void Reset() => Now.Reset();
}
