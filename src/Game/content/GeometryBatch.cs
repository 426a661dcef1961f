using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Collects static parts (shared unit meshes placed by matrices, painted by vertex colour) per material and
/// turns each material's parts into one merged mesh under a parent. A road tile of thousands of boxes and
/// window panes thus costs one renderer per material, without a scene object per part.
/// </summary>
public sealed class GeometryBatch
{
    private static readonly Dictionary<(string Shape, Color Colour), Mesh> Painted = new();

    private readonly Dictionary<Material, List<(Mesh, Matrix4x4)>> parts = new();
    private readonly List<Material> order = new();

    /// <summary>Parts added so far, over all materials.</summary>
    public int PartCount { get; private set; }

    public void Add(Mesh mesh, Matrix4x4 placement, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (!parts.TryGetValue(material, out var list))
        {
            list = new List<(Mesh, Matrix4x4)>();
            parts[material] = list;
            order.Add(material);
        }
        list.Add((mesh, placement));
        PartCount++;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="yawDegrees"/> about y.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, Material material, float yawDegrees = 0f) =>
        Add(UnitBox(colour), Place(centre, size, yawDegrees), material);

    /// <summary>An upright pane of <paramref name="width"/> by <paramref name="height"/> whose face points along <paramref name="facing"/> (a horizontal axis).</summary>
    public void Pane(Vector3 centre, float width, float height, Vector3 facing, Color colour, Material material)
    {
        // The unit quad faces −z; a positive turn about y takes +z towards +x.
        float yaw = MathF.Atan2(-facing.X, -facing.Z) * MathX.Rad2Deg;
        Add(UnitQuad(colour), Place(centre, new Vector3(width, height, 1f), yaw), material);
    }

    /// <summary>A flat strip on the ground (x by z) facing up, at height <paramref name="centre"/>.Y.</summary>
    public void Flat(Vector3 centre, float sizeX, float sizeZ, Color colour, Material material) =>
        Add(UnitPlane(colour), Place(centre, new Vector3(sizeX, 1f, sizeZ), 0f), material);

    /// <summary>A ramp (see <see cref="Mesh.Wedge"/>) rising towards its +z side before the turn.</summary>
    public void Wedge(Vector3 centre, Vector3 size, Color colour, Material material, float yawDegrees = 0f) =>
        Add(Shape("Wedge", colour, static () => Mesh.Wedge(Vector3.One)), Place(centre, size, yawDegrees), material);

    public void Cylinder(Vector3 centre, float radius, float height, Color colour, Material material, int segments = 8) =>
        Add(Shape("Cylinder" + segments, colour, () => Mesh.Cylinder(0.5f, 1f, segments)), Place(centre, new Vector3(radius * 2f, height, radius * 2f), 0f), material);

    /// <summary>One merged renderer per material under <paramref name="parent"/>, in the order the materials were first used.</summary>
    public List<MeshRenderer> Build(SceneObject parent, string prefix)
    {
        var created = new List<MeshRenderer>();
        foreach (Material m in order)
        {
            Mesh merged = Mesh.Merge(parts[m], $"{prefix} {m.name}");
            var obj = new SceneObject($"{prefix} {m.name}", parent);
            MeshRenderer r = obj.AddComponent<MeshRenderer>();
            r.mesh = merged;
            r.material = m;
            created.Add(r);
        }
        return created;
    }

    /// <summary>Every part, whatever its material, as one mesh (for a shared prop mesh).</summary>
    public Mesh MergeAll(string name)
    {
        var all = new List<(Mesh, Matrix4x4)>();
        foreach (Material m in order)
        {
            all.AddRange(parts[m]);
        }
        return Mesh.Merge(all, name);
    }

    public static Matrix4x4 Place(Vector3 centre, Vector3 size, float yawDegrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yawDegrees, 0f)) * Matrix4x4.CreateTranslation(centre);

    public static Mesh UnitBox(Color colour) => Shape("Box", colour, static () => Mesh.Box(1f, 1f, 1f));

    public static Mesh UnitQuad(Color colour) => Shape("Quad", colour, static () => Mesh.Quad(1f, 1f));

    public static Mesh UnitPlane(Color colour) => Shape("Plane", colour, static () => Mesh.Plane(1f, 1f));

    /// <summary>A shared, painted copy of a shape; never edit the result.</summary>
    private static Mesh Shape(string shape, Color colour, Func<Mesh> make)
    {
        lock (Painted)
        {
            if (!Painted.TryGetValue((shape, colour), out Mesh? m))
            {
                m = make().WithColor(colour);
                m.name = shape;
                Painted[(shape, colour)] = m;
            }
            return m;
        }
    }
}
