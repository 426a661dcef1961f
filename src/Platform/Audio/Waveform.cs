namespace BusGame.Platform;

/// <summary>Oscillator shapes; each starts at zero phase (square at its high half).</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
