using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Triangle geometry: positions, normals, optional colours and uvs, and one or more index lists (sub-meshes,
/// one per material of a renderer). A triangle (a, b, c) faces the way <c>Vector3.Cross(b - a, c - a)</c> points;
/// the builders make every face point outwards. Change the arrays through the setters, or call
/// <see cref="MarkChanged"/> after editing them in place, so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normalList = Array.Empty<Vector3>();
    private Color[]? colorList;
    private Vector2[]? uvList;
    private Bounds cachedBounds;
    private bool boundsStale;

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change, so device copies know when to refresh.</summary>
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => positions;
        set
        {
            positions = value ?? throw new ArgumentNullException(nameof(value));
            MarkChanged();
        }
    }

    public Vector3[] normals
    {
        get => normalList;
        set
        {
            normalList = value ?? throw new ArgumentNullException(nameof(value));
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; null for plain white.</summary>
    public Color[]? colors
    {
        get => colorList;
        set
        {
            colorList = value;
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the image; null when the mesh is not textured.</summary>
    public Vector2[]? uv
    {
        get => uvList;
        set
        {
            uvList = value;
            MarkChanged();
        }
    }

    /// <summary>All indices of all sub-meshes in order. Setting it leaves one sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Count == 1)
            {
                return subMeshes[0];
            }
            return subMeshes.SelectMany(s => s).ToArray();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            subMeshes.Clear();
            subMeshes.Add(value);
            MarkChanged();
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Mesh '{name}' needs at least one sub-mesh, not {value}.");
            }
            while (subMeshes.Count < value)
            {
                subMeshes.Add(Array.Empty<int>());
            }
            if (subMeshes.Count > value)
            {
                subMeshes.RemoveRange(value, subMeshes.Count - value);
            }
            MarkChanged();
        }
    }

    public int vertexCount => positions.Length;

    /// <summary>Triangles over all sub-meshes.</summary>
    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (int[] s in subMeshes)
            {
                n += s.Length;
            }
            return n / 3;
        }
    }

    /// <summary>The local box around every vertex.</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsStale)
            {
                cachedBounds = Bounds.FromPoints(positions);
                boundsStale = false;
            }
            return cachedBounds;
        }
    }

    public int[] GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return subMeshes[subMesh];
    }

    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        CheckSubMesh(subMesh);
        subMeshes[subMesh] = indices;
        MarkChanged();
    }

    /// <summary>Call after editing any array in place.</summary>
    public void MarkChanged()
    {
        version++;
        boundsStale = true;
    }

    public void RecalculateBounds() => boundsStale = true;

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Length];
        foreach (int[] s in subMeshes)
        {
            for (int i = 0; i + 2 < s.Length; i += 3)
            {
                Vector3 a = positions[s[i]], b = positions[s[i + 1]], c = positions[s[i + 2]];
                Vector3 f = Vector3.Cross(b - a, c - a);
                n[s[i]] += f;
                n[s[i + 1]] += f;
                n[s[i + 2]] += f;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : WorldAxes.Up;
        }
        normals = n;
    }

    /// <summary>Paints every vertex one colour (for merged meshes that keep the colour of each part).</summary>
    public Mesh WithColor(Color c)
    {
        var cs = new Color[positions.Length];
        Array.Fill(cs, c);
        colors = cs;
        return this;
    }

    /// <summary>Null when the arrays fit together; otherwise what is wrong, for an error message.</summary>
    public string? Validate()
    {
        int n = positions.Length;
        if (normalList.Length != n)
        {
            return $"mesh '{name}' has {n} vertices but {normalList.Length} normals";
        }
        if (colorList != null && colorList.Length != n)
        {
            return $"mesh '{name}' has {n} vertices but {colorList.Length} colours";
        }
        if (uvList != null && uvList.Length != n)
        {
            return $"mesh '{name}' has {n} vertices but {uvList.Length} uvs";
        }
        for (int s = 0; s < subMeshes.Count; s++)
        {
            int[] t = subMeshes[s];
            if (t.Length % 3 != 0)
            {
                return $"mesh '{name}' sub-mesh {s} has {t.Length} indices, not a multiple of 3";
            }
            for (int i = 0; i < t.Length; i++)
            {
                if ((uint)t[i] >= (uint)n)
                {
                    return $"mesh '{name}' sub-mesh {s} index {i} is {t[i]}, outside its {n} vertices";
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                return $"mesh '{name}' vertex {i} is not a finite position ({p})";
            }
        }
        return null;
    }

    public Mesh Clone(string? newName = null)
    {
        var m = new Mesh(newName ?? name)
        {
            positions = (Vector3[])positions.Clone(),
            normalList = (Vector3[])normalList.Clone(),
            colorList = (Color[]?)colorList?.Clone(),
            uvList = (Vector2[]?)uvList?.Clone(),
        };
        m.subMeshes.Clear();
        foreach (int[] s in subMeshes)
        {
            m.subMeshes.Add((int[])s.Clone());
        }
        m.MarkChanged();
        return m;
    }

    private void CheckSubMesh(int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{name}' has {subMeshes.Count} sub-meshes; there is no sub-mesh {subMesh}.");
        }
    }

    // Builders. Every shape is centred on the origin unless its summary says otherwise.

    /// <summary>A box of the given size, four vertices a face so each face is flat-lit.</summary>
    public static Mesh Box(Vector3 size) => Box(size.X, size.Y, size.Z);

    public static Mesh Box(float width, float height, float depth)
    {
        var b = new MeshBuilder();
        Vector3 h = new(width * 0.5f, height * 0.5f, depth * 0.5f);
        b.Face(Vector3.UnitX, Vector3.UnitZ, WorldAxes.Up, h);
        b.Face(-Vector3.UnitX, -Vector3.UnitZ, WorldAxes.Up, h);
        b.Face(WorldAxes.Up, Vector3.UnitX, Vector3.UnitZ, h);
        b.Face(-WorldAxes.Up, Vector3.UnitX, -Vector3.UnitZ, h);
        b.Face(Vector3.UnitZ, -Vector3.UnitX, WorldAxes.Up, h);
        b.Face(-Vector3.UnitZ, Vector3.UnitX, WorldAxes.Up, h);
        return b.ToMesh("Box");
    }

    /// <summary>A cylinder along y, from −height/2 to +height/2, smooth sides and optional flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool caps = true) =>
        Frustum(radius, radius, height, segments, caps, "Cylinder");

    /// <summary>A cone along y: base circle at −height/2 (capped), apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) => Frustum(radius, 0f, height, segments, true, "Cone");

    /// <summary>A sphere of latitude rings and longitude segments, smooth normals.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float th = 2f * MathF.PI * u;
                // Ring 0 is the top pole; a positive angle about y turns +z towards +x.
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.Vertex(n * radius, n, new Vector2(u, 1f - v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                if (r != 0)
                {
                    b.TriangleFacing(a, c, a + 1);
                }
                if (r != rings - 1)
                {
                    b.TriangleFacing(a + 1, c, c + 1);
                }
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>A flat rectangle on the ground (x by z), facing up, split into cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), WorldAxes.Up, new Vector2(u, v));
            }
        }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * row + x;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>An upright rectangle (x by y) facing −z, towards a camera that looks along +z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        b.Face(-Vector3.UnitZ, Vector3.UnitX, WorldAxes.Up, new Vector3(width * 0.5f, height * 0.5f, 0f));
        return b.ToMesh("Quad");
    }

    /// <summary>A ramp: full floor, a vertical back at +z, and a slope rising from the floor's −z edge to the top of the back.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        b.FlatQuad(fl, fr, br, bl, -WorldAxes.Up);
        b.FlatQuad(bl, br, tr, tl, Vector3.UnitZ);
        b.FlatQuad(fl, fr, tr, tl, Vector3.Normalize(new Vector3(0f, size.Z, -size.Y)));
        b.FlatTriangle(fl, bl, tl, -Vector3.UnitX);
        b.FlatTriangle(fr, br, tr, Vector3.UnitX);
        return b.ToMesh("Wedge");
    }

    /// <summary>
    /// One mesh out of many, each placed by its matrix (for static geometry). Sub-meshes are flattened into one;
    /// colours are kept when any part has them (white for parts without); uvs when every part has them.
    /// </summary>
    public static Mesh Merge(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Merged")
    {
        var list = parts.ToList();
        int vTotal = 0, iTotal = 0;
        bool anyColor = false, allUv = list.Count > 0;
        foreach ((Mesh m, _) in list)
        {
            string? problem = m.Validate();
            if (problem != null)
            {
                throw new ArgumentException($"Cannot merge into '{name}': {problem}.");
            }
            vTotal += m.vertexCount;
            iTotal += m.triangleCount * 3;
            anyColor |= m.colorList != null;
            allUv &= m.uvList != null;
        }
        var pos = new Vector3[vTotal];
        var nor = new Vector3[vTotal];
        Color[]? col = anyColor ? new Color[vTotal] : null;
        Vector2[]? uvs = allUv ? new Vector2[vTotal] : null;
        var idx = new int[iTotal];
        int vo = 0, io = 0;
        foreach ((Mesh m, Matrix4x4 t) in list)
        {
            Matrix4x4 normalMatrix = Matrix4x4.Invert(t, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : t;
            // A mirroring matrix turns faces inside out; swap two corners to keep them facing outwards.
            bool mirrored = t.GetDeterminant() < 0f;
            for (int i = 0; i < m.vertexCount; i++)
            {
                pos[vo + i] = Vector3.Transform(m.positions[i], t);
                nor[vo + i] = MathX.SafeNormalize(Vector3.TransformNormal(m.normalList[i], normalMatrix));
                if (col != null)
                {
                    col[vo + i] = m.colorList?[i] ?? Color.white;
                }
                if (uvs != null)
                {
                    uvs[vo + i] = m.uvList![i];
                }
            }
            foreach (int[] s in m.subMeshes)
            {
                for (int i = 0; i < s.Length; i += 3)
                {
                    idx[io++] = s[i] + vo;
                    idx[io++] = (mirrored ? s[i + 2] : s[i + 1]) + vo;
                    idx[io++] = (mirrored ? s[i + 1] : s[i + 2]) + vo;
                }
            }
            vo += m.vertexCount;
        }
        var merged = new Mesh(name) { positions = pos, normalList = nor, colorList = col, uvList = uvs };
        merged.subMeshes[0] = idx;
        merged.MarkChanged();
        return merged;
    }

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, bool caps, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // The side normal leans up as the radius shrinks towards the top.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float th = 2f * MathF.PI * u;
            var dir = new Vector3(MathF.Sin(th), 0f, MathF.Cos(th));
            Vector3 n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.Vertex(dir * bottomRadius + new Vector3(0f, y0, 0f), n, new Vector2(u, 0f));
            b.Vertex(dir * topRadius + new Vector3(0f, y1, 0f), n, new Vector2(u, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            if (topRadius > 0f)
            {
                b.Quad(a, a + 2, a + 3, a + 1);
            }
            else
            {
                // A cone's apex: one triangle per segment.
                b.TriangleFacing(a, a + 2, a + 1);
            }
        }
        if (caps)
        {
            if (bottomRadius > 0f)
            {
                b.Disc(y0, bottomRadius, segments, -WorldAxes.Up);
            }
            if (topRadius > 0f)
            {
                b.Disc(y1, topRadius, segments, WorldAxes.Up);
            }
        }
        return b.ToMesh(name);
    }
}
