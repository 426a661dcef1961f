using System.Numerics;
using BusGame.Platform;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop.Tests;

/// <summary>The sun's shadow map: drawn only while the scene asks for shadows, and darkening what lies behind a caster.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class ShadowTests
{
    private static readonly PMaterial Grey = new(new PColor(0.7f, 0.7f, 0.7f), "Grey");

    /// <summary>
    /// Ground seen from straight above, a block floating over it and the sun slanting along +z, so the block's
    /// shadow falls on the ground beyond it (up the screen) and none before it.
    /// </summary>
    private static (Engine Engine, int X, int Behind, int Before) Scene(bool instancedBlocks = false)
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create(orthographic: true);
        cam.orthographicSize = 10f;
        cam.transform.SetPositionAndRotation(new Vector3(0f, 30f, 15f), Rotation.Euler(90f, 0f, 0f));
        var ground = new SceneObject("Ground");
        MeshRenderer g = ground.AddComponent<MeshRenderer>();
        g.mesh = PMesh.Plane(40f, 40f);
        g.material = Grey;
        ground.transform.position = new Vector3(0f, -0.1f, 15f);
        MeshRenderer block = Stage.Box(new Vector3(0f, 4f, 15f), Grey, size: 2f, name: "Block");
        block.instanced = instancedBlocks;
        if (instancedBlocks)
        {
            // A second copy far off, so the block goes out in an instanced call.
            Stage.Box(new Vector3(-15f, 4f, 30f), Grey, size: 2f, name: "Other").instanced = true;
        }
        Stage.Sun(new Vector3(45f, 0f, 0f));
        int cx = RenderWindow.Width / 2, cy = RenderWindow.Height / 2;
        // 4 m along +z is up the screen; the shadow of a block 3 to 5 m up lies 3 to 5 m beyond it.
        int metres = (int)(4f / 10f * RenderWindow.Height / 2f);
        return (engine, cx, cy - metres, cy + metres);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_caster_darkens_the_ground_beyond_it_only_while_shadows_are_on(bool instanced)
    {
        (Engine engine, int x, int behind, int before) = Scene(instanced);
        using var renderer = new RaylibRenderer();

        Frame off = Frame.Render(engine, renderer);
        Assert.False(renderer.Stats.ShadowPass);
        RenderSettings.shadows = true;
        Frame on = Frame.Render(engine, renderer);
        Assert.True(renderer.Stats.ShadowPass);
        Assert.True(renderer.Stats.ShadowCasters >= 2, $"casters {renderer.Stats.ShadowCasters}");
        RenderSettings.shadows = false;
        Frame offAgain = Frame.Render(engine, renderer);

        Assert.Equal(off.Brightness(x, behind), off.Brightness(x, before));
        Assert.True(on.Brightness(x, behind) < off.Brightness(x, behind) - 60, $"shadow {on.Brightness(x, behind)}, lit {off.Brightness(x, behind)}");
        // No acne: the lit ground keeps its light.
        Assert.InRange(on.Brightness(x, before), off.Brightness(x, before) - 6, off.Brightness(x, before) + 6);
        Assert.Equal(0, offAgain.MaxDifference(off));
    }

    [Fact]
    public void The_shadowed_square_moves_in_whole_texels_so_still_shadows_stay_put()
    {
        var sun = Vector3.Normalize(new Vector3(0.37f, -0.77f, 0.53f));
        var ground = new Vector3(3f, 0f, 20f);
        Vector3 Mapped(Vector3 focus) => Vector3.Transform(ground, ShadowPass.LightMatrix(sun, focus));
        float texel = 2f / ShadowPass.Size;

        // A glide of a fifth of a texel leaves a fixed point where it was in the map, or one whole texel on.
        for (int i = 1; i <= 10; i++)
        {
            Vector3 moved = Mapped(new Vector3(0.2f * i * ShadowPass.TexelMetres, 0f, 0f)) - Mapped(Vector3.Zero);
            foreach (float steps in new[] { moved.X / texel, moved.Y / texel })
            {
                Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.02f, $"moved {steps} texels");
            }
        }
    }

    [Fact]
    public void The_square_lies_ahead_of_the_camera_on_the_ground()
    {
        Vector3 f = ShadowPass.Focus(new Vector3(10f, 3f, 5f), Vector3.Normalize(new Vector3(0f, -0.3f, 1f)));
        Assert.Equal(0f, f.Y);
        Assert.Equal(10f, f.X, 3);
        Assert.True(f.Z > 5f + ShadowPass.HalfExtent * 0.3f && f.Z < 5f + ShadowPass.HalfExtent, $"focus at {f.Z}");
        // Looking straight down: the square is centred under the camera.
        Assert.Equal(new Vector3(10f, 0f, 5f), ShadowPass.Focus(new Vector3(10f, 3f, 5f), new Vector3(0f, -1f, 0f)));
    }
}
