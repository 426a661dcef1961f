using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Merges the static renderers under a root into one mesh per material (and layer), so a road tile of many
/// parts costs a few draw calls. The merged meshes live under the root, in its space, so moving the root
/// (recycling a tile) moves them along.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Merges every active, enabled renderer under <paramref name="root"/> (the root included) that
    /// <paramref name="include"/> accepts, except those marked <see cref="MeshRenderer.instanced"/>, and disables
    /// the originals. Only geometry that never moves or changes on its own belongs here. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> Combine(SceneObject root, Func<MeshRenderer, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Matrix4x4 toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<(Material Material, int Layer, bool Shadows), List<(Mesh, Matrix4x4)>>();
        var order = new List<(Material, int, bool)>();
        var merged = new List<MeshRenderer>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || r.isCombined || r.instanced || r.mesh == null || r.materials.Length == 0 || (include != null && !include(r)))
            {
                continue;
            }
            Mesh m = r.mesh;
            if (m.Validate() is { } problem)
            {
                Log.Warning($"not merging '{r.sceneObject.Path}': {problem}");
                continue;
            }
            Matrix4x4 t = r.transform.localToWorldMatrix * toRoot;
            for (int s = 0; s < m.subMeshCount; s++)
            {
                Material mat = r.MaterialFor(s)!;
                Mesh part = m.subMeshCount == 1 ? m : SubMeshOnly(m, s);
                var key = (mat, r.sceneObject.layer, r.castShadows);
                if (!groups.TryGetValue(key, out var list))
                {
                    list = new List<(Mesh, Matrix4x4)>();
                    groups[key] = list;
                    order.Add(key);
                }
                list.Add((part, t));
            }
            merged.Add(r);
        }
        foreach (MeshRenderer r in merged)
        {
            r.enabled = false;
        }
        var created = new List<MeshRenderer>();
        foreach (var key in order)
        {
            Mesh mesh = Mesh.Merge(groups[key], $"{root.name} {key.Item1.name}");
            var obj = new SceneObject($"Combined {key.Item1.name}", root) { layer = key.Item2 };
            MeshRenderer mr = obj.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = key.Item1;
            mr.castShadows = key.Item3;
            mr.isCombined = true;
            created.Add(mr);
        }
        return created;
    }

    private static Mesh SubMeshOnly(Mesh m, int subMesh)
    {
        Mesh one = m.Clone();
        one.triangles = m.GetTriangles(subMesh);
        return one;
    }
}
