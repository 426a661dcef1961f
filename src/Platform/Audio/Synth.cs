namespace BusGame.Platform;

/// <summary>
/// Deterministic PCM for the game's sounds: oscillators, seeded noise, envelopes, filters and mixing.
/// Every operation returns a new buffer and leaves its input alone, so calls chain:
/// <c>Synth.Tone(Waveform.Sine, 880, 0.2f).Envelope(new Adsr(0.005f, 0.05f, 0.4f, 0.1f)).ToClip("beep")</c>.
/// Times are seconds; buffers are mono at <see cref="DefaultSampleRate"/> unless a rate is given.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"A duration must be zero or more seconds, not {seconds}.");
        }
        return (int)Math.Round((double)seconds * sampleRate);
    }

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>A steady tone of <paramref name="frequency"/> Hz with peak <paramref name="amplitude"/>.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Oscillate(wave, _ => frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone gliding from one frequency to another, evenly or (exponential) by equal musical steps.</summary>
    public static float[] Sweep(Waveform wave, float startFrequency, float endFrequency, float seconds, float amplitude = 1f, bool exponential = false, int sampleRate = DefaultSampleRate)
    {
        CheckFrequency(startFrequency);
        CheckFrequency(endFrequency);
        if (exponential && (startFrequency <= 0f || endFrequency <= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(startFrequency), "An exponential sweep needs frequencies above 0 Hz.");
        }
        float len = MathF.Max(seconds, 1e-9f);
        return Oscillate(wave, t => exponential
            ? startFrequency * MathF.Pow(endFrequency / startFrequency, t / len)
            : startFrequency + ((endFrequency - startFrequency) * (t / len)), seconds, amplitude, sampleRate);
    }

    /// <summary>An oscillator whose frequency (Hz) at each time is given by <paramref name="frequencyAt"/>: sirens, vibrato, engine revs.</summary>
    public static float[] Oscillate(Waveform wave, Func<float, float> frequencyAt, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(frequencyAt);
        var s = new float[SampleCount(seconds, sampleRate)];
        double phase = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * Shape(wave, phase);
            float f = frequencyAt((float)i / sampleRate);
            phase += (float.IsFinite(f) ? f : 0f) / sampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>Noise with peak <paramref name="amplitude"/>; the same seed gives the same samples everywhere.</summary>
    public static float[] Noise(NoiseColor color, float seconds, int seed, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var s = new float[SampleCount(seconds, sampleRate)];
        uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0, brown = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // xorshift32: small, fast and the same on every runtime.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue * 2f) - 1f;
            switch (color)
            {
                case NoiseColor.White:
                    s[i] = white;
                    break;
                case NoiseColor.Pink:
                    // A bank of leaky integrators that together fall close to −3 dB an octave over the audible range.
                    b0 = (0.99886f * b0) + (white * 0.0555179f);
                    b1 = (0.99332f * b1) + (white * 0.0750759f);
                    b2 = (0.96900f * b2) + (white * 0.1538520f);
                    b3 = (0.86650f * b3) + (white * 0.3104856f);
                    b4 = (0.55000f * b4) + (white * 0.5329522f);
                    b5 = (-0.7616f * b5) - (white * 0.0168980f);
                    s[i] = b0 + b1 + b2 + b3 + b4 + b5 + b6 + (white * 0.5362f);
                    b6 = white * 0.115926f;
                    break;
                default:
                    // Leaky integration keeps the walk from drifting off.
                    brown = (0.998f * brown) + (white * 0.05f);
                    s[i] = brown;
                    break;
            }
        }
        return Normalize(s, amplitude);
    }

    /// <summary>Shapes the buffer's loudness with an envelope; the release ends at the buffer's end.</summary>
    public static float[] Envelope(this float[] samples, Adsr envelope, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        float length = (float)samples.Length / sampleRate;
        return Map(samples, (x, i) => x * envelope.LevelAt((float)i / sampleRate, length));
    }

    public static float[] FadeIn(this float[] samples, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Max(1, SampleCount(seconds, sampleRate));
        return Map(samples, (x, i) => i < n ? x * i / n : x);
    }

    public static float[] FadeOut(this float[] samples, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Max(1, SampleCount(seconds, sampleRate));
        int len = samples.Length;
        return Map(samples, (x, i) => len - 1 - i < n ? x * (len - 1 - i) / n : x);
    }

    /// <summary>One-pole low-pass: dulls everything above <paramref name="cutoff"/> Hz.</summary>
    public static float[] LowPass(this float[] samples, float cutoff, int sampleRate = DefaultSampleRate)
    {
        float a = PoleCoefficient(cutoff, sampleRate);
        var y = new float[samples.Length];
        float state = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            state += a * (samples[i] - state);
            y[i] = state;
        }
        return y;
    }

    /// <summary>One-pole high-pass: thins out everything below <paramref name="cutoff"/> Hz.</summary>
    public static float[] HighPass(this float[] samples, float cutoff, int sampleRate = DefaultSampleRate)
    {
        float a = PoleCoefficient(cutoff, sampleRate);
        var y = new float[samples.Length];
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            y[i] = samples[i] - low;
        }
        return y;
    }

    /// <summary>Loudness wobble at <paramref name="rate"/> Hz; <paramref name="depth"/> 1 dips to silence.</summary>
    public static float[] Tremolo(this float[] samples, float rate, float depth, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        float d = Math.Clamp(depth, 0f, 1f);
        return Map(samples, (x, i) => x * (1f - (d * 0.5f * (1f - MathF.Cos(2f * MathF.PI * rate * i / sampleRate)))));
    }

    /// <summary>Pitch wobble of ±<paramref name="depthCents"/> cents at <paramref name="rate"/> Hz, by a swaying delay.</summary>
    public static float[] Vibrato(this float[] samples, float rate, float depthCents, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        if (rate <= 0f || depthCents <= 0f)
        {
            return (float[])samples.Clone();
        }
        // A delay d(t) = D/2 (1 − cos 2πrt) bends the pitch by up to D·π·r.
        double maxDelay = (Math.Pow(2.0, depthCents / 1200.0) - 1.0) / (Math.PI * rate) * sampleRate;
        var y = new float[samples.Length];
        for (int i = 0; i < y.Length; i++)
        {
            double pos = i - (maxDelay * 0.5 * (1.0 - Math.Cos(2.0 * Math.PI * rate * i / sampleRate)));
            if (pos < 0)
            {
                continue;
            }
            int j = (int)pos;
            double f = pos - j;
            float a = samples[j];
            float b = j + 1 < samples.Length ? samples[j + 1] : 0f;
            y[i] = (float)(a + ((b - a) * f));
        }
        return y;
    }

    /// <summary>Repeats that fade by <paramref name="feedback"/> each time; the buffer grows to hold the last one.</summary>
    public static float[] Echo(this float[] samples, float delay, float feedback, int repeats, int sampleRate = DefaultSampleRate)
    {
        int step = SampleCount(delay, sampleRate);
        var y = new float[samples.Length + (step * Math.Max(0, repeats))];
        float g = 1f;
        for (int k = 0; k <= repeats; k++, g *= feedback)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                y[i + (k * step)] += samples[i] * g;
            }
        }
        return y;
    }

    public static float[] Gain(this float[] samples, float gain) => Map(samples, (x, _) => x * gain);

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(this float[] samples, float peak = 1f)
    {
        float max = Peak(samples);
        return max <= 0f ? (float[])samples.Clone() : Gain(samples, peak / max);
    }

    /// <summary>Sample by sample product: amplitude or ring modulation.</summary>
    public static float[] Multiply(this float[] samples, float[] modulator) =>
        Map(samples, (x, i) => i < modulator.Length ? x * modulator[i] : 0f);

    public static float[] Repeat(this float[] samples, int count)
    {
        var y = new float[samples.Length * Math.Max(0, count)];
        for (int k = 0; k < count; k++)
        {
            samples.CopyTo(y, k * samples.Length);
        }
        return y;
    }

    public static float[] Reverse(this float[] samples)
    {
        var y = (float[])samples.Clone();
        Array.Reverse(y);
        return y;
    }

    /// <summary>Sum of the buffers, as long as the longest.</summary>
    public static float[] Mix(params float[][] buffers)
    {
        var y = new float[buffers.Length == 0 ? 0 : buffers.Max(static b => b.Length)];
        foreach (float[] b in buffers)
        {
            for (int i = 0; i < b.Length; i++)
            {
                y[i] += b[i];
            }
        }
        return y;
    }

    /// <summary>Adds <paramref name="layer"/> × <paramref name="gain"/> starting <paramref name="at"/> seconds in, growing the buffer if needed.</summary>
    public static float[] Overlay(this float[] samples, float[] layer, float at, float gain = 1f, int sampleRate = DefaultSampleRate)
    {
        int offset = SampleCount(at, sampleRate);
        var y = new float[Math.Max(samples.Length, offset + layer.Length)];
        samples.CopyTo(y, 0);
        for (int i = 0; i < layer.Length; i++)
        {
            y[offset + i] += layer[i] * gain;
        }
        return y;
    }

    /// <summary>The buffers one after another.</summary>
    public static float[] Concat(params float[][] buffers)
    {
        var y = new float[buffers.Sum(static b => b.Length)];
        int at = 0;
        foreach (float[] b in buffers)
        {
            b.CopyTo(y, at);
            at += b.Length;
        }
        return y;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (float x in samples)
        {
            max = MathF.Max(max, MathF.Abs(x));
        }
        return max;
    }

    /// <summary>A clip of these samples, limited to −1..1 (a mix that went over is clipped, not wrapped).</summary>
    public static AudioClip ToClip(this float[] samples, string name, int sampleRate = DefaultSampleRate) =>
        AudioClip.CreateOwned(name, Map(samples, (x, _) => float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f)), sampleRate);

    private static float Shape(Waveform wave, double phase)
    {
        float p = (float)phase;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => p < 0.5f ? 2f * p : (2f * p) - 2f,
            Waveform.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - (4f * p) : (4f * p) - 4f,
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform."),
        };
    }

    private static float PoleCoefficient(float cutoff, int sampleRate)
    {
        CheckRate(sampleRate);
        CheckFrequency(cutoff);
        return 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
    }

    private static float[] Map(float[] samples, Func<float, int, float> f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var y = new float[samples.Length];
        for (int i = 0; i < y.Length; i++)
        {
            y[i] = f(samples[i], i);
        }
        return y;
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"The sample rate must be positive, not {sampleRate}.");
        }
    }

    private static void CheckFrequency(float hz)
    {
        if (!float.IsFinite(hz) || hz < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(hz), $"A frequency must be zero or more Hz, not {hz}.");
        }
    }
}
