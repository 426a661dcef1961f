/*
 * Renders small scenes with RaylibRenderer and checks what is left out: objects outside the
 * camera's clip range, on masked layers, disabled or inactive. Stage builds the engine, camera and
 * boxes, and Frame.Render returns the picture, whose bright pixels show whether a white box was
 * really drawn. Where the renderer's own counts are checked too, they must agree with the picture.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class CullingTests
{
    /// <summary>
    /// With a size of 4, a box at 95 spans 93 to 97 and stays short of the far clip at 100, while
    /// one at 105 spans 103 to 107 and lies wholly beyond it. The last row is well within range, so
    /// its layer alone keeps it from being drawn.
    /// </summary>
    [Theory]
    [InlineData(95f, 0, true)]
    [InlineData(105f, 0, false)]
    [InlineData(-10f, 0, false)]
    [InlineData(20f, 5, false)]
    public void Only_objects_inside_the_view_and_on_seen_layers_are_drawn(float z, int layer, bool drawn)
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create();
        cam.farClipPlane = 100f;
        // Sets all layer bits except bit 5, the layer used by the last row.
        cam.cullingMask = ~(1 << 5);
        MeshRenderer box = Stage.Box(new Vector3(0f, 0f, z), Stage.White, size: 4f);
        box.sceneObject.layer = layer;
        using var renderer = new RaylibRenderer();

        Frame f = Frame.Render(engine, renderer);

        Assert.Equal(drawn, f.Bright(600).Count > 0);
        Assert.Equal(drawn ? 1 : 0, renderer.Stats.Drawn);
        Assert.Equal(drawn ? 0 : 1, renderer.Stats.Culled);
        Assert.Equal(drawn ? 1 : 0, renderer.Stats.DrawCalls);
    }

    [Fact]
    public void Shorter_far_clip_hides_what_it_used_to_show()
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create();
        Stage.Box(new Vector3(0f, 0f, 20f), Stage.White, size: 2f);
        using var renderer = new RaylibRenderer();

        // This first render proves that the box can be seen at all; without it, zero bright pixels
        // afterwards would prove nothing.
        int before = Frame.Render(engine, renderer).Bright(600).Count;
        // The box spans 19 to 21, far beyond a clip distance of 1.
        cam.farClipPlane = 1f;
        int after = Frame.Render(engine, renderer).Bright(600).Count;

        Assert.True(before > 0);
        Assert.Equal(0, after);
    }

    [Fact]
    public void Disabled_renderer_and_inactive_object_are_not_drawn()
    {
        (Engine engine, _) = Stage.Create();
        MeshRenderer a = Stage.Box(new Vector3(-2f, 0f, 10f), Stage.White, name: "A");
        MeshRenderer b = Stage.Box(new Vector3(2f, 0f, 10f), Stage.White, name: "B");
        using var renderer = new RaylibRenderer();

        // The two boxes are hidden in different ways, one by its renderer and one by its whole
        // object, and both must come back in the second render.
        a.enabled = false;
        b.sceneObject.SetActive(false);
        int hidden = Frame.Render(engine, renderer).Bright(600).Count;
        a.enabled = true;
        b.sceneObject.SetActive(true);
        Frame shown = Frame.Render(engine, renderer);

        Assert.Equal(0, hidden);
        Assert.Equal(2, renderer.Stats.Drawn);
        Assert.True(shown.Bright(600).Count > 0);
    }
}
