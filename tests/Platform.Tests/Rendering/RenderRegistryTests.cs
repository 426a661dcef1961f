/*
 * Checks that an engine's render registry lists just what can currently be drawn, and that
 * renderer bounds stay up to date. Components enter the lists by being added to objects in the
 * current engine and leave them when disabled, deactivated, destroyed or dropped with their scene.
 * The registry is fetched once and read again after changes, so its lists have to stay live.
 */
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void Renderers_join_while_active_and_enabled_and_leave_on_every_way_out()
    {
        var engine = new Engine();
        RenderRegistry reg = RenderRegistry.For(engine);
        MeshRenderer a = new SceneObject("A").AddComponent<MeshRenderer>();
        MeshRenderer b = new SceneObject("B").AddComponent<MeshRenderer>();
        MeshRenderer c = new SceneObject("C").AddComponent<MeshRenderer>();
        Assert.Equal(new[] { a, b, c }, reg.Renderers);

        a.enabled = false;
        // Sorting by name keeps the check free of list order, which may change when a renderer
        // leaves.
        Assert.Equal(new[] { b, c }, reg.Renderers.OrderBy(r => r.name));
        b.sceneObject.SetActive(false);
        Assert.Equal(new[] { c }, reg.Renderers);
        SceneObject.Destroy(c.sceneObject);
        // The destroyed object is checked after a frame has run, so that a removal put off until
        // then has taken place.
        engine.Frame(0.016f);
        Assert.Empty(reg.Renderers);

        // The two ways out are undone separately: a by its own flag, b through its object, since b
        // itself was never disabled.
        a.enabled = true;
        b.sceneObject.SetActive(true);
        Assert.Equal(new[] { a, b }, reg.Renderers.OrderBy(r => r.name));
    }

    [Fact]
    public void Each_engine_has_its_own_lists_and_a_scene_change_empties_them()
    {
        var scenes = new SceneRegistry()
            .Register("One", () =>
            {
                new SceneObject("Cam").AddComponent<Camera>();
                new SceneObject("Sun").AddComponent<Light>();
                new SceneObject("Box").AddComponent<MeshRenderer>();
            })
            .Register("Two", () => new SceneObject("Nothing"));
        var first = new Engine(scenes);
        first.LoadSceneNow("One");
        // The second engine becomes the current one, so "Other" joins it although the first still
        // holds its scene.
        var second = new Engine();
        new SceneObject("Other").AddComponent<MeshRenderer>();

        Assert.Single(RenderRegistry.For(first).Renderers);
        Assert.Single(RenderRegistry.For(first).Cameras);
        Assert.Single(RenderRegistry.For(first).Lights);
        Assert.Single(RenderRegistry.For(second).Renderers);
        Assert.NotSame(RenderRegistry.For(first).Renderers[0], RenderRegistry.For(second).Renderers[0]);

        // The first engine is no longer the newest one, yet loading a scene on it must still clear
        // its own lists. The new scene has only a bare object, so nothing refills them.
        first.LoadSceneNow("Two");

        Assert.Empty(RenderRegistry.For(first).Renderers);
        Assert.Empty(RenderRegistry.For(first).Cameras);
        Assert.Empty(RenderRegistry.For(first).Lights);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_the_mesh()
    {
        new Engine();
        var o = new SceneObject("Crate");
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(2f, 2f, 2f);

        // Bounds are read before and after each change with no frame in between, so they have to
        // be worked out from the present transform and mesh.
        Bounds before = r.bounds;
        o.transform.position = new System.Numerics.Vector3(10f, 0f, 0f);
        o.transform.localScale = new System.Numerics.Vector3(1f, 3f, 1f);
        Bounds moved = r.bounds;
        r.mesh = Mesh.Box(4f, 2f, 2f);
        Bounds swapped = r.bounds;

        Assert.Equal(new System.Numerics.Vector3(2f), before.size);
        Assert.Equal(new System.Numerics.Vector3(10f, 0f, 0f), moved.center);
        // The height is 2 × the y scale of 3, which gives 6.
        Assert.Equal(new System.Numerics.Vector3(2f, 6f, 2f), moved.size);
        Assert.Equal(4f, swapped.size.X);
    }
}
