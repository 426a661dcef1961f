/*
 * Checks how MeshChunker.Split cuts a sub-mesh into pieces that stay within a vertex limit, using
 * plain arrays and no window. Triangles must come out in their old order but wound the other way,
 * and texture V must be flipped. The tests read positions back through each chunk's own indices,
 * so they don't depend on how vertices are numbered inside a chunk.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop.Tests;

public sealed class MeshChunkerTests
{
    /// <summary>
    /// 65535 leaves the sphere in one chunk, while 7 and 3 force a split; 3 is the least that can
    /// hold a triangle.
    /// </summary>
    [Theory]
    [InlineData(65535)]
    [InlineData(7)]
    [InlineData(3)]
    public void Chunks_keep_every_triangle_wound_the_other_way_within_the_vertex_limit(int limit)
    {
        BusGame.Platform.Mesh mesh = BusGame.Platform.Mesh.Sphere(1f, 8, 6);
        int[] tris = mesh.triangles;

        List<MeshChunk> chunks = MeshChunker.Split(mesh, 0, limit);

        Assert.Equal(tris.Length / 3, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 3, limit));
        // Runs on across chunks, so the chunks joined end to end must follow the mesh's triangle
        // order.
        int t = 0;
        foreach (MeshChunk c in chunks)
        {
            for (int i = 0; i < c.Indices.Length; i += 3, t += 3)
            {
                Assert.Equal(mesh.vertices[tris[t]], At(c, c.Indices[i]));
                Assert.Equal(mesh.vertices[tris[t + 2]], At(c, c.Indices[i + 1]));
                Assert.Equal(mesh.vertices[tris[t + 1]], At(c, c.Indices[i + 2]));
            }
        }
        if (limit == 65535)
        {
            Assert.Single(chunks);
        }
        else
        {
            Assert.True(chunks.Count > 1);
        }
    }

    [Fact]
    public void Sub_meshes_are_cut_separately_and_V_flips_for_the_device()
    {
        var m = new BusGame.Platform.Mesh("Two")
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, WorldAxes.Up, Vector3.UnitZ },
            normals = new Vector3[4],
            uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0.25f), new Vector2(0f, 1f), new Vector2(1f, 1f) },
        };
        m.subMeshCount = 2;
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 1, 3, 2 }, 1);

        // Triangle 1, 3, 2 is rewound to 1, 2, 3 and V becomes 1 - V, so vertex 1 gives (1, 0.75),
        // vertex 2 (0, 0) and vertex 3 (1, 0). Vertex 0 isn't used by this sub-mesh and is left
        // out.
        MeshChunk second = Assert.Single(MeshChunker.Split(m, 1));

        Assert.Equal(3, second.VertexCount);
        Assert.Equal(new float[] { 1f, 0.75f, 0f, 0f, 1f, 0f }, second.Uvs);
    }

    private static Vector3 At(MeshChunk c, int i) => new(c.Positions[i * 3], c.Positions[i * 3 + 1], c.Positions[i * 3 + 2]);
}
