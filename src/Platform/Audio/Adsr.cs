namespace BusGame.Platform;

/// <summary>
/// An attack, decay, sustain, release envelope: times in seconds, sustain a level 0..1. The release takes
/// the last <see cref="Release"/> seconds of whatever it shapes.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        float gate = MathF.Max(0f, length - MathF.Max(0f, Release));
        if (t < gate)
        {
            return Held(t);
        }
        float atGate = Held(gate);
        return Release <= 0f ? 0f : atGate * MathF.Max(0f, 1f - ((t - gate) / Release));
    }

    private float Held(float t)
    {
        float s = Math.Clamp(Sustain, 0f, 1f);
        if (t < Attack)
        {
            return t / Attack;
        }
        t -= MathF.Max(0f, Attack);
        return t < Decay ? 1f - ((1f - s) * (t / Decay)) : s;
    }
}
