using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Device copies of meshes, uploaded once per mesh version and unloaded when no longer drawn.</summary>
internal sealed class MeshCache
{
    private static readonly Raylib_cs.Mesh[][] NoSubMeshes = Array.Empty<Raylib_cs.Mesh[]>();
    private readonly Dictionary<Mesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private readonly HashSet<Mesh> inUse = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public int Uploads { get; private set; }

    /// <summary>The device meshes of <paramref name="mesh"/>, uploading them first if it is new or changed; empty when it is broken.</summary>
    public Raylib_cs.Mesh[][] Get(Mesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out GpuMesh? g) || g.Version != mesh.version)
        {
            g?.Unload();
            g = Load(mesh);
            entries[mesh] = g;
        }
        g.LastUsed = frame;
        return g.Broken ? NoSubMeshes : g.SubMeshes;
    }

    /// <summary>
    /// Unloads meshes that no enabled renderer holds and that were not drawn for <paramref name="unusedFrames"/>
    /// frames (objects of an earlier scene). Meshes of renderers that are merely out of view stay loaded.
    /// </summary>
    public void Sweep(int frame, int unusedFrames, IReadOnlyList<MeshRenderer> renderers)
    {
        inUse.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].mesh is { } m)
            {
                inUse.Add(m);
            }
        }
        stale.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> kv in entries)
        {
            if (frame - kv.Value.LastUsed > unusedFrames && !inUse.Contains(kv.Key))
            {
                stale.Add(kv.Key);
            }
        }
        foreach (Mesh m in stale)
        {
            entries[m].Unload();
            entries.Remove(m);
        }
        stale.Clear();
        inUse.Clear();
    }

    public void Clear()
    {
        foreach (GpuMesh g in entries.Values)
        {
            g.Unload();
        }
        entries.Clear();
    }

    private GpuMesh Load(Mesh mesh)
    {
        string? problem = mesh.Validate();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: not drawing {problem}");
            return new GpuMesh(mesh.version, NoSubMeshes) { Broken = true };
        }
        Uploads++;
        return GpuMesh.Upload(mesh);
    }
}
