namespace BusGame.Platform;

/// <summary>
/// Master volume and mute over every source (backends apply them to what they play), a volume per
/// <see cref="AudioChannel"/> (sources apply it), and the hold that pauses the game's sounds while the game
/// is held: every enabled source that does not ignore the hold freezes its voices and resumes them after.
/// </summary>
public static class AudioMixer
{
    private static readonly float[] channels = { 1f, 1f, 1f };
    private static readonly List<AudioSource> sources = new();
    private static float master = 1f;
    private static bool held;
    private static bool focusLost;

    /// <summary>0..1.</summary>
    public static float masterVolume
    {
        get => master;
        set => master = Clamp01(value);
    }

    public static bool muted { get; set; }

    /// <summary>What the device multiplies every voice by.</summary>
    public static float effectiveVolume => muted ? 0f : master;

    /// <summary>Set by the game while it is held (pause, settings); interface sources that ignore the hold play on.</summary>
    public static bool gameSoundsHeld
    {
        get => held;
        set
        {
            if (value == held)
            {
                return;
            }
            held = value;
            Changed();
        }
    }

    /// <summary>Set by the engine while its window has lost the focus.</summary>
    public static bool focusHeld
    {
        get => focusLost;
        set
        {
            if (value == focusLost)
            {
                return;
            }
            focusLost = value;
            Changed();
        }
    }

    /// <summary>Whether the game's sounds stand still now, for either reason.</summary>
    public static bool holding => held || focusLost;

    public static float ChannelVolume(AudioChannel channel) => channels[(int)channel];

    public static void SetChannelVolume(AudioChannel channel, float volume)
    {
        float v = Clamp01(volume);
        if (channels[(int)channel] == v)
        {
            return;
        }
        channels[(int)channel] = v;
        Changed();
    }

    private static void Changed()
    {
        foreach (AudioSource s in sources.ToArray())
        {
            s.OnMixerChanged();
        }
    }

    internal static void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal static void Unregister(AudioSource source) => sources.Remove(source);

    internal static void Reset()
    {
        master = 1f;
        muted = false;
        held = false;
        focusLost = false;
        Array.Fill(channels, 1f);
        sources.Clear();
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
