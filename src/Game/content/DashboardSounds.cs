using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The instrument cluster's sounds, synthesised once on first use and shared by every bus. <see cref="List"/>
/// is the dashboard sound player's clip list in index order: 0 hover, 1 click, 2 effect, 3 engine start and
/// dashboard reset, 4 warning lamp and headlight switch, 5 signal relay, 6 the signal tick loop, 7 selector
/// (gear, trip reset, panels). <see cref="engineLoop"/> is the engine hum whose pitch follows the rpm.
/// </summary>
public static class DashboardSounds
{
    public const int Count = 8;

    private static readonly Lazy<AudioClip> HoverClip = new(() =>
        Synth.Tone(Waveform.Sine, 1900f, 0.03f, 0.25f).Envelope(new Adsr(0.002f, 0.01f, 0.3f, 0.015f)).ToClip("dashHover"));

    private static readonly Lazy<AudioClip> ClickClip = new(() =>
        Synth.Mix(
                Synth.Noise(NoiseColor.White, 0.03f, 21, 0.45f).HighPass(3000f),
                Synth.Tone(Waveform.Sine, 2600f, 0.03f, 0.35f))
            .Envelope(new Adsr(0.001f, 0.008f, 0.2f, 0.018f))
            .ToClip("dashClick"));

    private static readonly Lazy<AudioClip> EffectClip = new(() =>
        Synth.Mix(
                Synth.Sweep(Waveform.Sine, 900f, 1800f, 0.22f, 0.35f, exponential: true),
                Synth.Sweep(Waveform.Triangle, 1350f, 2700f, 0.22f, 0.12f, exponential: true))
            .Envelope(new Adsr(0.005f, 0.08f, 0.4f, 0.12f))
            .ToClip("dashEffect"));

    private static readonly Lazy<AudioClip> StartClip = new(MakeStart);
    private static readonly Lazy<AudioClip> WarningClip = new(MakeWarning);
    private static readonly Lazy<AudioClip> RelayClip = new(() => Relay(1700f, 31, 0.55f).ToClip("dashRelay"));
    private static readonly Lazy<AudioClip> TickClip = new(MakeTick);

    private static readonly Lazy<AudioClip> SelectorClip = new(() =>
        Synth.Concat(
                Synth.Tone(Waveform.Triangle, 1046.5f, 0.045f, 0.4f).Envelope(new Adsr(0.002f, 0.01f, 0.7f, 0.02f)),
                Synth.Tone(Waveform.Triangle, 1568f, 0.06f, 0.35f).Envelope(new Adsr(0.002f, 0.015f, 0.6f, 0.035f)))
            .ToClip("dashSelector"));

    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngineLoop);

    public static AudioClip hover => HoverClip.Value;

    public static AudioClip click => ClickClip.Value;

    public static AudioClip effect => EffectClip.Value;

    public static AudioClip engineStart => StartClip.Value;

    public static AudioClip warning => WarningClip.Value;

    public static AudioClip relay => RelayClip.Value;

    /// <summary>One tick and one tock of the indicator relay, one blink period long, played at each blink.</summary>
    public static AudioClip tick => TickClip.Value;

    public static AudioClip selector => SelectorClip.Value;

    /// <summary>A seamless one-second engine hum for a looping source.</summary>
    public static AudioClip engineLoop => EngineClip.Value;

    /// <summary>A fresh list for a sound player, in index order.</summary>
    public static List<AudioClip?> List() => new() { hover, click, effect, engineStart, warning, relay, tick, selector };

    private static float[] Relay(float tone, int seed, float gain) =>
        Synth.Mix(
                Synth.Noise(NoiseColor.White, 0.025f, seed, 0.6f).HighPass(1800f),
                Synth.Tone(Waveform.Square, tone, 0.025f, 0.12f).LowPass(5000f),
                Synth.Sweep(Waveform.Sine, 420f, 180f, 0.025f, 0.4f))
            .Envelope(new Adsr(0.0005f, 0.006f, 0.15f, 0.016f))
            .Gain(gain);

    private static AudioClip MakeTick()
    {
        // Tick as the lamp lights, a softer, lower tock as it goes dark: the clip is one blink period.
        float period = 1f / AutomotiveGUI.BlinkHz;
        float[] loop = Synth.Silence(period);
        loop = loop.Overlay(Relay(1900f, 41, 0.6f), 0f);
        loop = loop.Overlay(Relay(1300f, 43, 0.45f), period * 0.5f);
        return loop.ToClip("dashTick");
    }

    private static AudioClip MakeStart()
    {
        // A two-note power-on chime over a short starter whirr.
        float[] whirr = Synth.Oscillate(Waveform.Saw, t => 38f + (t * 90f), 0.45f, 0.18f)
            .LowPass(900f)
            .Envelope(new Adsr(0.02f, 0.1f, 0.7f, 0.2f));
        float[] chime = Synth.Silence(0f);
        float[] notes = { 659.25f, 987.77f };
        for (int i = 0; i < notes.Length; i++)
        {
            float[] note = Synth.Mix(
                    Synth.Tone(Waveform.Sine, notes[i], 0.35f, 0.35f),
                    Synth.Tone(Waveform.Sine, notes[i] * 2f, 0.35f, 0.06f))
                .Envelope(new Adsr(0.004f, 0.1f, 0.3f, 0.2f));
            chime = chime.Overlay(note, i * 0.12f);
        }
        return whirr.Overlay(chime, 0.05f).Normalize(0.8f).ToClip("dashEngineStart");
    }

    private static AudioClip MakeWarning()
    {
        float[] beep = Synth.Mix(
                Synth.Tone(Waveform.Square, 880f, 0.09f, 0.18f).LowPass(3500f),
                Synth.Tone(Waveform.Sine, 880f, 0.09f, 0.3f))
            .Envelope(new Adsr(0.003f, 0.02f, 0.8f, 0.03f));
        return Synth.Concat(beep, Synth.Silence(0.07f), beep).ToClip("dashWarning");
    }

    private static AudioClip MakeEngineLoop()
    {
        // Whole cycles of every partial in one second; the filters settle during a lead-in that is cut off,
        // and the noise is cross-faded over the seam, so the clip loops without a click.
        const float seconds = 1f;
        const float seam = 0.1f;
        int lead = Synth.SampleCount(seconds);
        float[] body = Synth.Mix(
                Synth.Tone(Waveform.Saw, 50f, 2f * seconds, 0.32f),
                Synth.Tone(Waveform.Square, 25f, 2f * seconds, 0.12f),
                Synth.Tone(Waveform.Sine, 100f, 2f * seconds, 0.2f))
            .LowPass(700f)
            .Tremolo(8f, 0.25f);
        float[] rumble = Synth.Noise(NoiseColor.Brown, (2f * seconds) + seam, 57, 0.35f).LowPass(400f);
        float[] hum = body[lead..];
        float[] noise = Loop(rumble[lead..], Synth.SampleCount(seconds), Synth.SampleCount(seam));
        return Synth.Mix(hum, noise).Normalize(0.7f).ToClip("dashEngineLoop");
    }

    /// <summary>The first <paramref name="length"/> samples, with the <paramref name="seam"/> samples after them faded into the start.</summary>
    private static float[] Loop(float[] samples, int length, int seam)
    {
        var y = new float[length];
        Array.Copy(samples, y, length);
        for (int i = 0; i < seam && length + i < samples.Length; i++)
        {
            float t = (float)i / seam;
            y[i] = (samples[i] * t) + (samples[length + i] * (1f - t));
        }
        return y;
    }
}
