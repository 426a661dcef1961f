using System.Numerics;

namespace BusGame.Platform;

/// <summary>Draws a <see cref="Mesh"/> with one material per sub-mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] materialList = Array.Empty<Material>();
    private Bounds worldBounds;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private MotionLink motionLink;

    public Mesh? mesh { get; set; }

    /// <summary>The first material. Materials are shared: changing this one changes every renderer that uses it.</summary>
    public Material? material
    {
        get => materialList.Length > 0 ? materialList[0] : null;
        set => materialList = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>The same object as <see cref="material"/>; there are no hidden per-renderer copies.</summary>
    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>Material i draws sub-mesh i; extra sub-meshes reuse the last material.</summary>
    public Material[] materials
    {
        get => materialList;
        set => materialList = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
    }

    public bool castShadows { get; set; } = true;

    /// <summary>A hint that many copies of this mesh and material exist, so the renderer should draw them in one instanced call.</summary>
    public bool instanced { get; set; }

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds bounds
    {
        get
        {
            Mesh? m = mesh;
            if (m == null)
            {
                return new Bounds(transform.position, default);
            }
            Transform t = transform;
            if (m != boundsMesh || m.version != boundsMeshVersion || t.version != boundsTransformVersion)
            {
                worldBounds = m.bounds.Transformed(t.localToWorldMatrix);
                boundsMesh = m;
                boundsMeshVersion = m.version;
                boundsTransformVersion = t.version;
            }
            return worldBounds;
        }
    }

    /// <summary>The nearest enabled <see cref="SmoothMotion"/> on this object or above it; its correction moves this renderer as drawn.</summary>
    public SmoothMotion? smoothMotion => motionLink.Get(transform);

    /// <summary>
    /// Where this renderer is drawn between physics steps: its transform moved by the <see cref="smoothMotion"/>
    /// correction, with the centre of its world box moved the same way and the radius of a sphere around the box.
    /// </summary>
    internal Matrix4x4 DrawnPose(out Vector3 center, out float radius)
    {
        Bounds b = bounds;
        center = b.center;
        radius = b.extents.Length();
        Matrix4x4 world = transform.localToWorldMatrix;
        if (smoothMotion is { } motion)
        {
            Matrix4x4 correction = motion.correction;
            world *= correction;
            center = Vector3.Transform(center, correction);
        }
        return world;
    }

    /// <summary>Made by <see cref="StaticBatcher"/>; never merged again.</summary>
    public bool isCombined { get; internal set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The material for sub-mesh <paramref name="subMesh"/>, or null when there is none.</summary>
    public Material? MaterialFor(int subMesh)
    {
        if (materialList.Length == 0)
        {
            return null;
        }
        return materialList[Math.Min(subMesh, materialList.Length - 1)];
    }

    protected override void OnEnabled() => RenderRegistry.For(sceneEngine).Add(this);

    protected override void OnDisabled() => RenderRegistry.For(sceneEngine).Remove(this);
}
