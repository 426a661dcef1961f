/*
 * Checks that StaticBatcher.Combine replaces the renderers under a root by one merged renderer for
 * each material and layer, made in the root's space so that it moves with the root. Part builds
 * unit boxes as input, and the tests tell the merged meshes apart by vertex count, bounds,
 * material and layer.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

public sealed class StaticBatcherTests
{
    private static MeshRenderer Part(SceneObject parent, string name, Vector3 at, Material m, int layer = 0)
    {
        var o = new SceneObject(name, parent) { layer = layer };
        o.transform.localPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(1f, 1f, 1f);
        r.material = m;
        return r;
    }

    [Fact]
    public void Merges_per_material_and_layer_in_the_roots_space_and_disables_the_originals()
    {
        new Engine();
        var asphalt = new Material("Asphalt");
        var paint = new Material("Paint");
        var tile = new SceneObject("Tile");
        tile.transform.position = new Vector3(0f, 0f, 100f);
        MeshRenderer a = Part(tile, "A", new Vector3(-2f, 0f, 0f), asphalt);
        MeshRenderer b = Part(tile, "B", new Vector3(2f, 0f, 0f), asphalt);
        MeshRenderer c = Part(tile, "C", Vector3.Zero, paint);
        MeshRenderer d = Part(tile, "D", new Vector3(0f, 3f, 0f), asphalt, layer: 4);
        MeshRenderer tree = Part(tile, "Tree", new Vector3(0f, 0f, 5f), paint);
        // Shares its material and layer with C, so only this flag keeps it out of the merge and
        // enabled.
        tree.instanced = true;

        List<MeshRenderer> merged = StaticBatcher.Combine(tile);

        // The groups are A with B (asphalt, layer 0), C (paint, layer 0) and D (asphalt, layer 4).
        Assert.Equal(3, merged.Count);
        Assert.All(new[] { a, b, c, d }, r => Assert.False(r.enabled));
        Assert.True(tree.enabled);
        MeshRenderer road = merged.Single(r => r.material == asphalt && r.sceneObject.layer == 0);
        Assert.Same(tile.transform, road.transform.parent);
        // Two boxes of 24 vertices each, four per face.
        Assert.Equal(48, road.mesh!.vertexCount);
        Assert.Equal(new Vector3(0f, 0f, 100f), road.bounds.center);
        // Unit boxes centred at x = -2 and x = 2 reach from -2.5 to 2.5, hence a width of 5.
        Assert.Equal(new Vector3(5f, 1f, 1f), road.bounds.size);
        Assert.Equal(4, merged.Single(r => r.sceneObject.layer == 4).sceneObject.layer);

        // A recycled tile takes its merged geometry along.
        tile.transform.position = new Vector3(0f, 0f, 300f);
        Assert.Equal(new Vector3(0f, 0f, 300f), road.bounds.center);
        // A second call finds nothing to do: the originals are disabled and the merged renderer is
        // not merged again.
        Assert.Empty(StaticBatcher.Combine(tile));
    }

    [Fact]
    public void Filter_keeps_chosen_renderers_separate()
    {
        new Engine();
        var m = new Material("Wall");
        var root = new SceneObject("Block");
        Part(root, "Static", Vector3.Zero, m);
        MeshRenderer door = Part(root, "Door", Vector3.UnitX, m);

        List<MeshRenderer> merged = StaticBatcher.Combine(root, r => r.name != "Door");

        Assert.Single(merged);
        Assert.True(door.enabled);
        Assert.Equal(24, merged[0].mesh!.vertexCount);
    }
}
