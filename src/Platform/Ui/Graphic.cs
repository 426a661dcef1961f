using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Something drawn in a UI rectangle. Its <see cref="Component.enabled"/> flag hides it without
/// deactivating the object. Controls tint it on hover and press; the tint multiplies <see cref="color"/>
/// and leaves it unchanged.
/// </summary>
public abstract class Graphic : Component
{
    private readonly UiMesh mesh = new();
    private RectTransform? rt;
    private Color colorValue = Color.white;
    private bool meshDirty = true;
    private int meshRectVersion = -1;
    private RectTransform? meshRt;

    public Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>The opacity alone; setting it keeps the colour's red, green and blue.</summary>
    public float alpha
    {
        get => colorValue.a;
        set => colorValue = colorValue.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => rt is { IsDestroyed: false } ? rt : (rt = RectTransform.Ensure(sceneObject));

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>The tint a control puts on this graphic for its state (white when none).</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The colour it is drawn with: colour times tint.</summary>
    public Color drawColor => colorValue * tint;

    internal abstract Texture? MainTexture { get; }

    /// <summary>The graphic's triangles in its rectangle's space, rebuilt only when something changed.</summary>
    internal UiMesh GetMesh()
    {
        RectTransform r = rectTransform;
        r.Refresh();
        if (meshDirty || meshRectVersion != r.RectVersion || !ReferenceEquals(meshRt, r))
        {
            mesh.Clear();
            PopulateMesh(mesh, r.rect);
            meshDirty = false;
            meshRectVersion = r.RectVersion;
            meshRt = r;
        }
        return mesh;
    }

    /// <summary>Whether a point in the rectangle's space hits this graphic; the whole rectangle by default.</summary>
    internal virtual bool HitLocal(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);

    protected void SetMeshDirty() => meshDirty = true;

    internal virtual void PopulateMesh(UiMesh m, Rect r) => m.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One);
}
