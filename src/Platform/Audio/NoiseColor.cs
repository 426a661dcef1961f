namespace BusGame.Platform;

/// <summary>White: flat spectrum; pink: −3 dB an octave (rain, crowd); brown: −6 dB an octave (rumble).</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
