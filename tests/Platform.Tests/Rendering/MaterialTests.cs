/*
 * Checks material state and how renderers hold materials. Keywords, colours and flags live in the
 * Material itself, so a change reaches every renderer that refers to the instance, while a copy
 * made through the constructor goes its own way.
 */
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Emission_shows_only_while_the_keyword_is_on()
    {
        var m = new Material(Color.red, "Brake");
        m.SetColor(Material.EmissionColorProperty, new Color(1f, 0.2f, 0.2f));

        // The colour is already stored here, yet emission reads black until the keyword is
        // enabled, and black again once it is disabled.
        Color off = m.emission;
        m.EnableKeyword("_EMISSION");
        Color on = m.emission;
        m.DisableKeyword("_EMISSION");

        Assert.Equal(Color.black, off);
        Assert.Equal(new Color(1f, 0.2f, 0.2f), on);
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.black, m.emission);
    }

    [Fact]
    public void Properties_of_our_shader_are_known_and_others_are_kept_but_not_shown()
    {
        var m = new Material(Color.green);
        // An unknown name is still stored and can be read back, but HasProperty stays false for
        // it. A name that was never set reads as black.
        m.SetColor("_TintColor", Color.blue);

        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_TintColor"));
        Assert.Equal(Color.blue, m.GetColor("_TintColor"));
        Assert.Equal(Color.black, m.GetColor("_Missing"));
        Assert.Equal(Color.green, m.GetColor("_Color"));
    }

    [Fact]
    public void Copy_is_independent_and_every_change_bumps_the_version()
    {
        var a = new Material(Color.white, "Lamp") { unlit = true };
        a.EnableKeyword("_EMISSION");
        var b = new Material(a);
        // Taken after copying, so only the two changes below count: the keyword and the colour
        // must each raise the version.
        int v = b.version;

        b.DisableKeyword("_EMISSION");
        b.color = new Color(1f, 1f, 1f, 0.5f);

        Assert.True(a.IsKeywordEnabled("_EMISSION"));
        Assert.True(b.unlit);
        Assert.NotEqual(a.id, b.id);
        Assert.True(b.version >= v + 2);
        // An alpha of 0.5 makes the copy transparent, while the source keeps its full alpha.
        Assert.True(b.isTransparent);
        Assert.False(a.isTransparent);
    }

    [Fact]
    public void Renderer_uses_the_shared_material_and_the_last_one_for_extra_sub_meshes()
    {
        var engine = new Engine();
        var shared = new Material("Shared");
        var extra = new Material("Extra");
        MeshRenderer r1 = new SceneObject("A").AddComponent<MeshRenderer>();
        MeshRenderer r2 = new SceneObject("B").AddComponent<MeshRenderer>();
        // Assigning through material or sharedMaterial stores the same instance, with no private
        // copy per renderer. That is why the keyword set on it later shows through r2.
        r1.material = shared;
        r2.sharedMaterial = shared;
        r2.materials = new[] { shared, extra };

        shared.EnableKeyword("_EMISSION");

        Assert.Same(r1.material, r2.material);
        Assert.True(r2.material!.IsKeywordEnabled("_EMISSION"));
        // Index 5 is past the two entries, so the last one is used; a renderer with no materials
        // gives null instead.
        Assert.Same(extra, r2.MaterialFor(5));
        Assert.Null(new SceneObject("C").AddComponent<MeshRenderer>().MaterialFor(0));
        Assert.Same(engine, Engine.Current);
    }
}
