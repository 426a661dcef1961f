using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The traffic's sirens and horns, synthesised once on first use and shared by every car (clips are
/// immutable). Each emergency service has its own siren so they can be told apart by ear.
/// </summary>
public static class TrafficSounds
{
    private static readonly Lazy<AudioClip> PoliceSirenClip = new(() => Wail("policeSiren", 650f, 1350f, 2f, 4f));
    private static readonly Lazy<AudioClip> FireSirenClip = new(() => Wail("fireSiren", 520f, 1150f, 0.35f, 3.5f));
    private static readonly Lazy<AudioClip> AmbulanceSirenClip = new(MakeHiLo);
    private static readonly Lazy<AudioClip> CarHornClip = new(() => Honk("carHorn", 1.1f, 415f, 523f));
    private static readonly Lazy<AudioClip> TruckHornClip = new(() => Honk("truckHorn", 1.3f, 220f, 277f));
    private static readonly Lazy<AudioClip> CarBeepClip = new(MakeBeep);

    /// <summary>A rising and falling wail, one sweep every two seconds.</summary>
    public static AudioClip policeSiren => PoliceSirenClip.Value;

    /// <summary>The two-tone hi-lo of an ambulance.</summary>
    public static AudioClip ambulanceSiren => AmbulanceSirenClip.Value;

    /// <summary>A fast yelp.</summary>
    public static AudioClip fireSiren => FireSirenClip.Value;

    /// <summary>An angry long honk: a car's answer to being hit.</summary>
    public static AudioClip carHorn => CarHornClip.Value;

    /// <summary>The deeper honk of the fire truck.</summary>
    public static AudioClip truckHorn => TruckHornClip.Value;

    /// <summary>A short double beep when the bus comes too close.</summary>
    public static AudioClip carBeep => CarBeepClip.Value;

    private static AudioClip Wail(string name, float low, float high, float period, float seconds) =>
        Synth.Oscillate(Waveform.Triangle, t => low + (high - low) * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t / period)), seconds, 0.7f)
            .LowPass(3500f)
            .FadeIn(0.05f)
            .FadeOut(0.2f)
            .Normalize(0.7f)
            .ToClip(name);

    private static AudioClip MakeHiLo() =>
        Synth.Oscillate(Waveform.Square, t => (int)(t / 0.55f) % 2 == 0 ? 960f : 770f, 4.4f, 0.4f)
            .LowPass(2800f)
            .FadeIn(0.03f)
            .FadeOut(0.2f)
            .Normalize(0.65f)
            .ToClip("ambulanceSiren");

    private static AudioClip Honk(string name, float seconds, float f1, float f2) =>
        Synth.Mix(Synth.Tone(Waveform.Square, f1, seconds, 0.35f), Synth.Tone(Waveform.Saw, f2, seconds, 0.3f))
            .LowPass(2200f)
            .Envelope(new Adsr(0.02f, 0.05f, 0.9f, 0.1f))
            .Normalize(0.75f)
            .ToClip(name);

    private static AudioClip MakeBeep()
    {
        float[] beep = Synth.Mix(Synth.Tone(Waveform.Square, 466f, 0.14f, 0.35f), Synth.Tone(Waveform.Saw, 587f, 0.14f, 0.3f))
            .LowPass(2400f)
            .Envelope(new Adsr(0.01f, 0.03f, 0.9f, 0.04f));
        return Synth.Concat(beep, Synth.Silence(0.08f), beep).Normalize(0.7f).ToClip("carBeep");
    }
}
