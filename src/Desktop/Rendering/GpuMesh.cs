using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>The device copy of one version of a <see cref="Mesh"/>: per sub-mesh, one or more Raylib meshes.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version, Raylib_cs.Mesh[][] subMeshes)
    {
        Version = version;
        SubMeshes = subMeshes;
    }

    public int Version { get; }

    public Raylib_cs.Mesh[][] SubMeshes { get; }

    /// <summary>The renderer's frame number when it was last drawn, for unloading meshes nobody draws any more.</summary>
    public int LastUsed { get; set; }

    /// <summary>Set when the mesh could not be uploaded; it is skipped until its version changes.</summary>
    public bool Broken { get; init; }

    public static unsafe GpuMesh Upload(Mesh mesh)
    {
        var subs = new Raylib_cs.Mesh[mesh.subMeshCount][];
        for (int s = 0; s < subs.Length; s++)
        {
            List<MeshChunk> chunks = MeshChunker.Split(mesh, s);
            subs[s] = new Raylib_cs.Mesh[chunks.Count];
            for (int c = 0; c < chunks.Count; c++)
            {
                subs[s][c] = UploadChunk(chunks[c]);
            }
        }
        return new GpuMesh(mesh.version, subs);
    }

    public void Unload()
    {
        foreach (Raylib_cs.Mesh[] sub in SubMeshes)
        {
            foreach (Raylib_cs.Mesh m in sub)
            {
                Raylib_cs.Raylib.UnloadMesh(m);
            }
        }
    }

    private static unsafe Raylib_cs.Mesh UploadChunk(MeshChunk chunk)
    {
        var m = new Raylib_cs.Mesh(chunk.VertexCount, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        chunk.Positions.CopyTo(m.VerticesAs<float>());
        chunk.Normals.CopyTo(m.NormalsAs<float>());
        chunk.Uvs.CopyTo(m.TexCoordsAs<float>());
        chunk.Indices.CopyTo(m.IndicesAs<ushort>());
        if (chunk.Colors != null)
        {
            m.AllocColors();
            chunk.Colors.CopyTo(m.ColorsAs<byte>());
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }
}
