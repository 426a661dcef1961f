/*
 * Holds one voice's settings and works out from its clock, on demand, whether it still sounds.
 * Volume is merely stored, but pitch and pause also go through the clock, because they change how
 * the position in the clip advances.
 */
namespace BusGame.Platform;

/// <summary>A voice of the headless backend, with its live settings, for tests.</summary>
public sealed class HeadlessVoice
{
    private VoiceClock clock;

    internal HeadlessVoice(int id, AudioClip clip, float volume, float pitch, bool loop, bool oneShot, double now)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        OneShot = oneShot;
        clock = VoiceClock.Start(now, pitch);
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public float Volume { get; internal set; }

    public float Pitch { get; private set; }

    public bool Loop { get; }

    public bool OneShot { get; }

    public bool Paused { get; private set; }

    public bool Stopped { get; internal set; }

    /// <summary>Sounding now: not stopped or paused, and looping or not yet at the clip's end.</summary>
    public bool IsPlaying => !Stopped && !Paused && (Loop || clock.Position(Time.unscaledTime) < Clip.length);

    /// <summary>
    /// A voice paused before its end is neither playing nor finished. A 2 s clip started at time 10
    /// with pitch 2 reaches position 2 at time 11 and is finished.
    /// </summary>
    internal bool Finished => Stopped || (!Loop && clock.Position(Time.unscaledTime) >= Clip.length);

    internal void SetPitch(float pitch)
    {
        clock.SetPitch(Time.unscaledTime, pitch);
        Pitch = pitch;
    }

    internal void SetPaused(bool value)
    {
        // Resuming a running clock would drop its elapsed time: started at 10 and resumed at 12,
        // it would fall back to position 0.
        if (value == Paused)
        {
            return;
        }
        if (value)
        {
            clock.Pause(Time.unscaledTime);
        }
        else
        {
            clock.Resume(Time.unscaledTime);
        }
        Paused = value;
    }
}
