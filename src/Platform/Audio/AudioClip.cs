namespace BusGame.Platform;

/// <summary>A mono sound made of float samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int sampleRate)
    {
        this.name = name;
        this.data = data;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public int sampleRate { get; }

    public int sampleCount => data.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)data.Length / sampleRate;

    public ReadOnlySpan<float> samples => data;

    /// <summary>A clip of a copy of <paramref name="samples"/>; values outside −1..1 are clipped when played.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return CreateOwned(name, (float[])samples.Clone(), sampleRate);
    }

    // For buffers nobody else holds (the synthesiser's output), to skip the copy.
    internal static AudioClip CreateOwned(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': the sample rate must be positive, not {sampleRate}.");
        }
        return new AudioClip(name, samples, sampleRate);
    }

    public override string ToString() => $"{name} ({length:0.###} s at {sampleRate} Hz)";
}
