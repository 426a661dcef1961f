/*
 * Checks that the renderer's ways of grouping and splitting draws leave the picture unchanged. One
 * test draws the same crates with instancing on and off, then compares both the images and the
 * call counts. The other draws a mesh with too many vertices for 16-bit indices and compares its
 * bright area with the projected size of the square. Both need the call counts as well as the
 * pixels, since a right picture alone doesn't show which path drew it.
 */
using System.Numerics;
using BusGame.Platform;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class InstancingTests
{
    [Fact]
    public void Instanced_draw_looks_like_one_draw_per_copy_with_fewer_calls()
    {
        (Engine engine, _) = Stage.Create();
        Stage.Sun(new Vector3(40f, 30f, 0f));
        var paint = new PMaterial(new PColor(0.9f, 0.6f, 0.2f), "Paint");
        var mesh = PMesh.Box(1f, 1f, 1f);
        for (int i = 0; i < 24; i++)
        {
            var o = new SceneObject($"Crate{i}");
            // Lays out six columns and four rows centred on the view; i / 6 is integer division.
            // Crate 8 is column 2, row 1, which gives x = -1.1 and y = -1.
            o.transform.position = new Vector3((i % 6 - 2.5f) * 2.2f, (i / 6 - 1.5f) * 2f, 14f);
            o.transform.eulerAngles = new Vector3(i * 7f, i * 13f, 0f);
            // Uneven scale checks that both paths turn normals the same way.
            o.transform.localScale = new Vector3(1f, 0.5f + i * 0.05f, 1.5f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            // All the crates share one mesh and one material, which lets them go out in a single
            // instanced call.
            r.mesh = mesh;
            r.material = paint;
        }
        using var instanced = new RaylibRenderer();
        using var plain = new RaylibRenderer { Instancing = false };

        Frame a = Frame.Render(engine, instanced);
        int instancedCalls = instanced.Stats.DrawCalls;
        Frame b = Frame.Render(engine, plain);

        Assert.Equal(1, instanced.Stats.InstancedCalls);
        Assert.Equal(1, instancedCalls);
        Assert.Equal(24, plain.Stats.DrawCalls);
        // Two empty frames would also match, so the crates must first be seen to cover a fair
        // area.
        Assert.True(a.Bright(300).Count > 1000);
        Assert.True(a.MaxDifference(b) <= 3, $"images differ by {a.MaxDifference(b)}");
    }

    [Fact]
    public void Mesh_larger_than_sixteen_bit_indices_is_drawn_whole()
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create();
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 10f);
        // Stands the flat plane upright so that it faces the camera and covers x and y from -3 to
        // 3.
        wall.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        r.mesh = PMesh.Plane(6f, 6f, 300, 300);
        r.material = Stage.White;
        Assert.True(r.mesh.vertexCount > 65535);
        using var renderer = new RaylibRenderer();

        Frame f = Frame.Render(engine, renderer);

        // The whole square, not the half that fits in one 16-bit chunk.
        Vector3 lo = cam.WorldToScreenPoint(new Vector3(-3f, -3f, 10f));
        Vector3 hi = cam.WorldToScreenPoint(new Vector3(3f, 3f, 10f));
        float area = (hi.X - lo.X) * (hi.Y - lo.Y);
        (int count, Vector2 c) = f.Bright(600);
        Assert.InRange(count, area * 0.95f, area * 1.05f);
        // Losing one chunk would also pull the centre of the bright pixels away from the middle
        // row.
        Assert.InRange(c.Y, f.Height / 2f - 3f, f.Height / 2f + 3f);
        Assert.Equal(2, renderer.Stats.DrawCalls);
    }
}
