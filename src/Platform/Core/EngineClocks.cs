namespace BusGame.Platform;

/// <summary>The loop's clocks at one moment: game, fixed-step and unscaled time, the step accumulator and the frame count.</summary>
public readonly record struct EngineClocks(double Clock, double FixedClock, double Accumulator, double UnscaledClock, int FrameCount, float TimeScale, float FixedDeltaTime);
