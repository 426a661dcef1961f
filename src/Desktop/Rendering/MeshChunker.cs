/*
 * Turns a sub-mesh's triangle list into chunks that 16-bit indices can address. Split walks the
 * triangles in order and closes the current chunk when the next triangle might not fit; Map
 * numbers the vertices within a chunk, and Build copies their data into flat arrays. A vertex used
 * by several chunks is copied into each of them.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Cuts a sub-mesh into device-sized chunks and flips its winding for our left-handed view.</summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65535;

    /// <summary>
    /// The limit must be at least 3, the room one triangle may need, and small enough for ushort
    /// indices.
    /// </summary>
    public static List<MeshChunk> Split(Mesh mesh, int subMesh, int maxVertices = MaxVertices)
    {
        int[] tris = mesh.GetTriangles(subMesh);
        Vector3[] pos = mesh.vertices;
        Vector3[] nor = mesh.normals;
        Vector2[]? uv = mesh.uv;
        BusGame.Platform.Color[]? col = mesh.colors;
        var chunks = new List<MeshChunk>();
        // Gives each mesh vertex its index in the current chunk, or -1 when it is not there yet;
        // the used list is the inverse.
        var remap = new int[pos.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (remap[tris[t + k]] < 0)
                {
                    fresh++;
                }
            }
            // With 65533 vertices used, a triangle with two new corners still fits (65535), but
            // one with three closes the chunk first.
            if (used.Count + fresh > maxVertices)
            {
                chunks.Add(Build(used, indices, pos, nor, uv, col));
                // Resets only the entries this chunk touched, which is cheaper than refilling the
                // whole array for each chunk.
                foreach (int v in used)
                {
                    remap[v] = -1;
                }
                used.Clear();
                indices.Clear();
            }
            // a, c, b: the same face seen through a mirror.
            indices.Add(Map(tris[t], remap, used));
            indices.Add(Map(tris[t + 2], remap, used));
            indices.Add(Map(tris[t + 1], remap, used));
        }
        if (indices.Count > 0)
        {
            chunks.Add(Build(used, indices, pos, nor, uv, col));
        }
        return chunks;
    }

    private static ushort Map(int v, int[] remap, List<int> used)
    {
        if (remap[v] < 0)
        {
            remap[v] = used.Count;
            used.Add(v);
        }
        return (ushort)remap[v];
    }

    private static MeshChunk Build(List<int> used, List<ushort> indices, Vector3[] pos, Vector3[] nor, Vector2[]? uv, BusGame.Platform.Color[]? col)
    {
        int n = used.Count;
        var p = new float[n * 3];
        var no = new float[n * 3];
        var u = new float[n * 2];
        byte[]? c = col != null ? new byte[n * 4] : null;
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            p[i * 3] = pos[v].X;
            p[i * 3 + 1] = pos[v].Y;
            p[i * 3 + 2] = pos[v].Z;
            no[i * 3] = nor[v].X;
            no[i * 3 + 1] = nor[v].Y;
            no[i * 3 + 2] = nor[v].Z;
            // Without uvs the coordinates stay at zero.
            if (uv != null)
            {
                // Our uvs have v up from the bottom of the image; the device reads rows from the top.
                u[i * 2] = uv[v].X;
                u[i * 2 + 1] = 1f - uv[v].Y;
            }
            if (c != null)
            {
                BusGame.Platform.Color k = col![v];
                c[i * 4] = Byte(k.r);
                c[i * 4 + 1] = Byte(k.g);
                c[i * 4 + 2] = Byte(k.b);
                c[i * 4 + 3] = Byte(k.a);
            }
        }
        return new MeshChunk(p, no, u, c, indices.ToArray());
    }

    /// <summary>
    /// Rounds before clamping: 0.5 gives 128, and 1.2 gives 306, which becomes 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
