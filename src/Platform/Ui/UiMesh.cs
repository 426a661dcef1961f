/*
 * Collects vertices and triangle indices in arrays that grow by doubling and are kept for reuse. A
 * caller clears the mesh, adds quads or its own vertices and triangles, then reads the spans,
 * which cover just the filled part.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>Triangles of one graphic in its rectangle's space, with texture coordinates (0,0 bottom left).</summary>
internal sealed class UiMesh
{
    private Vector2[] positions = new Vector2[16];
    private Vector2[] uvs = new Vector2[16];
    private int[] indices = new int[54];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>
    /// Read the spans after building: a later add may move the data to a new array, leaving an
    /// earlier span on the old one.
    /// </summary>
    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>
    /// Only the counts are reset, so refilling to the same size allocates nothing.
    /// </summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv)
    {
        // Both arrays start equal and grow together, so one length check covers both.
        if (VertexCount == positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref uvs, uvs.Length * 2);
        }
        positions[VertexCount] = position;
        uvs[VertexCount] = uv;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>An axis-aligned quad; empty quads are skipped.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }
        int a = AddVertex(min, uvMin);
        int b = AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        int c = AddVertex(max, uvMax);
        int d = AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        // Both triangles share the diagonal from min to max and run the same way round, so a quad
        // costs four vertices and six indices.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Area covered, for tests: the sum of the triangles' areas.</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            Vector2 a = positions[indices[i]];
            Vector2 b = positions[indices[i + 1]];
            Vector2 c = positions[indices[i + 2]];
            // Half the cross product of two edges; the absolute value makes winding irrelevant. A
            // 2 x 3 quad gives 3 + 3 = 6. Overlapping triangles count twice.
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return sum;
    }
}
