/*
 * Checks when the renderer sends mesh data to the device and how it copes with a mesh it can't
 * draw. The first test renders a shared mesh over several frames, changes it, and reads the
 * renderer's upload counters alongside the bright area. The second gives one box a bad triangle
 * and captures standard error over two frames, to see that the report isn't repeated and the other
 * box still appears.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class MeshUploadTests
{
    [Fact]
    public void Shared_mesh_is_uploaded_once_and_again_only_when_it_changes()
    {
        (Engine engine, _) = Stage.Create();
        MeshRenderer a = Stage.Box(new Vector3(-2f, 0f, 10f), Stage.White, name: "A");
        MeshRenderer b = Stage.Box(new Vector3(2f, 0f, 10f), Stage.White, name: "B");
        // From here both renderers hold the same mesh object, so one upload must serve both and a
        // change through A must show on B.
        b.mesh = a.mesh;
        using var renderer = new RaylibRenderer();

        int small = 0;
        for (int i = 0; i < 3; i++)
        {
            small = Frame.Render(engine, renderer).Bright(600).Count;
        }
        int uploadsBefore = renderer.MeshUploads;
        // Growing by 1.5 in each direction makes a face 1.5 × 1.5 = 2.25 times as large, which is
        // why more than double the bright pixels is expected below.
        a.mesh!.vertices = a.mesh.vertices.Select(v => v * 1.5f).ToArray();
        int large = Frame.Render(engine, renderer).Bright(600).Count;

        Assert.Equal(1, uploadsBefore);
        Assert.Equal(2, renderer.MeshUploads);
        // The second upload replaces the first, so the loaded count stays at 1 while the upload
        // count reaches 2.
        Assert.Equal(1, renderer.MeshesLoaded);
        Assert.True(large > small * 2, $"both boxes grew: {small} -> {large} bright pixels");
    }

    [Fact]
    public void Broken_mesh_is_reported_once_and_skipped_while_the_rest_is_drawn()
    {
        (Engine engine, _) = Stage.Create();
        Stage.Box(new Vector3(-2f, 0f, 10f), Stage.White, name: "Good");
        MeshRenderer bad = Stage.Box(new Vector3(2f, 0f, 10f), Stage.White, name: "Bad");
        bad.mesh!.name = "Cracked";
        // Index 500 points past the end of the box's vertices, which makes the mesh undrawable.
        bad.mesh.triangles = new[] { 0, 1, 500 };
        using var renderer = new RaylibRenderer();
        TextWriter saved = Console.Error;
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block must put the old writer
        // back even when a render throws.
        Console.SetError(err);
        Frame f;
        try
        {
            Frame.Render(engine, renderer);
            f = Frame.Render(engine, renderer);
        }
        finally
        {
            Console.SetError(saved);
        }

        (int count, Vector2 c) = f.Bright(600);
        Assert.True(count > 20 && c.X < f.Width / 2f, "the good box is drawn");
        // Two frames were rendered, so a single line shows that the second one didn't report the
        // mesh again.
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'Cracked'", err.ToString());
    }
}
