namespace BusGame.Platform;

/// <summary>
/// One engine's master volume and mute over every source (backends apply them to what they play), a volume per
/// <see cref="AudioChannel"/> (sources apply it), and the hold that pauses the game's sounds while the game
/// is held: every enabled source that does not ignore the hold freezes its voices and resumes them after.
/// <see cref="AudioMixer"/> reaches the current engine's.
/// </summary>
public sealed class Mixer
{
    [ThreadStatic]
    private static Mixer? detached;

    private readonly float[] channels = { 1f, 1f, 1f };
    private readonly List<AudioSource> sources = new();
    private float master = 1f;
    private bool held;
    private bool focusLost;

    internal static Mixer Detached => detached ??= new Mixer();

    /// <summary>0..1.</summary>
    public float masterVolume
    {
        get => master;
        set => master = Clamp01(value);
    }

    public bool muted { get; set; }

    /// <summary>What the device multiplies every voice by.</summary>
    public float effectiveVolume => muted ? 0f : master;

    /// <summary>Set by the game while it is held (pause, settings); interface sources that ignore the hold play on.</summary>
    public bool gameSoundsHeld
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
    public bool focusHeld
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
    public bool holding => held || focusLost;

    public float ChannelVolume(AudioChannel channel) => channels[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        float v = Clamp01(volume);
        if (channels[(int)channel] == v)
        {
            return;
        }
        channels[(int)channel] = v;
        Changed();
    }

    private void Changed()
    {
        foreach (AudioSource s in sources.ToArray())
        {
            s.OnMixerChanged();
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void Reset()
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
