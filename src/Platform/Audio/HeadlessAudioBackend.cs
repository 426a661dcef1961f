/*
 * Keeps two separate stores: a history of plays and a table of live voices. Play writes to both,
 * while later calls on a voice id touch only the table, apart from the counter that Stop raises. A
 * voice ends by clock time rather than by an event, so a finished one stays in the table until
 * Stop or Update removes it.
 */
namespace BusGame.Platform;

/// <summary>Plays nothing and remembers everything: every play, and each voice's live settings.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<AudioPlay> plays = new();
    private readonly Dictionary<int, HeadlessVoice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;

    /// <summary>Every play since the start (or <see cref="ClearRecord"/>), in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    public int StopCount { get; private set; }

    public int CountPlays(string clipName)
    {
        int n = 0;
        foreach (AudioPlay p in plays)
        {
            if (p.ClipName == clipName)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The voice, while it has not been stopped or finished and freed by <see cref="Update"/>.</summary>
    public HeadlessVoice? Voice(int id) => voices.GetValueOrDefault(id);

    /// <summary>Voices sounding now.</summary>
    public IReadOnlyList<HeadlessVoice> PlayingVoices => voices.Values.Where(static v => v.IsPlaying).OrderBy(static v => v.Id).ToList();

    /// <summary>
    /// Live voices and the id counter are left alone, so sounds go on and ids do not restart.
    /// </summary>
    public void ClearRecord()
    {
        plays.Clear();
        StopCount = 0;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Update frees finished voices only, so with 64 still live the table grows further and no
        // play is refused.
        if (voices.Count >= 64)
        {
            // Hosts that never call Update must not grow this without end.
            Update();
        }
        int id = nextVoice++;
        // The record is stamped with game time, while the voice's clock below runs on unscaled
        // time.
        plays.Add(new AudioPlay(id, clip.name, volume, pitch, loop, oneShot, Time.time, AudioMixer.effectiveVolume));
        voices[id] = new HeadlessVoice(id, clip, volume, pitch, loop, oneShot, Time.unscaledTime);
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out HeadlessVoice? v))
        {
            // A caller may still hold this object, and the flag turns its IsPlaying false even
            // though its clock runs on.
            v.Stopped = true;
            StopCount++;
        }
    }

    public void Pause(int voice) => voices.GetValueOrDefault(voice)?.SetPaused(true);

    public void Resume(int voice) => voices.GetValueOrDefault(voice)?.SetPaused(false);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out HeadlessVoice? v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch) => voices.GetValueOrDefault(voice)?.SetPitch(pitch);

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out HeadlessVoice? v) && v.IsPlaying;

    public void Update()
    {
        // Ids are gathered first so the table is not changed while it is being enumerated.
        foreach (KeyValuePair<int, HeadlessVoice> kv in voices)
        {
            if (kv.Value.Finished)
            {
                finished.Add(kv.Key);
            }
        }
        foreach (int id in finished)
        {
            voices.Remove(id);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        // Voices are dropped without being marked Stopped or counted, and the play history stays
        // readable.
        voices.Clear();
    }
}
