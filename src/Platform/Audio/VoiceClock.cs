namespace BusGame.Platform;

/// <summary>
/// Where a voice is in its clip, in clip seconds, from the unscaled clock and the pitch; it tells when a
/// sound ends whether or not a device plays it.
/// </summary>
internal struct VoiceClock
{
    private double position;
    private double mark;
    private double rate;
    private bool paused;

    public static VoiceClock Start(double now, float pitch) => new() { mark = now, rate = Rate(pitch) };

    public readonly double Position(double now) => paused ? position : position + ((now - mark) * rate);

    public void SetPitch(double now, float pitch)
    {
        position = Position(now);
        mark = now;
        rate = Rate(pitch);
    }

    public void Pause(double now)
    {
        position = Position(now);
        paused = true;
    }

    public void Resume(double now)
    {
        mark = now;
        paused = false;
    }

    // Negative pitch plays backwards, just as long; zero holds the sound still.
    private static double Rate(float pitch) => float.IsFinite(pitch) ? Math.Abs(pitch) : 1.0;
}
