namespace BusGame.Platform;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop and mute reach a playing voice at once. Its own clock
/// (unscaled time, the clip's length over the pitch) says whether it is playing, so the game behaves the
/// same with or without a sound device. One-shots play over it without touching <see cref="clip"/> or
/// <see cref="isPlaying"/>. Disabling or destroying the source silences everything it started.
/// While the <see cref="AudioMixer"/> holds the game's sounds, the source's voices stand still (still
/// "playing", only frozen) unless it <see cref="ignoreHold"/>s, and go on from there when the hold ends.
/// </summary>
public class AudioSource : Component
{
    private readonly List<OneShotVoice> oneShots = new();
    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool muteValue;

    // The main voice.
    private IAudioBackend? backend;
    private int voice;
    private bool playing;
    private bool paused;
    private bool held;
    private AudioChannel channelValue = AudioChannel.Effects;
    private bool ignoreHoldValue;
    private bool playingLoop;
    private AudioClip? playingClip;
    private VoiceClock clock;

    /// <summary>The volume group of the mixer this source follows.</summary>
    public AudioChannel channel
    {
        get => channelValue;
        set
        {
            channelValue = value;
            PushVolume();
        }
    }

    /// <summary>Interface sounds keep playing while the game is held (a click in the pause window).</summary>
    public bool ignoreHold
    {
        get => ignoreHoldValue;
        set
        {
            ignoreHoldValue = value;
            OnMixerChanged();
        }
    }

    /// <summary>Read when <see cref="Play"/> starts the clip.</summary>
    public bool loop { get; set; }

    /// <summary>Play the clip whenever the source becomes enabled.</summary>
    public bool playOnEnable { get; set; }

    /// <summary>Assigning another clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(value, clipValue))
            {
                return;
            }
            StopMain();
            clipValue = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Playback speed, −3..3; a negative pitch sounds as long as a positive one.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
            if (p == pitchValue)
            {
                return;
            }
            pitchValue = p;
            double now = Now;
            if (playing)
            {
                clock.SetPitch(now, p);
                backend?.SetPitch(voice, p);
            }
            for (int i = 0; i < oneShots.Count; i++)
            {
                // The clock is a struct behind a property: change a copy and put it back.
                OneShotVoice o = oneShots[i];
                VoiceClock c = o.Clock;
                c.SetPitch(now, p);
                oneShots[i] = o with { Clock = c };
                o.Backend?.SetPitch(o.Voice, p);
            }
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            PushVolume();
        }
    }

    /// <summary>True while the clip sounds: until its end for a single play, until <see cref="Stop"/> for a loop. False while paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (!playing || paused)
            {
                return false;
            }
            if (playingLoop || clock.Position(Now) < playingClip!.length)
            {
                return true;
            }
            StopMain();
            return false;
        }
    }

    public bool isPaused => playing && paused;

    /// <summary>Playback position in the clip, in seconds.</summary>
    public float time
    {
        get
        {
            if (!playing || playingClip == null || playingClip.length <= 0f)
            {
                return 0f;
            }
            double pos = clock.Position(Now);
            return (float)(playingLoop ? pos % playingClip.length : Math.Min(pos, playingClip.length));
        }
    }

    /// <summary>How many one-shots are still sounding.</summary>
    public int oneShotCount
    {
        get
        {
            PruneOneShots();
            return oneShots.Count;
        }
    }

    private static double Now => Time.unscaledTime;

    /// <summary>Starts the clip from its beginning (again, if it was playing). Does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        StopMain();
        AudioClip? c = clipValue;
        if (c == null || c.sampleCount == 0 || !isActiveAndEnabled)
        {
            return;
        }
        backend = sceneEngine.AudioBackend;
        playingLoop = loop;
        playingClip = c;
        playing = true;
        paused = false;
        clock = VoiceClock.Start(Now, pitchValue);
        voice = backend?.Play(c, EffectiveVolume(1f), pitchValue, playingLoop, oneShot: false) ?? 0;
        if (held)
        {
            // Started during the hold: it waits for the game like the rest.
            clock.Pause(Now);
            backend?.Pause(voice);
        }
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        StopOneShots();
    }

    public void Pause()
    {
        if (!playing || paused || !isPlaying)
        {
            return;
        }
        paused = true;
        if (!held)
        {
            clock.Pause(Now);
            backend?.Pause(voice);
        }
    }

    public void UnPause()
    {
        if (!playing || !paused)
        {
            return;
        }
        paused = false;
        if (!held)
        {
            clock.Resume(Now);
            backend?.Resume(voice);
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over the source at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning($"{this}: PlayOneShot without a clip.");
            return;
        }
        if (oneShotClip.sampleCount == 0 || !isActiveAndEnabled)
        {
            return;
        }
        Mixer mixer = sceneEngine.Mixer;
        if (held && mixer.focusHeld && !mixer.gameSoundsHeld)
        {
            // The game plays on without the focus: this moment's sound is over before anyone could hear it,
            // and saving it up would let every one of them sound at once when the window comes back.
            return;
        }
        PruneOneShots();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        IAudioBackend? b = sceneEngine.AudioBackend;
        int v = b?.Play(oneShotClip, EffectiveVolume(scale), pitchValue, loop: false, oneShot: true) ?? 0;
        VoiceClock oneShotClock = VoiceClock.Start(Now, pitchValue);
        if (held)
        {
            oneShotClock.Pause(Now);
            b?.Pause(v);
        }
        oneShots.Add(new OneShotVoice(b, v, oneShotClip.length, scale, oneShotClock));
    }

    /// <summary>The mixer's hold or a channel volume changed.</summary>
    internal void OnMixerChanged()
    {
        PushVolume();
        bool hold = sceneEngine.Mixer.holding && !ignoreHoldValue && isActiveAndEnabled;
        if (hold == held)
        {
            return;
        }
        PruneOneShots();
        held = hold;
        double now = Now;
        if (playing && !paused)
        {
            if (hold)
            {
                clock.Pause(now);
                backend?.Pause(voice);
            }
            else
            {
                clock.Resume(now);
                backend?.Resume(voice);
            }
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            OneShotVoice o = oneShots[i];
            VoiceClock c = o.Clock;
            if (hold)
            {
                c.Pause(now);
                o.Backend?.Pause(o.Voice);
            }
            else
            {
                c.Resume(now);
                o.Backend?.Resume(o.Voice);
            }
            oneShots[i] = o with { Clock = c };
        }
    }

    protected override void OnEnabled()
    {
        sceneEngine.Mixer.Register(this);
        held = sceneEngine.Mixer.holding && !ignoreHoldValue;
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Stop();
        sceneEngine.Mixer.Unregister(this);
        held = false;
    }

    protected override void OnDestroyed()
    {
        Stop();
        sceneEngine.Mixer.Unregister(this);
    }

    private float EffectiveVolume(float scale) => muteValue ? 0f : volumeValue * scale * sceneEngine.Mixer.ChannelVolume(channelValue);

    private void PushVolume()
    {
        if (playing)
        {
            backend?.SetVolume(voice, EffectiveVolume(1f));
        }
        foreach (OneShotVoice o in oneShots)
        {
            o.Backend?.SetVolume(o.Voice, EffectiveVolume(o.Scale));
        }
    }

    private void StopMain()
    {
        if (!playing)
        {
            return;
        }
        backend?.Stop(voice);
        playing = false;
        paused = false;
        voice = 0;
        backend = null;
        playingClip = null;
    }

    private void StopOneShots()
    {
        foreach (OneShotVoice o in oneShots)
        {
            o.Backend?.Stop(o.Voice);
        }
        oneShots.Clear();
    }

    private void PruneOneShots()
    {
        double now = Now;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Clock.Position(now) >= oneShots[i].Length)
            {
                oneShots.RemoveAt(i);
            }
        }
    }
}
