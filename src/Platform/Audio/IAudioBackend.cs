namespace BusGame.Platform;

/// <summary>
/// The device that plays clips. Voices are numbered from 1; 0 means nothing sounds (no device, a full
/// mixer), and every call with 0 or a finished voice is ignored. Volumes are the source's, before
/// <see cref="AudioMixer"/>, which the backend applies itself. The host calls <see cref="Update"/> once a frame.
/// </summary>
public interface IAudioBackend : IDisposable
{
    int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Keeps loops fed, frees finished voices and applies the master volume.</summary>
    void Update();
}
