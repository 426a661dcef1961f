using System.Numerics;

namespace BusGame.Platform;

/// <summary>The input state one frame hands to the next, so a recording can start in the middle of a run.</summary>
public sealed record InputCarry(RawInputState Held, Vector2 Pointer, float Horizontal, float Vertical, float TiltX, Vector3 Acceleration, int ScreenWidth, int ScreenHeight);
