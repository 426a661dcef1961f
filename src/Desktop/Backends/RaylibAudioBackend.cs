/*
 * Turns play requests into numbered voices on the audio device. Play looks up or loads the clip's
 * device sound through SoundOf, starts an alias or a stream, and files it in the voice table under
 * a new id; the other calls find the voice by that id and do nothing when it is gone. Update has
 * to run every frame: it refills loop streams, retires single plays that have ended and passes on
 * the master volume. Release returns a voice's resources, and Dispose then unloads the clips. The
 * tables have no locks, so calls must not overlap between threads.
 */
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// Plays clips through Raylib's audio device. Single plays are sound aliases of one sound a clip (so a
/// clip can overlap itself); loops are streams that this backend keeps fed from the clip, so they join
/// without a gap. Without a device everything is silent and the game runs on. Never blocks.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: about 93 ms at 44.1 kHz, fed every frame.</summary>
    private const int StreamChunk = 4096;

    /// <summary>
    /// Paused voices count towards this limit too.
    /// </summary>
    private const int MaxVoices = 64;

    /// <summary>
    /// Keyed by the clip object itself, not by equal content. A null value records a clip that
    /// failed to load, so it is neither tried nor reported again.
    /// </summary>
    private readonly Dictionary<AudioClip, RaylibClipSound?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, RaylibVoice> voices = new();
    /// <summary>
    /// Scratch list for Update, empty between calls; kept as a field so that no list is allocated
    /// each frame.
    /// </summary>
    private readonly List<int> finished = new();
    private readonly short[] chunk = new short[StreamChunk];
    private readonly TextWriter errors;
    private readonly bool ownsDevice;
    private int nextVoice = 1;
    /// <summary>
    /// Starts at -1 so that a master volume of 0 or above is sent to the device on the first
    /// Update.
    /// </summary>
    private float appliedMaster = -1f;
    private bool disposed;

    public RaylibAudioBackend(TextWriter? errors = null)
    {
        this.errors = errors ?? Console.Error;
        if (!Raylib.IsAudioDeviceReady())
        {
            // Without a sound device the audio library and the system's sound libraries each print their
            // own lines; the warning below is the one the player needs.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            using (QuietStandardError.Begin())
            {
                Raylib.InitAudioDevice();
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Only a device opened here is closed in Dispose; one that was already running belongs
            // to someone else.
            ownsDevice = true;
        }
        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (IsDeviceReady)
        {
            // The default applies to streams loaded afterwards, so it is set before any Play. Feed
            // writes chunks of this same size.
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        }
        else
        {
            this.errors.WriteLine("warning: no audio device could be opened; the game runs without sound.");
        }
    }

    public bool IsDeviceReady { get; }

    /// <summary>
    /// Returns the new voice's id, or 0 when nothing was started. Ids begin at 1, so 0 never names
    /// a voice from the start of the count. An empty clip is refused here because Feed needs at
    /// least one sample to read.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsDeviceReady || disposed || clip.sampleCount == 0)
        {
            return 0;
        }
        if (voices.Count >= MaxVoices)
        {
            // Single plays that have ended hold their place until an Update, so clear them out
            // before refusing the request.
            Update();
            if (voices.Count >= MaxVoices)
            {
                return 0;
            }
        }
        RaylibClipSound? data = SoundOf(clip);
        if (data == null)
        {
            return 0;
        }
        RaylibVoice v;
        if (loop)
        {
            AudioStream stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                return 0;
            }
            v = new RaylibVoice(data) { Stream = stream, IsStream = true };
            // Fill the buffers before the stream starts, so that it opens with the clip's first
            // samples and not with silence.
            Feed(v);
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, DevicePitch(pitch));
            Raylib.PlayAudioStream(stream);
        }
        else
        {
            // Reuse an alias whose play is over before making another. It still carries its last
            // volume and pitch, which is why both are set again before each play.
            Sound alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            if (!Raylib.IsSoundValid(alias))
            {
                return 0;
            }
            v = new RaylibVoice(data) { Sound = alias };
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, DevicePitch(pitch));
            Raylib.PlaySound(alias);
        }
        // The id is not handed out again when the voice ends, so a caller's old id finds nothing
        // instead of steering a newer sound.
        int id = nextVoice++;
        voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the voice first means a second Stop with the same id does nothing; otherwise
        // one alias could be pushed twice and shared by two plays.
        if (voices.Remove(voice, out RaylibVoice? v))
        {
            Release(v);
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out RaylibVoice? v) && !v.Paused)
        {
            v.Paused = true;
            if (v.IsStream)
            {
                Raylib.PauseAudioStream(v.Stream);
            }
            else
            {
                Raylib.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out RaylibVoice? v) && v.Paused)
        {
            v.Paused = false;
            if (v.IsStream)
            {
                Raylib.ResumeAudioStream(v.Stream);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out RaylibVoice? v))
        {
            if (v.IsStream)
            {
                Raylib.SetAudioStreamVolume(v.Stream, volume);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out RaylibVoice? v))
        {
            if (v.IsStream)
            {
                Raylib.SetAudioStreamPitch(v.Stream, DevicePitch(pitch));
            }
            else
            {
                Raylib.SetSoundPitch(v.Sound, DevicePitch(pitch));
            }
        }
    }

    /// <summary>
    /// False for a paused voice, an unknown id, and a single play that has ended but has not yet
    /// been cleared by Update.
    /// </summary>
    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out RaylibVoice? v) && !v.Paused
        && (v.IsStream ? Raylib.IsAudioStreamPlaying(v.Stream) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (!IsDeviceReady || disposed)
        {
            return;
        }
        float master = AudioMixer.effectiveVolume;
        if (master != appliedMaster)
        {
            Raylib.SetMasterVolume(master);
            appliedMaster = master;
        }
        foreach (KeyValuePair<int, RaylibVoice> kv in voices)
        {
            RaylibVoice v = kv.Value;
            if (v.Paused)
            {
                // A paused sound does not report as playing, so without this skip it would be
                // taken for finished and lost before Resume.
                continue;
            }
            if (v.IsStream)
            {
                Feed(v);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // Only note the id here: Stop removes from the dictionary this loop is walking.
                finished.Add(kv.Key);
            }
        }
        foreach (int id in finished)
        {
            Stop(id);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (!IsDeviceReady)
        {
            return;
        }
        foreach (RaylibVoice v in voices.Values)
        {
            // Gives playing aliases back to their clips' spare stacks, so the loop below unloads
            // those as well as the idle ones.
            Release(v);
        }
        voices.Clear();
        foreach (RaylibClipSound? c in clips.Values)
        {
            if (c == null)
            {
                continue;
            }
            // Aliases share the sample data of the sound they were made from, so they go before
            // it.
            while (c.FreeAliases.Count > 0)
            {
                Raylib.UnloadSoundAlias(c.FreeAliases.Pop());
            }
            Raylib.UnloadSound(c.Sound);
        }
        clips.Clear();
        if (ownsDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    // Raylib ignores a pitch of 0 or below; a negative pitch sounds forwards at the same speed.
    private static float DevicePitch(float pitch) => float.IsFinite(pitch) ? MathF.Max(MathF.Abs(pitch), 0.01f) : 1f;

    /// <summary>
    /// Loads a clip on its first play and answers from the table after that, so later changes to
    /// the clip's samples are not heard.
    /// </summary>
    private RaylibClipSound? SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out RaylibClipSound? known))
        {
            return known;
        }
        ReadOnlySpan<float> src = clip.samples;
        var pcm = new short[src.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            // Clamping keeps the cast to short in range: 1 becomes 32767, -1 becomes -32767, and
            // 3.5 is cut to 1 first. NaN would pass through the clamp, so it is made silence.
            float x = float.IsNaN(src[i]) ? 0f : Math.Clamp(src[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(x * short.MaxValue);
        }
        RaylibClipSound? made = null;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // Raylib copies the samples into the sound's own buffer.
            Sound sound = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                // The managed samples are kept beside the device's copy because Feed reads loops
                // from them.
                made = new RaylibClipSound(sound, pcm);
            }
        }
        if (made == null)
        {
            errors.WriteLine($"warning: clip '{clip.name}' could not be loaded into the audio device; it stays silent.");
        }
        clips[clip] = made;
        return made;
    }

    // Fills every buffer the device has finished with, continuing round the clip.
    private void Feed(RaylibVoice v)
    {
        short[] pcm = v.Clip.Pcm;
        // Stops when no buffer is waiting; the guard limits one call to four chunks whatever the
        // device reports.
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = pcm[v.Cursor];
                // The cursor wraps inside a chunk and carries over to the next, which is what
                // hides the seam. With a 3-sample clip, 4096 samples are 1365 rounds and one more,
                // so the next chunk starts at sample 1.
                v.Cursor = v.Cursor + 1 == pcm.Length ? 0 : v.Cursor + 1;
            }
            fixed (short* p = chunk)
            {
                Raylib.UpdateAudioStream(v.Stream, p, chunk.Length);
            }
        }
    }

    private static void Release(RaylibVoice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            // The alias is stopped but not unloaded, ready for the clip's next play; a stream is
            // made anew for each loop.
            v.Clip.FreeAliases.Push(v.Sound);
        }
    }
}
