/*
 * Checks generated sound by measuring the samples instead of comparing them with stored data.
 * Pitch is read from zero crossings, loudness from the root mean square, and brightness from how
 * much neighbouring samples differ. The tests build tones, sweeps and noise, pass them through
 * envelopes, filters and mixing, and compare the measures with values worked out from the
 * settings. Bounds are loose where the result depends on phase or filter shape, and exact where
 * the samples can be predicted.
 */
namespace BusGame.Platform.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// Counts changes of sign, with zero taken as positive. A plain wave crosses twice in each
    /// cycle, so 440 Hz for one second gives about 880.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }
        return n;
    }

    // Mean square of the sample-to-sample change: a stand-in for energy at high frequencies.
    private static double HighFrequencyEnergy(float[] s)
    {
        double e = 0;
        for (int i = 1; i < s.Length; i++)
        {
            e += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        }
        return e / s.Length;
    }

    /// <summary>
    /// Samples are widened to double before squaring, so that a long sum keeps its precision.
    /// </summary>
    private static double Rms(float[] s) => Math.Sqrt(s.Sum(x => (double)x * x) / s.Length);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_440_Hz_tone_crosses_zero_about_880_times_a_second(Waveform wave)
    {
        float[] s = Synth.Tone(wave, 440f, 1f);

        Assert.Equal(Rate, s.Length);
        // The two either way allow for a crossing lost or gained at the ends of the sound.
        Assert.InRange(ZeroCrossings(s), 878, 882);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sweep_starts_and_ends_at_its_frequencies(bool exponential)
    {
        float[] s = Synth.Sweep(Waveform.Sine, 200f, 1600f, 2f, exponential: exponential);
        // Crossings in a tenth of a second, times ten and divided by two per cycle, give the
        // frequency; hence the factor 5 below. The linear sweep climbs 700 Hz a second, so its
        // first tenth averages about 235 Hz and its last about 1565 Hz.
        int tenth = Rate / 10;

        // Over the first and last tenth of a second the mean frequency stays near the ends.
        Assert.InRange(ZeroCrossings(s.AsSpan(0, tenth)) * 5, 190, 260);
        Assert.InRange(ZeroCrossings(s.AsSpan(s.Length - tenth)) * 5, 1450, 1610);
    }

    [Fact]
    public void An_envelope_peaks_at_the_end_of_its_attack_holds_the_sustain_and_releases_to_silence()
    {
        // A square wave at 0 Hz stays at 1, so after the envelope the samples are the envelope
        // itself.
        float[] flat = Synth.Tone(Waveform.Square, 0f, 1f);
        var env = new Adsr(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.3f);

        float[] s = flat.Envelope(env);

        int peak = Array.IndexOf(s, s.Max());
        Assert.InRange(peak / (float)Rate, 0.099f, 0.101f);
        // Attack and decay end at 0.3 s and the release begins at 0.7 s, so 0.5 s is in the
        // sustain. At 0.85 s the release is half done: half of 0.5 is 0.25.
        Assert.Equal(0.5f, s[(int)(0.5f * Rate)], 3);
        Assert.Equal(0.25f, s[(int)(0.85f * Rate)], 2);
        Assert.InRange(s[^1], 0f, 0.001f);
        // The input array must stay as it was; the envelope returns a new one.
        Assert.Equal(1f, flat[^1]);
    }

    [Fact]
    public void An_envelope_shorter_than_its_sound_still_ends_silent()
    {
        // The release takes the last 0.05 s of a 0.1 s sound, so the attack is cut off at 0.05 of
        // its 0.5 s, a level of about 0.1.
        float[] s = Synth.Tone(Waveform.Square, 0f, 0.1f).Envelope(new Adsr(0.5f, 0.5f, 1f, 0.05f));

        Assert.InRange(s.Max(), 0.09f, 0.11f);
        Assert.InRange(s[^1], 0f, 0.01f);
    }

    [Fact]
    public void A_low_pass_lowers_high_frequency_energy_and_a_high_pass_low_frequency_energy()
    {
        float[] noise = Synth.Noise(NoiseColor.White, 1f, seed: 3);
        Assert.True(HighFrequencyEnergy(noise.LowPass(500f)) < HighFrequencyEnergy(noise) * 0.05);

        float[] low = Synth.Tone(Waveform.Sine, 50f, 1f);
        float[] high = Synth.Tone(Waveform.Sine, 8000f, 1f);
        // The same filter is tried far below and far above its cutoff: 50 Hz must nearly vanish
        // and 8000 Hz must mostly pass.
        Assert.True(Rms(low.HighPass(2000f)) < Rms(low) * 0.1);
        Assert.True(Rms(high.HighPass(2000f)) > Rms(high) * 0.8);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_coloured_noise_is_duller()
    {
        Assert.Equal(Synth.Noise(NoiseColor.Pink, 0.2f, 11), Synth.Noise(NoiseColor.Pink, 0.2f, 11));
        Assert.NotEqual(Synth.Noise(NoiseColor.White, 0.2f, 11), Synth.Noise(NoiseColor.White, 0.2f, 12));

        // Dividing by the mean square cancels loudness, so the colours are compared by brightness
        // alone.
        double Ratio(NoiseColor c)
        {
            float[] s = Synth.Noise(c, 1f, 5);
            return HighFrequencyEnergy(s) / (Rms(s) * Rms(s));
        }
        Assert.True(Ratio(NoiseColor.Pink) < Ratio(NoiseColor.White) * 0.5);
        Assert.True(Ratio(NoiseColor.Brown) < Ratio(NoiseColor.Pink) * 0.5);
    }

    public static TheoryData<string, float[]> Generated => new()
    {
        { "sine", Synth.Tone(Waveform.Sine, 997f, 0.3f) },
        { "square", Synth.Tone(Waveform.Square, 440f, 0.3f) },
        { "saw sweep", Synth.Sweep(Waveform.Saw, 50f, 5000f, 0.3f) },
        { "triangle siren", Synth.Oscillate(Waveform.Triangle, t => 700f + (300f * MathF.Sin(t * 6f)), 0.3f) },
        { "white", Synth.Noise(NoiseColor.White, 0.3f, 1) },
        { "pink", Synth.Noise(NoiseColor.Pink, 0.3f, 2) },
        { "brown", Synth.Noise(NoiseColor.Brown, 0.3f, 3) },
        { "filtered, tremolo, vibrato, echo", Synth.Tone(Waveform.Square, 220f, 0.3f).LowPass(900f).HighPass(80f).Tremolo(6f, 1f).Vibrato(5f, 50f).Echo(0.05f, 0.3f, 2).Normalize() },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Output_stays_within_plus_minus_one(string name, float[] samples)
    {
        // The name only labels the case in the test results.
        _ = name;
        // The lower bound catches output that is nearly silent. NaN is looked for separately,
        // because comparisons with it are false and a peak search can pass over it.
        Assert.InRange(Synth.Peak(samples), 0.5f, 1f);
        Assert.DoesNotContain(samples, float.IsNaN);
    }

    [Fact]
    public void Mixing_can_go_over_but_a_clip_is_limited()
    {
        // Two equal square waves in step add up to 2 while both sound. The mix lasts as long as
        // the longer one, 0.2 s.
        float[] loud = Synth.Mix(Synth.Tone(Waveform.Square, 100f, 0.1f), Synth.Tone(Waveform.Square, 100f, 0.2f));

        Assert.Equal(2f, Synth.Peak(loud));
        AudioClip clip = loud.ToClip("loud");
        Assert.Equal(1f, Synth.Peak(clip.samples));
        Assert.Equal(0.2f, clip.length, 4);
        Assert.Equal(1f, Synth.Peak(loud.Normalize()));
    }

    [Fact]
    public void Concat_overlay_and_repeat_place_samples_where_expected()
    {
        float[] one = { 1f, 1f };
        float[] two = { 2f };

        Assert.Equal(new[] { 1f, 1f, 2f }, Synth.Concat(one, two));
        // At one sample per second, a start time in seconds is also an index. The second overlay
        // puts 2 × 0.5 = 1 at index 3.
        Assert.Equal(new[] { 1f, 1f, 0f, 1f }, Synth.Silence(4f, 1).Overlay(one, 0f, 1f, 1).Overlay(two, 3f, 0.5f, 1));
        // An overlay that reaches past the end makes the result longer, with zeros in the gap: two
        // samples from second 4 give a length of six.
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f, 1f }, Synth.Silence(0f, 1).Overlay(one, 0f, 1f, 1).Overlay(new[] { 0f, 1f }, 4f, 1f, 1));
        Assert.Equal(new[] { 2f, 2f, 2f }, two.Repeat(3));
        Assert.Equal(new[] { 1f, 1f }, one);
    }

    [Fact]
    public void Impossible_settings_are_clear_errors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(Waveform.Sine, 440f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(Waveform.Sine, 440f, 1f, sampleRate: 0));
        // An exponential sweep multiplies its way up from the start frequency, which cannot work
        // from zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Sweep(Waveform.Sine, 0f, 100f, 1f, exponential: true));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[1], 0));
    }
}
