using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// How the world is lit at one time of day: the sky gradient, the fog (its colour should match the horizon so far
/// tiles melt into the sky), the ambient and sun light, and whether street lights and windows glow.
/// <paramref name="SunPitch"/> and <paramref name="SunYaw"/> are the sun's Euler angles in degrees;
/// <paramref name="WindowGlow"/> is how strongly the lit windows shine (0 by day).
/// </summary>
public sealed record SkyLook(
    Color SkyTop,
    Color SkyHorizon,
    Color Fog,
    Color Ambient,
    Color Sun,
    float SunIntensity,
    float SunPitch,
    float SunYaw,
    float FogStart,
    bool LampsOn,
    float WindowGlow);
