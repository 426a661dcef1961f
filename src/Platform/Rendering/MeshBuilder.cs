using System.Numerics;

namespace BusGame.Platform;

/// <summary>Collects vertices and triangles for the procedural shapes; every triangle is wound to face along its normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle, swapping two corners if needed so it faces the way its vertex normals point.</summary>
    public void TriangleFacing(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        Vector3 n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Corners in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        TriangleFacing(a, b, c);
        TriangleFacing(a, c, d);
    }

    /// <summary>An axis face of a box with half size <paramref name="half"/>: normal along <paramref name="n"/>, uv along <paramref name="u"/> and <paramref name="v"/>.</summary>
    public void Face(Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        Vector3 centre = n * Vector3.Dot(half, Vector3.Abs(n));
        Vector3 du = u * Vector3.Dot(half, Vector3.Abs(u));
        Vector3 dv = v * Vector3.Dot(half, Vector3.Abs(v));
        int a = Vertex(centre - du - dv, n, new Vector2(0f, 0f));
        int b = Vertex(centre + du - dv, n, new Vector2(1f, 0f));
        int c = Vertex(centre + du + dv, n, new Vector2(1f, 1f));
        int d = Vertex(centre - du + dv, n, new Vector2(0f, 1f));
        Quad(a, b, c, d);
    }

    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        int a = Vertex(p0, n, new Vector2(0f, 0f));
        int b = Vertex(p1, n, new Vector2(1f, 0f));
        int c = Vertex(p2, n, new Vector2(1f, 1f));
        int d = Vertex(p3, n, new Vector2(0f, 1f));
        Quad(a, b, c, d);
    }

    public void FlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 n)
    {
        int a = Vertex(p0, n, new Vector2(0f, 0f));
        int b = Vertex(p1, n, new Vector2(1f, 0f));
        int c = Vertex(p2, n, new Vector2(0.5f, 1f));
        TriangleFacing(a, b, c);
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing <paramref name="n"/> (up or down).</summary>
    public void Disc(float y, float radius, int segments, Vector3 n)
    {
        int centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2f * MathF.PI * s / segments;
            float x = MathF.Sin(th), z = MathF.Cos(th);
            Vertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            TriangleFacing(centre, first + s, first + s + 1);
        }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
        };
        m.triangles = indices.ToArray();
        return m;
    }
}
