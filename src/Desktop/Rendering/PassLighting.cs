using System.Numerics;

namespace BusGame.Desktop;

/// <summary>The light, fog and eye of one camera pass, as the shader wants them.</summary>
internal readonly record struct PassLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 CameraPosition,
    bool Fog,
    Vector3 FogColor,
    float FogStart,
    float FogEnd)
{
    /// <summary>The sun's shadow map of this frame, or 0 when nothing casts shadows.</summary>
    public uint ShadowTexture { get; init; }

    /// <summary>World to the shadow map's clip space, row vectors.</summary>
    public Matrix4x4 LightViewProjection { get; init; }
}
