/*
 * Builds the game's sound effects in code, from tones, sweeps and noise. Each clip sits in a Lazy
 * field whose factory runs when the matching property is first read, and later reads return the
 * same clip. The helpers Chime, Note, Crowd and Clunk return raw sample arrays, so a factory can
 * still filter or layer them before ToClip turns the result into a named clip. Noise seeds and
 * voice variations are fixed numbers or computed from loop counters rather than drawn at random.
 * FillSlots reads the properties in turn, so its first call does whatever synthesis is still
 * pending.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The game's interface and event sounds and the cabin ambience, synthesised once on first use and shared
/// by every scene (clips are immutable). <see cref="FillSlots"/> gives a sound player all of its clips.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Lazy built from a factory alone runs it once even when threads race, and it also keeps an
    /// exception: a factory that throws will throw again on each later read.
    /// </summary>
    private static readonly Lazy<AudioClip> HintClip = new(() => Chime(new[] { 1318.5f, 1760f }, 0.09f, 0.45f).ToClip("hint"));
    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> CoinClip = new(MakeCoin);
    private static readonly Lazy<AudioClip> RewardClip = new(() => Chime(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.11f, 0.7f).ToClip("reward"));
    private static readonly Lazy<AudioClip> DoorClip = new(MakeDoor);
    private static readonly Lazy<AudioClip> CrashClip = new(MakeCrash);
    private static readonly Lazy<AudioClip> CrowdPanicClip = new(() => Crowd(1.6f, 11, 0.9f, 420f).ToClip("crowdPanic"));
    private static readonly Lazy<AudioClip> PoliceRadioClip = new(MakePoliceRadio);
    private static readonly Lazy<AudioClip> HornClip = new(MakeHorn);
    private static readonly Lazy<AudioClip> CarPassClip = new(MakeCarPass);
    private static readonly Lazy<AudioClip> ReverseBeepClip = new(() =>
        Synth.Tone(Waveform.Square, 1050f, 0.28f, 0.35f).LowPass(4000f).Envelope(new Adsr(0.005f, 0.02f, 0.9f, 0.03f)).ToClip("reverseBeep"));
    private static readonly Lazy<AudioClip> ForwardShiftClip = new(() => Clunk(170f, 0.16f, 3).ToClip("gearForward"));
    /// <summary>
    /// The short high tick is laid over the clunk 0.12 s in and ends at 0.14 s, inside the clunk's
    /// 0.2 s. It is added after Clunk has normalised, so its level comes on top of that peak.
    /// </summary>
    private static readonly Lazy<AudioClip> ReverseShiftClip = new(() =>
        Clunk(120f, 0.2f, 5).Overlay(Synth.Tone(Waveform.Square, 2400f, 0.02f, 0.15f), 0.12f).ToClip("gearReverse"));
    private static readonly Lazy<AudioClip> PopClip = new(() =>
        Synth.Sweep(Waveform.Sine, 700f, 180f, 0.09f, 0.8f, exponential: true).Envelope(new Adsr(0.002f, 0.03f, 0.4f, 0.05f)).ToClip("pop"));
    private static readonly Lazy<AudioClip> LevelCompletedClip = new(() =>
        Chime(new[] { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f }, 0.14f, 1.1f).ToClip("levelCompleted"));
    /// <summary>
    /// Four falling notes joined end to end, 3 × 0.22 s + 0.6 s = 1.26 s, with the last one held.
    /// </summary>
    private static readonly Lazy<AudioClip> LevelFailedClip = new(() =>
        Synth.Concat(Note(392f, 0.22f), Note(349.23f, 0.22f), Note(311.13f, 0.22f), Note(261.63f, 0.6f)).LowPass(2500f).ToClip("levelFailed"));
    private static readonly Lazy<AudioClip> DropClip = new(() =>
        Synth.Sweep(Waveform.Triangle, 900f, 120f, 0.35f, 0.7f, exponential: true).Envelope(new Adsr(0.005f, 0.1f, 0.6f, 0.2f)).ToClip("drop"));
    private static readonly Lazy<AudioClip> CabinMurmurClip = new(MakeCabinMurmur);
    private static readonly Lazy<AudioClip> AngryCrowdClip = new(() => Crowd(3.2f, 17, 1f, 330f).ToClip("angryCrowd"));

    public static AudioClip hint => HintClip.Value;

    public static AudioClip click => ClickClip.Value;

    public static AudioClip coin => CoinClip.Value;

    public static AudioClip reward => RewardClip.Value;

    public static AudioClip doorOpenClose => DoorClip.Value;

    public static AudioClip crash => CrashClip.Value;

    public static AudioClip crowdPanic => CrowdPanicClip.Value;

    public static AudioClip policeRadio => PoliceRadioClip.Value;

    public static AudioClip horn => HornClip.Value;

    public static AudioClip carPass => CarPassClip.Value;

    public static AudioClip reverseBeep => ReverseBeepClip.Value;

    public static AudioClip forwardGearShift => ForwardShiftClip.Value;

    public static AudioClip reverseGearShift => ReverseShiftClip.Value;

    public static AudioClip pop => PopClip.Value;

    public static AudioClip levelCompleted => LevelCompletedClip.Value;

    public static AudioClip levelFailed => LevelFailedClip.Value;

    public static AudioClip drop => DropClip.Value;

    /// <summary>The passengers' murmur; loops without a seam.</summary>
    public static AudioClip cabinMurmur => CabinMurmurClip.Value;

    public static AudioClip angryCrowd => AngryCrowdClip.Value;

    /// <summary>Puts every clip into a sound player's slots.</summary>
    public static void FillSlots(SoundManager sounds)
    {
        // The cabin murmur and the angry crowd are not assigned here; GameScene gives those two to
        // BusAmbiance directly.
        sounds.hintSound = hint;
        sounds.clickSound = click;
        sounds.coinSound = coin;
        sounds.rewardSound = reward;
        sounds.doorOpenCloseSound = doorOpenClose;
        sounds.crashSound = crash;
        sounds.crowdPanicSound = crowdPanic;
        sounds.policeRadioSound = policeRadio;
        sounds.hornSound = horn;
        sounds.carPassSound = carPass;
        // This slot takes the warning beep, while the clunk of the lever goes to
        // reverseGearShiftSound below; the two names are easy to swap.
        sounds.reverseGearSound = reverseBeep;
        sounds.forwardGearShiftSound = forwardGearShift;
        sounds.reverseGearShiftSound = reverseGearShift;
        sounds.popSound = pop;
        sounds.levelCompletedSound = levelCompleted;
        sounds.levelFailedSound = levelFailed;
        sounds.dropSound = drop;
    }

    // A bell-like note per frequency, each starting a little after the last and ringing out.
    private static float[] Chime(float[] frequencies, float spacing, float ring)
    {
        // Starts with zero samples and relies on Overlay lengthening the mix as notes are added.
        // The last note starts at (count - 1) × spacing, so two notes with spacing 0.09 and ring
        // 0.45 span 0.54 s.
        float[] mix = Synth.Silence(0f);
        for (int i = 0; i < frequencies.Length; i++)
        {
            float f = frequencies[i];
            // The second partial is tuned to 2.01 rather than 2 times the note, which gives a slow
            // shimmer against a true octave: for 523.25 Hz it lies about 5 Hz above 1046.5. The
            // third partial lasts half as long, so the tone mellows as it rings.
            float[] note = Synth.Mix(
                    Synth.Tone(Waveform.Sine, f, ring, 0.5f),
                    Synth.Tone(Waveform.Sine, f * 2.01f, ring, 0.12f),
                    Synth.Tone(Waveform.Triangle, f * 3f, ring * 0.5f, 0.05f))
                .Envelope(new Adsr(0.004f, ring * 0.3f, 0.25f, ring * 0.6f));
            mix = mix.Overlay(note, i * spacing);
        }
        return mix.Normalize(0.7f);
    }

    /// <summary>
    /// Attack and decay are fixed but the release is 40% of the length, so short and long notes
    /// both taper off before the next one is joined on.
    /// </summary>
    private static float[] Note(float frequency, float seconds) =>
        Synth.Mix(Synth.Tone(Waveform.Triangle, frequency, seconds, 0.45f), Synth.Tone(Waveform.Square, frequency, seconds, 0.08f))
            .Envelope(new Adsr(0.01f, 0.05f, 0.7f, seconds * 0.4f));

    private static AudioClip MakeClick() =>
        Synth.Mix(
                Synth.Noise(NoiseColor.White, 0.035f, 11, 0.5f).HighPass(2500f),
                Synth.Tone(Waveform.Sine, 2200f, 0.035f, 0.4f))
            .Envelope(new Adsr(0.001f, 0.01f, 0.2f, 0.02f))
            .ToClip("click");

    /// <summary>
    /// Only the second tone has an envelope: the first runs at full level straight into it, and the
    /// pair ends with a fade.
    /// </summary>
    private static AudioClip MakeCoin() =>
        Synth.Concat(
                Synth.Tone(Waveform.Square, 987.77f, 0.06f, 0.25f),
                Synth.Tone(Waveform.Square, 1318.5f, 0.16f, 0.25f).Envelope(new Adsr(0.002f, 0.04f, 0.6f, 0.1f)))
            .LowPass(5000f)
            .ToClip("coin");

    // Air rushing out of the door valves, then the leaf landing on its stop.
    private static AudioClip MakeDoor()
    {
        float[] hiss = Synth.Noise(NoiseColor.White, 0.75f, 23, 0.5f).HighPass(1800f).LowPass(7000f)
            .Envelope(new Adsr(0.02f, 0.15f, 0.55f, 0.45f));
        float[] thunk = Synth.Sweep(Waveform.Sine, 140f, 60f, 0.25f, 0.9f, exponential: true)
            .Mix2(Synth.Noise(NoiseColor.Brown, 0.25f, 24, 0.6f))
            .Envelope(new Adsr(0.003f, 0.08f, 0.3f, 0.15f));
        // The thunk starts 0.62 s in and lasts 0.25 s, so it outlives the 0.75 s hiss and the clip
        // runs to about 0.87 s. Normalising comes last because the overlap can raise the peak.
        return hiss.Overlay(thunk, 0.62f).Normalize(0.8f).ToClip("doorOpenClose");
    }

    private static AudioClip MakeCrash()
    {
        float[] body = Synth.Noise(NoiseColor.Brown, 0.9f, 31, 1f).Envelope(new Adsr(0.002f, 0.25f, 0.25f, 0.5f));
        float[] glass = Synth.Noise(NoiseColor.White, 0.6f, 32, 0.5f).HighPass(3000f).Envelope(new Adsr(0.002f, 0.1f, 0.3f, 0.4f));
        float[] thud = Synth.Sweep(Waveform.Sine, 110f, 40f, 0.4f, 1f, exponential: true).Envelope(new Adsr(0.001f, 0.1f, 0.4f, 0.25f));
        // The glass enters 0.05 s after the impact and ends at 0.65 s, within the 0.9 s body, so
        // it does not lengthen the clip.
        return Synth.Mix(body, thud).Overlay(glass, 0.05f).Normalize(0.95f).ToClip("crash");
    }

    // Many voices shouting at once: wobbling saw tones over a babble of filtered noise.
    private static float[] Crowd(float seconds, int voices, float loudness, float basePitch)
    {
        float[] mix = Synth.Noise(NoiseColor.Pink, seconds, 41, 0.5f).LowPass(1500f).HighPass(200f);
        for (int v = 0; v < voices; v++)
        {
            // Multiplying the index by a fraction and keeping the remainder scatters the voices
            // repeatably. The start stays within the first 60% of the clip: with 1.6 s, voice 1
            // starts at 0.37 × 1.6 × 0.6 = 0.355 s.
            float start = seconds * ((v * 0.37f) % 1f) * 0.6f;
            // Lengths range from 0.35 s to just under 0.95 s, cut to the time left so no voice
            // outruns the noise bed. With 1.6 s, voice 5 starts at 0.816 s and wants 0.9 s, but
            // gets 0.784 s. At least 40% of the clip remains after any start, so the length stays
            // positive.
            float length = MathF.Min(seconds - start, 0.35f + ((v * 0.23f) % 0.6f));
            // Spreads the voices between 0.7 and 1.6 times the base pitch, so 420 Hz gives about
            // 294 to 672 Hz.
            float pitch = basePitch * (0.7f + ((v * 0.61f) % 1f) * 0.9f);
            float rate = 5f + (v % 4);
            // The pitch wobbles by 8% either way, 5 to 8 times a second, and climbs by 30% of its
            // base per second, like a rising shout.
            float[] voice = Synth.Oscillate(Waveform.Saw, t => pitch * (1f + (0.08f * MathF.Sin(2f * MathF.PI * rate * t)) + (0.3f * t)), length, 0.22f)
                .LowPass(2200f)
                .Envelope(new Adsr(0.04f, length * 0.3f, 0.7f, length * 0.4f));
            mix = mix.Overlay(voice, start);
        }
        // Loudness scales the normalising target, not the voices: 0.9 gives 0.72 and 1 gives 0.8.
        return mix.FadeIn(0.05f).FadeOut(0.3f).Normalize(0.8f * loudness);
    }

    private static AudioClip MakePoliceRadio()
    {
        float[] squelch = Synth.Noise(NoiseColor.White, 0.18f, 51, 0.5f).HighPass(600f).LowPass(3500f).Envelope(new Adsr(0.005f, 0.05f, 0.8f, 0.05f));
        // A clipped, band-limited voice: syllables of a buzzing tone that glide in pitch.
        float[] voice = Synth.Silence(0f);
        for (int s = 0; s < 7; s++)
        {
            float f0 = 150f + ((s * 37) % 60);
            // Lengths vary from 0.11 s to 0.18 s while syllables start every 0.17 s. Most leave a
            // small gap; syllable 5, at 0.18 s, runs slightly into the next.
            float len = 0.11f + ((s * 0.05f) % 0.09f);
            float[] syllable = Synth.Sweep(Waveform.Square, f0, f0 * 1.25f, len, 0.35f)
                .Multiply(Synth.Tone(Waveform.Sine, 30f, len, 1f))
                .Envelope(new Adsr(0.01f, 0.03f, 0.8f, 0.04f));
            voice = voice.Overlay(syllable, s * 0.17f);
        }
        // The hiss length is worked out from the voice's sample count, so it covers the speech
        // whatever the syllables add up to. It is mixed in after the filters and therefore keeps
        // its full bandwidth.
        voice = voice.HighPass(400f).LowPass(2800f).Mix2(Synth.Noise(NoiseColor.White, voice.Length / (float)Synth.DefaultSampleRate, 52, 0.06f));
        // The closing burst is the opening one played backwards, so it swells and then cuts off.
        float[] radio = Synth.Concat(squelch, voice, squelch.Reverse());
        return radio.Normalize(0.75f).ToClip("policeRadio");
    }

    // Two slightly detuned reeds, like a city bus's air horn.
    private static AudioClip MakeHorn() =>
        Synth.Mix(
                Synth.Tone(Waveform.Saw, 311f, 0.75f, 0.35f),
                Synth.Tone(Waveform.Saw, 392f, 0.75f, 0.3f),
                Synth.Tone(Waveform.Square, 156f, 0.75f, 0.1f))
            .LowPass(2400f)
            .Envelope(new Adsr(0.02f, 0.05f, 0.9f, 0.12f))
            .Normalize(0.8f)
            .ToClip("horn");

    // A car rushing past: its pitch drops as it goes by.
    private static AudioClip MakeCarPass()
    {
        float[] engine = Synth.Sweep(Waveform.Saw, 210f, 120f, 0.8f, 0.3f, exponential: true).LowPass(900f);
        float[] air = Synth.Noise(NoiseColor.Pink, 0.8f, 61, 0.5f).LowPass(2500f);
        // Attack, decay and release add up to the full 0.8 s, so the car swells in and fades out
        // with hardly any steady part.
        return Synth.Mix(engine, air).Envelope(new Adsr(0.3f, 0.1f, 0.8f, 0.4f)).Normalize(0.6f).ToClip("carPass");
    }

    /// <summary>
    /// The pitch falls by an octave over the clunk. The 0.02 s click at the front uses seed + 100,
    /// so its noise is seeded apart from the rumble's.
    /// </summary>
    private static float[] Clunk(float pitch, float seconds, int seed) =>
        Synth.Mix(
                Synth.Sweep(Waveform.Sine, pitch, pitch * 0.5f, seconds, 0.7f, exponential: true),
                Synth.Noise(NoiseColor.Brown, seconds, seed, 0.8f),
                Synth.Noise(NoiseColor.White, 0.02f, seed + 100, 0.3f).HighPass(2000f))
            .Envelope(new Adsr(0.002f, seconds * 0.3f, 0.3f, seconds * 0.5f))
            .Normalize(0.7f);

    // Low chatter and the cabin's hum. The loop point falls on a quiet, slowly varying part, so no click.
    private static AudioClip MakeCabinMurmur()
    {
        const float seconds = 8f;
        float[] babble = Synth.Noise(NoiseColor.Pink, seconds, 71, 0.5f).LowPass(700f).HighPass(150f).Tremolo(0.5f, 0.35f);
        float[] hum = Synth.Mix(Synth.Tone(Waveform.Sine, 62.5f, seconds, 0.25f), Synth.Tone(Waveform.Sine, 125f, seconds, 0.08f));
        float[] murmur = Synth.Mix(babble, hum);
        // Cross-fade the end into the start so the loop joins smoothly.
        int n = murmur.Length;
        int fade = Synth.SampleCount(0.5f);
        // The loop is one fade shorter than the source, 7.5 s from 8 s, because the last half
        // second is folded into the beginning.
        var looped = new float[n - fade];
        for (int i = 0; i < looped.Length; i++)
        {
            looped[i] = murmur[i];
        }
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            // At i = 0 the weight is 0, so the loop opens with murmur[n - fade], the sample that
            // directly follows the loop's last one. The weight then rises towards 1 and meets the
            // untouched samples at index fade. This overwrites the start copied above and needs a
            // loop at least as long as the fade.
            looped[i] = (murmur[i] * w) + (murmur[n - fade + i] * (1f - w));
        }
        return looped.Normalize(0.45f).ToClip("cabinMurmur");
    }

    /// <summary>
    /// Lets a two-input mix be written inside a chain of calls.
    /// </summary>
    private static float[] Mix2(this float[] a, float[] b) => Synth.Mix(a, b);
}
