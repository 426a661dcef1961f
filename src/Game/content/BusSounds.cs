using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The bus's own sounds, synthesised once on first use and shared by every bus (clips are immutable): the
/// diesel engine loop whose pitch the bus raises with the wheel speed, the air-brake hiss and a suspension knock.
/// </summary>
public static class BusSounds
{
    private const float EngineLoopSeconds = 2f;

    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> BrakeClip = new(MakeBrake);
    private static readonly Lazy<AudioClip> SuspensionClip = new(MakeSuspension);

    /// <summary>A seamless diesel idle loop.</summary>
    public static AudioClip engine => EngineClip.Value;

    /// <summary>The air brake's hiss.</summary>
    public static AudioClip brake => BrakeClip.Value;

    /// <summary>A dull knock of the suspension.</summary>
    public static AudioClip suspension => SuspensionClip.Value;

    private static AudioClip MakeEngine()
    {
        // Whole numbers of cycles in the loop's length, so the tones join without a click.
        float[] firing = Synth.Tone(Waveform.Saw, 36f, EngineLoopSeconds, 0.55f).LowPass(260f);
        float[] second = Synth.Tone(Waveform.Square, 72f, EngineLoopSeconds, 0.18f).LowPass(420f);
        float[] knock = Synth.Tone(Waveform.Triangle, 12f, EngineLoopSeconds, 1f);
        float[] body = Synth.Mix(firing, second);
        for (int i = 0; i < body.Length; i++)
        {
            // The cylinders' knock: a gentle throb at twelve beats a second.
            body[i] *= 0.75f + 0.25f * knock[i];
        }
        float[] rumble = LoopedNoise(NoiseColor.Brown, EngineLoopSeconds, 11).LowPass(180f).Gain(0.35f);
        return Synth.Mix(body, rumble).Normalize(0.7f).ToClip("busEngine");
    }

    private static AudioClip MakeBrake()
    {
        float[] hiss = Synth.Noise(NoiseColor.White, 0.7f, 23, 0.8f).HighPass(2500f).LowPass(9000f);
        return hiss.Envelope(new Adsr(0.01f, 0.12f, 0.45f, 0.4f)).Normalize(0.5f).ToClip("busBrake");
    }

    private static AudioClip MakeSuspension()
    {
        float[] thump = Synth.Sweep(Waveform.Sine, 95f, 38f, 0.28f, 0.9f, exponential: true);
        float[] rattle = Synth.Noise(NoiseColor.Brown, 0.28f, 5, 0.4f).LowPass(500f);
        return Synth.Mix(thump, rattle).Envelope(new Adsr(0.004f, 0.08f, 0.3f, 0.15f)).Normalize(0.6f).ToClip("busSuspension");
    }

    /// <summary>Noise whose end fades into its start, so it loops without a seam.</summary>
    private static float[] LoopedNoise(NoiseColor colour, float seconds, int seed)
    {
        int n = Synth.SampleCount(seconds);
        int overlap = Synth.SampleCount(0.1f);
        float[] raw = Synth.Noise(colour, seconds + 0.1f, seed);
        var loop = new float[n];
        for (int i = 0; i < n; i++)
        {
            loop[i] = raw[i];
        }
        for (int i = 0; i < overlap && i < n && n + i < raw.Length; i++)
        {
            float t = i / (float)overlap;
            loop[i] = raw[i] * t + raw[n + i] * (1f - t);
        }
        return loop;
    }
}
