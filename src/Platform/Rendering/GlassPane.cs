namespace BusGame.Platform;

/// <summary>
/// Marks its object's renderer as one flat pane of tinted glass: a thin box in the renderer's mesh, facing
/// along local z, with one blended material and one vertex colour. While a camera looks out through the
/// pane's inner (-z) face, a renderer may tint what lies beyond the pane as it draws it, instead of blending
/// the pane over the whole view afterwards; the picture is the same, without the extra layer.
/// </summary>
public sealed class GlassPane : Component
{
    /// <summary>The vertex colour the pane's mesh is painted in; it tints with the material's colour.</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>The renderer that draws the pane, on the same object.</summary>
    public MeshRenderer? paneRenderer => GetComponent<MeshRenderer>();

    protected override void OnEnabled() => RenderRegistry.For(sceneEngine).Add(this);

    protected override void OnDisabled() => RenderRegistry.For(sceneEngine).Remove(this);
}
