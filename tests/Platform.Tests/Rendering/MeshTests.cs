/*
 * Checks mesh builders, merging, validation and bounds by geometry rather than by stored vertex
 * lists. The winding rule throughout is that the cross product (b − a) × (c − a) points out of the
 * visible side, and the normals must agree with it. Shapes lists the expected sizes and Build
 * makes the matching mesh by name, so the two have to be kept in step.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Holds the shape name, its full size and whether it encloses a volume. The sizes are whole
    /// extents: a cylinder of radius 1 and height 3 measures 2 × 3 × 2.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Shapes => new()
    {
        { "box", new Vector3(2f, 3f, 4f), true },
        { "cylinder", new Vector3(2f, 3f, 2f), true },
        { "open cylinder", new Vector3(2f, 3f, 2f), false },
        { "cone", new Vector3(2f, 3f, 2f), true },
        { "sphere", new Vector3(3f, 3f, 3f), true },
        { "wedge", new Vector3(2f, 1f, 4f), true },
        { "plane", new Vector3(4f, 0f, 6f), false },
        { "quad", new Vector3(2f, 3f, 0f), false },
    };

    /// <summary>
    /// A name in Shapes without an arm here throws, so a forgotten shape fails its test.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => Mesh.Box(2f, 3f, 4f),
        "cylinder" => Mesh.Cylinder(1f, 3f, 12),
        "open cylinder" => Mesh.Cylinder(1f, 3f, 12, caps: false),
        "cone" => Mesh.Cone(1f, 3f, 12),
        "sphere" => Mesh.Sphere(1.5f, 12, 8),
        "wedge" => Mesh.Wedge(new Vector3(2f, 1f, 4f)),
        "plane" => Mesh.Plane(4f, 6f, 3, 2),
        "quad" => Mesh.Quad(2f, 3f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Builders_face_outwards_with_unit_normals_and_tight_bounds(string shape, Vector3 size, bool closed)
    {
        Mesh m = Build(shape);

        Assert.Null(m.Validate());
        Assert.NotNull(m.uv);
        Assert.All(m.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        AssertClose(size, m.bounds.size);
        AssertClose(Vector3.Zero, m.bounds.center);
        // The mean of a convex shape's corners lies inside it.
        Vector3 inside = m.vertices.Aggregate(Vector3.Zero, (s, v) => s + v) / m.vertexCount;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // The length is twice the triangle's area, so a value near zero means corners that
            // coincide or lie on a line.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {i / 3} is degenerate");
            // The three corner normals are summed because on round shapes they differ; only their
            // common direction has to match the winding.
            Vector3 n = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{shape}: triangle {i / 3} winds against its normals");
            // Flat shapes are left out: their inner point lies in the same plane as the faces, so
            // the product would be zero.
            if (closed)
            {
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Flat_shapes_face_their_documented_way()
    {
        Assert.All(Mesh.Plane(1f, 1f).normals, n => Assert.Equal(WorldAxes.Up, n));
        Assert.All(Mesh.Quad(1f, 1f).normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // The ramp rises towards +z: its slope faces up and back towards −z.
        Mesh w = Mesh.Wedge(new Vector3(1f, 1f, 1f));
        Assert.Contains(w.normals, n => n.Y > 0.5f && n.Z < -0.5f);
        Assert.DoesNotContain(w.vertices, v => v.Y > 0f && v.Z < 0f);
    }

    /// <summary>
    /// One part is turned and moved, the other mirrored by a negative x scale. Mirroring reverses
    /// the winding, so Merge has to swap the corner order of that part or its faces would point
    /// inwards.
    /// </summary>
    [Fact]
    public void Merge_places_each_part_and_keeps_mirrored_parts_facing_out()
    {
        Mesh box = Mesh.Box(1f, 1f, 1f);
        Matrix4x4 moved = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        Matrix4x4 mirrored = Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f);

        Mesh m = Mesh.Merge(new[] { (box, moved), (box.Clone().WithColor(Color.red), mirrored) });

        Assert.Equal(box.vertexCount * 2, m.vertexCount);
        Assert.Equal(box.triangleCount * 2, m.triangleCount);
        // The turned box spans x from 9.5 to 10.5 and the mirrored one, 2 wide, from −11 to −9,
        // which makes 21.5 in all.
        AssertClose(new Vector3(21.5f, 1f, 1f), m.bounds.size);
        // The first box has no colours of its own, so merging it with a coloured part fills its
        // vertices with white.
        Assert.Equal(Color.white, m.colors![0]);
        Assert.Equal(Color.red, m.colors[box.vertexCount]);
        Assert.Contains(m.normals.Take(box.vertexCount), n => Vector3.Distance(n, Vector3.UnitX) < 1e-5f);
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // Parts are appended in order with equal triangle counts, so the first half of the
            // indices belongs to the box at x = 10.
            Vector3 centre = i < t.Length / 2 ? new Vector3(10f, 0f, 0f) : new Vector3(-10f, 0f, 0f);
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"merged triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, m.normals[t[i]]) > 0f, $"merged triangle {i / 3} winds against its normal");
        }
    }

    [Fact]
    public void Changes_bump_the_version_and_refresh_the_bounds()
    {
        Mesh m = Mesh.Box(1f, 1f, 1f);
        int v0 = m.version;
        AssertClose(Vector3.One, m.bounds.size);

        // Writing into the array does not pass through a setter, so MarkChanged has to announce
        // it. Assigning the triangles, even to themselves, raises the version without that call.
        m.vertices[0] = new Vector3(5f, 0f, 0f);
        m.MarkChanged();
        int v1 = m.version;
        m.triangles = m.triangles;

        Assert.True(v1 > v0 && m.version > v1);
        Assert.Equal(5f, m.bounds.max.X);
    }

    [Fact]
    public void Recalculate_normals_follows_the_winding()
    {
        // The normals start as zeros, so the result can only come from the winding: +z × +x is +y.
        var m = new Mesh("Tri") { vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, normals = new Vector3[3] };
        m.triangles = new[] { 0, 1, 2 };

        m.RecalculateNormals();

        Assert.All(m.normals, n => Assert.Equal(WorldAxes.Up, n));
    }

    /// <summary>
    /// The faults are an index past the last vertex, too few normals, and a triangle list whose
    /// length is not a multiple of three. Validate reports each as text, whereas Merge throws; both
    /// name the mesh.
    /// </summary>
    [Theory]
    [InlineData("index")]
    [InlineData("normals")]
    [InlineData("count")]
    public void Broken_meshes_say_what_is_wrong_and_cannot_be_merged(string fault)
    {
        Mesh m = Mesh.Box(1f, 1f, 1f);
        m.name = "Crate";
        switch (fault)
        {
            case "index":
                m.triangles = new[] { 0, 1, 99 };
                break;
            case "normals":
                m.normals = new Vector3[2];
                break;
            default:
                m.triangles = new[] { 0, 1 };
                break;
        }

        string? problem = m.Validate();

        Assert.NotNull(problem);
        Assert.Contains("'Crate'", problem);
        var e = Assert.Throws<ArgumentException>(() => Mesh.Merge(new[] { (m, Matrix4x4.Identity) }));
        Assert.Contains("'Crate'", e.Message);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles()
    {
        Mesh m = Mesh.Box(1f, 1f, 1f);
        int[] all = m.triangles;
        m.subMeshCount = 2;
        m.SetTriangles(all[..6], 0);
        m.SetTriangles(all[6..], 1);

        // Reading triangles joins the sub-meshes in order, so the split at index 6, after two
        // triangles, gives back the same list.
        Assert.Equal(all, m.triangles);
        Assert.Equal(6, m.GetTriangles(0).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetTriangles(2));
    }

    [Fact]
    public void Bounds_turn_with_their_matrix()
    {
        // A quarter turn about y swaps the x and z sizes and takes the centre (1, 0, 0) to (0, 0,
        // −1); the shift then adds 10 to y.
        var b = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 4f, 6f));

        Bounds t = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 10f, 0f));

        AssertClose(new Vector3(6f, 4f, 2f), t.size);
        AssertClose(new Vector3(0f, 10f, -1f), t.center);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
