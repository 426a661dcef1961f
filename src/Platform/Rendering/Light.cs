using System.Numerics;

namespace BusGame.Platform;

/// <summary>A light that shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnabled() => RenderRegistry.For(sceneEngine).Add(this);

    protected override void OnDisabled() => RenderRegistry.For(sceneEngine).Remove(this);
}
